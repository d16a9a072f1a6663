using System.Globalization;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>
/// The boss at the end of a boss level, made once and set up again for each level that has one. It shows its number
/// as a row of big digits. In a <see cref="EndGameType.BigBoss"/> ending it compares that number with the runner's:
/// at least equalled, the number shatters; larger, it kills the runner and is pushed back by the share the runner took
/// off it. In a <see cref="EndGameType.SoilderBoss"/> ending its number turns into a soldier crowd of that size, and
/// the giant watches from behind it. The giant and its soldiers wear the level's accent colour, the arena the colours
/// of the level's road; a beaten boss's giant is knocked out.
/// </summary>
public sealed class BossController : Behaviour
{
    /// <summary>The boss's digits are this many times the size that the scale curve gives.</summary>
    public const float NumberScale = 5f;

    /// <summary>Seconds between the runner's arrival and the boss's crowd appearing.</summary>
    public const float CrowdDelay = 0.7f;

    /// <summary>Most of the boss's number that a losing runner can take off it, for the push back.</summary>
    public const int MaxPush = 10000;

    [ContentField] private SceneObject? bigBossGO = null;
    [ContentField] private SoilderOwnerController? soilderBoss = null;
    [ContentField] private int health;
    [ContentField] private Transform numberHolder = null!;
    [ContentField] private Material? mat = null;
    [ContentField] private Curve scaleHolderCurve = Curve.Constant(0f, 1f, 0.5f);
    [ContentField] private Transform startPointTF = null!;
    [ContentField] private Transform endPointTF = null!;
    [ContentField] private GroupNumberSetting? groupNumberSetting = null;
    [ContentField] private AudioCueSO? breakCue = null;
    [ContentField] private AudioConfigurationSO? config = null;
    [ContentField] private LevelSetting_SO levelSetting = null!;
    [ContentField] private Transform soilderBossTF = null!;
    [ContentField] private Transform playerSoilderBossTF = null!;
    [ContentField] private Transform centerTF = null!;

    /// <summary>Where the giant stands in a soldier battle: behind its crowd.</summary>
    [ContentField] private Transform? soilderBossFigureTF = null;
    [ContentField] private Transform? bigBossFigureTF = null;
    [ContentField] private MeshRenderer? arenaFloor = null;
    [ContentField] private MeshRenderer? arenaRing = null;
    [ContentField] private Void_Channel_SO? winChannel = null;

    /// <summary>How long after the shatter the view still keeps the number's place in the picture, for its flying pieces.</summary>
    public const float ShatterFrameSeconds = 1.6f;

    /// <summary>Height of the boss's digits in the number holder's units.</summary>
    public const float NumberHeight = 1.5f;

    private BossFigure? figure;
    private Material? crowdLook;
    private double shatterTime = double.NegativeInfinity;
    private Action? onWin;

    private NumberController?[] numberControllers = [];
    private bool isHitPlayer;
    private AudioCueKey breakCueKey = AudioCueKey.Invalid;

    public int Health => health;

    public bool IsHitPlayer => isHitPlayer;

    public Transform NumberHolder => numberHolder;

    public Transform EndPointTF => endPointTF;

    public SceneObject? BigBossGO => bigBossGO;

    /// <summary>The giant, standing in both boss endings.</summary>
    public BossFigure? Figure => figure;

    public SoilderOwnerController? SoilderBoss => soilderBoss;

    public IReadOnlyList<NumberController?> NumberControllers => numberControllers;

    public Vector3 CenterTarget => centerTF.Position;

    /// <summary>Where the runner is driven: the number's place in a big-boss ending, the runner's battle spot otherwise.</summary>
    public Vector3 PlayerTargetPosision =>
        levelSetting.EndGameType == EndGameType.BigBoss ? startPointTF.Position : playerSoilderBossTF.Position;

    /// <summary>Prepares the boss for a level: placed at <paramref name="posision"/>, showing <paramref name="health"/>.</summary>
    public void Init(int health, Vector3 posision)
    {
        if (bigBossGO is not null)
        {
            figure?.Stand();
            bigBossGO.SetActive(false);
        }
        soilderBoss?.SceneObject.SetActive(false);
        // A crowd still due from the last level's arrival is called off.
        World.Tweens.Kill(this);
        Transform.Position = posision;
        numberHolder.KillTweens();
        numberHolder.SceneObject.SetActive(true);
        isHitPlayer = false;
        numberControllers = [];
        shatterTime = double.NegativeInfinity;
        bool bigBoss = levelSetting.EndGameType == EndGameType.BigBoss;
        numberHolder.Position = (bigBoss ? startPointTF : soilderBossTF).Position;
        SetUpNumber(health);
        ApplyPalette();
        if (bigBossGO is not null)
        {
            Transform stand = bigBoss ? bigBossFigureTF ?? bigBossGO.Transform : soilderBossFigureTF ?? bigBossGO.Transform;
            bigBossGO.Transform.Position = stand.Position;
            bigBossGO.SetActive(true);
        }
        if (bigBoss) return;
        soilderBoss?.SceneObject.SetActive(true);
        AISystem.Ins.Bake(centerTF.Position);
    }

    /// <summary>
    /// Shows <paramref name="health"/> as digits under the number holder, sized by the scale curve; 0 or less shows
    /// nothing. The boss's number is always the one given, so that none carries from one level to the next.
    /// </summary>
    public void SetUpNumber(int health)
    {
        NumberLayout.ReturnAll(numberControllers);
        numberControllers = [];
        this.health = Math.Max(health, 0);
        if (health <= 0) return;
        numberControllers = SpawnSystem.Ins.GetNumberModels(health);
        NumberLayout.Place(numberControllers, numberHolder, mat, withMaterial: true);
        numberHolder.LocalScale = new Vector3(NumberScale * scaleHolderCurve.Evaluate(health));
    }

