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
/// off it. In a <see cref="EndGameType.SoilderBoss"/> ending its number turns into a soldier crowd of that size.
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

    private NumberController?[] numberControllers = [];
    private bool isHitPlayer;
    private AudioCueKey breakCueKey = AudioCueKey.Invalid;

    public int Health => health;

    public bool IsHitPlayer => isHitPlayer;

    public Transform NumberHolder => numberHolder;

    public Transform EndPointTF => endPointTF;

    public SceneObject? BigBossGO => bigBossGO;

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
            bigBossGO.Transform.KillTweens();
            bigBossGO.Transform.LocalRotation = Quaternion.Identity;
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
        bool bigBoss = levelSetting.EndGameType == EndGameType.BigBoss;
        numberHolder.Position = (bigBoss ? startPointTF : soilderBossTF).Position;
        SetUpNumber(health);
        if (bigBoss)
        {
            bigBossGO?.SetActive(true);
            return;
        }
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

    private void SpawnCrowd()
    {
        numberHolder.SceneObject.SetActive(false);
        soilderBoss?.Init(health, SoilderType.Boss, soilderBossTF);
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
        if (bigBossGO is not null) bigBossGO.Transform.LocalRotateTo(MathUtil.Euler(80f, 0f, 0f), 0.8f).SetEase(Ease.InQuad);
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