    /// <summary>The runner arrived; true when that decides the ending on the runner's side. Only the first arrival counts.</summary>
    public bool OnHitPlayer(PlayerController playerController)
    {
        if (isHitPlayer) return false;
        isHitPlayer = true;
        if (levelSetting.EndGameType != EndGameType.BigBoss)
        {
            CameraController.Ins.SetFightBossCam();
            World.Tweens.Sequence().AppendInterval(CrowdDelay).AppendCallback(SpawnCrowd).SetTarget(this);
            return true;
        }
        int r = health - playerController.Health;
        float z0 = numberHolder.LocalPosition.Z;
        VibrateManager.Ins.Vib();
        if (r <= 0)
        {
            Shatter(playerController);
            return true;
        }
        playerController.BeAttack(health, false);
        float d = Vector3.Distance(numberHolder.Position, endPointTF.Position);
        float push = (1f - Math.Clamp(r, 0, MaxPush) / (float)health) * d;
        numberHolder.LocalMoveZTo(z0 + push, 1f).SetEase(Ease.OutQuint);
        return false;
    }

    /// <summary>
    /// Adds what the view must keep whole of the boss to <paramref name="points"/> from index <paramref name="n"/>: the
    /// giant from its feet to its head and fists, standing (so its fall after a knock-out plays in the same picture),
    /// and its number (for a moment after it shatters, where its pieces fly); returns the new count.
    /// </summary>
    public int FramePoints(Span<Vector3> points, int n, bool withNumber = true)
    {
        if (bigBossGO is { ActiveInHierarchy: true } && figure is not null)
        {
            Transform t = bigBossGO.Transform;
            float s = t.LossyScale.Y;
            Vector3 right = Transform.Right * (BossFigure.Reach * s);
            Vector3 top = t.Position + Transform.Up * (BossFigure.Height * 1.1f * s);
            EndingSubject.Add(points, ref n, top - right * 0.4f);
            EndingSubject.Add(points, ref n, top + right * 0.4f);
            EndingSubject.Add(points, ref n, t.Position - right);
            EndingSubject.Add(points, ref n, t.Position + right);
        }
        bool shattering = World.Time.Time - shatterTime < ShatterFrameSeconds;
        if (withNumber && (numberHolder.SceneObject.ActiveInHierarchy || shattering) && numberControllers.Length > 0)
        {
            float width = 0f;
            foreach (NumberController? model in numberControllers)
            {
                if (model) width += model!.Width;
            }
            EndingSubject.Number(numberHolder, width, NumberHeight, points, ref n);
        }
        return n;
    }

    protected override void Awake()
    {
        figure = bigBossGO?.GetComponent<BossFigure>();
        // The arena's and the crowd's looks are this boss's own, repainted for each level.
        if (arenaFloor?.Material is { } floor) arenaFloor.Material = new Material(floor);
        if (arenaRing?.Material is { } ring) arenaRing.Material = new Material(ring);
        if (soilderBoss?.Crowd.Material is { } look) crowdLook = new Material(look);
        onWin = OnWin;
        if (winChannel is not null) winChannel.OnEventRaised += onWin;
    }

    protected override void OnDestroy()
    {
        if (winChannel is not null) winChannel.OnEventRaised -= onWin;
    }

    // The level's palette: the giant and its soldiers in its accent, the arena in its road's colours.
    private void ApplyPalette()
    {
        if (levelSetting.Environment is { } environment)
        {
            figure?.Paint(environment.AccentColor);
            if (crowdLook is not null) crowdLook.Color = environment.AccentColor;
        }
        if (levelSetting.Road is { } road)
        {
            if (arenaFloor?.Material is { } floor) floor.Color = road.StripeColor ?? road.SurfaceColor;
            if (arenaRing?.Material is { } ring) ring.Color = road.EdgeColor;
        }
    }

    // A soldier battle won: the giant behind the wiped-out crowd goes down.
    private void OnWin()
    {
        if (levelSetting.EndGameType == EndGameType.SoilderBoss && isHitPlayer && bigBossGO is { ActiveInHierarchy: true }) figure?.KnockOut();
    }

    private void SpawnCrowd()
    {
        numberHolder.SceneObject.SetActive(false);
        if (soilderBoss is null) return;
        soilderBoss.SideLook = crowdLook;
        soilderBoss.Init(health, SoilderType.Boss, soilderBossTF);
    }

    // Each digit's break twin takes the digit's place and bursts away from a point behind and above the runner; the
    // number goes and the giant falls back.
    private void Shatter(PlayerController playerController)
    {
        string digits = health.ToString(CultureInfo.InvariantCulture);
        Vector3 c = playerController.SelfTF.TransformPoint(new Vector3(0f, 10f, -10f));
        for (int i = 0; i < digits.Length && i < numberControllers.Length; i++)
        {
            if (numberControllers[i] is not { } model || groupNumberSetting?.GetBreakSimulation(digits[i]) is not { } pieces) continue;
            pieces.Spawn(model.SelfTF);
            pieces.SetMats(model.Material);
            pieces.Explode(10f, c, 0.7f, -0.1f, 0.4f);
        }
        numberHolder.SceneObject.SetActive(false);
        AudioManager.Ins.StopAudioCue(breakCueKey);
        breakCueKey = AudioManager.Ins.PlayAudioCue(breakCue, config, Vector3.Zero);
        shatterTime = World.Time.Time;
        figure?.KnockOut();
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
