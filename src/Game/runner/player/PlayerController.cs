using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering.Trails;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Player;

/// <summary>
/// The runner: one object that lives for the whole run and is put on each level's road. It owns the run's flags and
/// speeds, the health (the number it carries, stored only in <see cref="playerHealthChannel"/>), the number's scale,
/// the reaction to everything it touches and the jump along a pad's path. Its state machine's actions move it.
/// <see cref="SelfTF"/> rides the road path; <see cref="xGroupTF"/>, its child, slides sideways and bobs for jumps and
/// falls, and carries the number display and the contact box.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public const float StartZSpeed = 4f;
    public const float StartXSpeed = 2f;
    public const float DefaultFallSpeed = 5f;

    // The volumes of the sounds played without settings of their own: clips are levelled alike, so these keep them
    // near the other effects (the settings' 0.8); the landing sits a little under the jump it ends.
    public const float JumpVolume = 0.8f;
    public const float LandingVolume = 0.7f;
    public const float BigEndWallVolume = 1f;

    /// <summary>Objects on this layer kill a runner that touches them while it is off the ground.</summary>
    public const int FallKillLayer = 7;

    [ContentField] private SoilderOwnerController? SoilderOwnerController = null;
    [ContentField] private PlayerSetting_SO playerSetting_SO = null!;

    /// <summary>Invoked first on every trigger contact that begins; the ending listens here.</summary>
    public Action<Collider>? OnTriggerEnterEvent;

    public bool CanEat;
    public bool IsJumpDown;
    public bool IsJumpUp;

    /// <summary>Progress along the road path, 0 at the start, 1 at the end.</summary>
    public float Ratio;

    public bool CanMoveX;
    public bool canHitMathWall;

    /// <summary>The level's road path.</summary>
    public RoadPath? SplineContainer;

    public bool IsDied;

    /// <summary>The road is finished and the ending runs.</summary>
    public bool IsReachEnding;

    public bool IsOnGround = true;

    /// <summary>Forward speed along the path, units per second.</summary>
    public float CurrentZSpeed = StartZSpeed;

    /// <summary>Sideways speed factor.</summary>
    public float XSpeed = StartXSpeed;

    /// <summary>Clamp the sideways position to the road's width.</summary>
    public bool LockXAxis;

    /// <summary>All motion stopped until the next reset.</summary>
    public bool beLocked;

    [ContentField] private Transform xGroupTF = null!;
    [ContentField] private LayerMask WallLayer;
    [ContentField] private LayerMask GroundLayer;

    public bool useBreakEffect;

    [ContentField] private LevelSetting_SO? levelSetting_SO = null;
    [ContentField] private Int_Channel_SO playerHealthChannel = null!;
    [ContentField] private GroupNumberController GroupNumberController = null!;
    [ContentField] private BoxCollider NumberGroupCollider = null!;
    [ContentField] private Curve jumpUpCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [ContentField] private Curve FallDownCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [ContentField] private Curve rotateCurve = Curve.Linear(0f, 0f, 1f, 1f);

    // The two steps of the gain punch: out to the peak, back to the settle scale. Made once and replayed.
    private ValueTween<float>? scaleTween;
    private ValueTween<float>? scaleTween1;
    private float punchFrom, punchPeak, punchSettle;

    /// <summary>Seconds that the fall off the road lasts.</summary>
    public float fallSpeed = DefaultFallSpeed;

    [ContentField] private AudioCueSO? addCue = null;
    [ContentField] private AudioCueSO? breakCue = null;
    [ContentField] private AudioCueSO? hitEndWallCue = null;
    [ContentField] private AudioCueSO? beAttackCue = null;
    [ContentField] private AudioCueSO? jumpCue = null;
    [ContentField] private AudioCueSO? landingCue = null;
    [ContentField] private AudioCueSO? fallCue = null;
    [ContentField] private AudioCueSO? hitBigEndWallCue = null;
    [ContentField] private AudioConfigurationSO? audioSetting = null;
    [ContentField] private AudioConfigurationSO? breakSetting = null;
    [ContentField] private TrailRenderer? trailRenderer = null;
    [ContentField] private ParticlePoolSO? beEatParticlePool = null;
    [ContentField] private ParticlePoolSO? eatParticlePool = null;
    [ContentField] private Void_Channel_SO? startFightChannel = null;

    private AudioCueKey addCueKey = AudioCueKey.Invalid;
    [ContentField] private AudioConfigurationSO? beattacksetting = null;
    private AudioCueKey beAttackCueKey = AudioCueKey.Invalid;
    private Tween? jumpUpCore;
    private Tween? jumpDownCore;

    // Jump flip and landing bounce, kept so a reset can stop them and the next jump revive them.
    private Tween? flipTween;
    private Tween? landingTween;
    private readonly Dictionary<float, AudioConfigurationSO> volumeSettings = new();
    private static readonly WaitSeconds HitMathWallDelay = new(0.2f);
    private static readonly WaitSeconds FightDelay = new(2.1f);

    public PlayerSetting_SO PlayerSetting => playerSetting_SO;

    public float MaxZSpeed => playerSetting_SO.MaxZSpeed;

    public float MaxXSpeed => playerSetting_SO.MaxXSpeed;

    public bool UseBreakEffect => useBreakEffect;

    public float FallSpeed => fallSpeed;

    public AudioCueSO? HitEndWallCue => hitEndWallCue;

    public AudioConfigurationSO? AudioSetting => audioSetting;

    public Transform SelfTF => Transform;

    public Transform XGroupTF => xGroupTF;

    public LayerMask WallLayerMask => WallLayer;

    public LayerMask GroundLayerMask => GroundLayer;

    public GroupNumberController NumberDisplay => GroupNumberController;

    public BoxCollider ContactBox => NumberGroupCollider;

    public TrailRenderer? Trail => trailRenderer;

    /// <summary>The pool of the shards a loss throws (each hit, each contact step of a damage block).</summary>
    public ParticlePoolSO? LossEffectPool => beEatParticlePool;

    /// <summary>The runner's own soldier crowd, which its number becomes at a battle boss.</summary>
    public SoilderOwnerController? Crowd => SoilderOwnerController;

    public LevelSetting_SO? LevelSetting => levelSetting_SO;

    public AudioCueKey AddCueKey => addCueKey;

    public AudioCueKey BeAttackCueKey => beAttackCueKey;

    /// <summary>Off the road: not jumping and no ground under the group.</summary>
    public bool IsFalling => !IsJumpUp && !IsJumpDown && !IsOnGround;

    /// <summary>The number's scale for the current health (<see cref="CalScaleFactor"/>).</summary>
    public float ScaleFactor => CalScaleFactor(Health);

    /// <summary>The world x scale of the number holder.</summary>
    public float CurrentScaleFactor => GroupNumberController.NumberHolder.LossyScale.X;

    /// <summary>
    /// The runner's health, kept in the health channel. Writing a negative value kills (and stores 0); once the
    /// road is finished the value is stored without telling the channel's listeners. Every write rebuilds the
    /// number display and fits the contact box around it, and on a soldier level reserves that many soldiers.
    /// </summary>
    public int Health
    {
        get => playerHealthChannel.Value;
        set
        {
            if (value < 0)
            {
                IsDied = true;
                value = 0;
            }
            if (IsReachEnding) playerHealthChannel.Value = value;
            else playerHealthChannel.RaiseEvent(value);
            // A soldier ending turns the health into as many soldiers: their pool grows while the runner still runs.
            SoilderOwnerController?.Reserve(levelSetting_SO?.EndGameType == EndGameType.SoilderBoss ? value : 0);
            GroupNumberController.Init(value);
            GroupNumberController.ResizeCollider();
            float s = NumberGroupCollider.Transform.LossyScale.X;
            NumberGroupCollider.Size += new Vector3(0f, 0f, 0.8f / s);
            NumberGroupCollider.Center += new Vector3(0f, 0f, 0.4f / s);
        }
    }

    /// <summary>
    /// Puts the runner at the start of the level's road, facing along it, with a fresh state machine and camera;
    /// without a road (the endless run's straight one) at the world's origin, facing along +z. Without
    /// <paramref name="rebuildStates"/> the state machine goes back to its start with the states it has already built
    /// (<see cref="StateMachine.Restart"/>), as a run played again on the same table needs.
    /// </summary>
    public void Init(RoadPath? newSplineContainer, bool rebuildStates = true)
    {
        if (scaleTween is null) MakePunch();
        Reset();
        SplineContainer = newSplineContainer;
        if (newSplineContainer is null)
        {
            SelfTF.Position = Vector3.Zero;
            SelfTF.Forward = Vector3.UnitZ;
        }
        else
        {
            VertexPath path = newSplineContainer.Path;
            SelfTF.Position = path.GetPointAtTime(0f, EndOfPathInstruction.Stop);
            // Facing along the road with the world's up, as the run's forward motion keeps it.
            SelfTF.Forward = Vector3.Transform(Vector3.UnitZ, path.GetRotation(0f, EndOfPathInstruction.Stop));
        }
        if (GetComponent<StateMachine>() is { } machine)
        {
            if (rebuildStates) machine.Reset();
            else machine.Restart();
        }
        CameraController.Ins.Init(this);
    }

    /// <summary>Everything back to a level's start: flags, speeds, spawn health, display, trail and pending work.</summary>
    public void Reset()
    {
        StopAllRoutines();
        KillRunTweens();
        GroupNumberController.Clear();
        SceneObject.SetActive(true);
        xGroupTF.SceneObject.SetActive(true);
        GroupNumberController.NumberHolder.SceneObject.SetActive(true);
        // The scales first: setting the health fits the contact box at the holder's scale, which the last level's
        // ending or a punch may have left grown.
        xGroupTF.LocalScale = Vector3.One;
        GroupNumberController.NumberHolder.LocalRotation = Quaternion.Identity;
        GroupNumberController.NumberHolder.LocalScale = Vector3.One;
        CurrentZSpeed = 0f;
        beLocked = false;
        XSpeed = MaxXSpeed;
        Health = playerSetting_SO.SpawnHP;
        IsOnGround = true;
        useBreakEffect = true;
        CanMoveX = true;
        canHitMathWall = true;
        Ratio = 0f;
        CanEat = false;
        IsJumpDown = false;
        LockXAxis = false;
        IsJumpUp = false;
        IsDied = false;
        IsReachEnding = false;
        fallSpeed = DefaultFallSpeed;
        xGroupTF.LocalPosition = Vector3.Zero;
        SetTrail(false);
    }

    /// <summary>The number's scale for the current health; the argument is not used.</summary>
    public float CalScaleFactor(int h) => playerSetting_SO.ScaleCurve.Evaluate(Health);

    public void SetScale() => GroupNumberController.NumberHolder.LocalScale = new Vector3(CalScaleFactor(Health));

    /// <summary>Eases the forward speed back to cruising while the runner is on the ground and not jumping.</summary>
    public void BackToZspeed()
    {
        if (IsReachEnding || IsJumpUp || IsJumpDown || !IsOnGround) return;
        CurrentZSpeed += (MaxZSpeed - CurrentZSpeed) * 0.2f;
    }

    /// <summary>Hands the health to the crowd and starts the soldier battle 2.1 s later.</summary>
    public void SetUpSoilderBoss()
    {
        SoilderOwnerController?.Init(Health, SoilderType.Player, xGroupTF);
        StartRoutine(IE_StartFight());
    }

    public void HitBigEndWall() => PlayAtVolume(hitBigEndWallCue, BigEndWallVolume);

    public void PlayFallAudio() => AudioManager.Ins.PlayAudioCue(fallCue, audioSetting, Vector3.Zero);

    public void SetTrail(bool on)
    {
        if (trailRenderer is null) return;
        trailRenderer.Emitting = on;
        if (!on) trailRenderer.Clear();
    }

    public void Stop() => beLocked = true;

    public void SetZSpeed(float newSpeed) => CurrentZSpeed = newSpeed;

    /// <summary>Re-arms arithmetic-wall contacts 0.2 s later.</summary>
    public IEnumerator ie_resetHitMathWall()
    {
        yield return HitMathWallDelay;
        canHitMathWall = true;
    }

    protected override void FixedUpdate() => BackToZspeed();

    private IEnumerator IE_StartFight()
    {
        yield return FightDelay;
        startFightChannel?.RaiseEvent();
    }

    /// <summary>Scales the number holder out to <paramref name="peak"/> over 0.06 s, then back to <paramref name="settle"/> over 0.14 s.</summary>
    private void Punch(float from, float peak, float settle)
    {
        (punchFrom, punchPeak, punchSettle) = (from, peak, settle);
        scaleTween?.Restart();
    }

    // The punch's two tweens are made with the first level, paused, and replayed by every gain.
    private void MakePunch()
    {
        Transform holder = GroupNumberController.NumberHolder;
        ValueTween<float> back = World.Tweens.To(() => 0f, t => holder.LocalScale = new Vector3(punchPeak + (punchSettle - punchPeak) * t), 1f, 0.14f, this)
            .SetEase(Ease.OutQuad).SetAutoKill(false);
        back.Pause();
        scaleTween1 = back;
        scaleTween = World.Tweens.To(() => 0f, t => holder.LocalScale = new Vector3(punchFrom + (punchPeak - punchFrom) * t), 1f, 0.06f, this)
            .SetEase(Ease.OutSine).SetAutoKill(false).OnComplete(() => back.Restart());
        scaleTween.Pause();
    }

    /// <summary>Stops a punch under way where it is.</summary>
    private void StopPunch()
    {
        if (scaleTween is { IsPlaying: true }) scaleTween.Pause();
        if (scaleTween1 is { IsPlaying: true }) scaleTween1.Pause();
    }

    /// <summary>
    /// Stops the run's own tweens: the gain punch, the jump and its flip and landing, the fall and the sag. The jump's
    /// and the landing's are killed but kept, to be revived by the next jump.
    /// </summary>
    private void KillRunTweens()
    {
        StopPunch();
        jumpUpCore?.Kill();
        jumpDownCore?.Kill();
        flipTween?.Kill();
        landingTween?.Kill();
        SelfTF.KillTweens();
        xGroupTF.KillTweens();
        GroupNumberController.NumberHolder.KillTweens();
    }

    /// <summary>Plays <paramref name="cue"/> with the general settings at another volume (one settings copy per volume).</summary>
    private void PlayAtVolume(AudioCueSO? cue, float volume)
    {
        if (cue is null || audioSetting is null) return;
        if (!volumeSettings.TryGetValue(volume, out AudioConfigurationSO? settings))
        {
            settings = new AudioConfigurationSO
            {
                Mixer = audioSetting.Mixer,
                OutputGroup = audioSetting.OutputGroup,
                Mute = audioSetting.Mute,
                Volume = volume,
                Pitch = audioSetting.Pitch,
                PanStereo = audioSetting.PanStereo,
            };
            volumeSettings.Add(volume, settings);
        }
        AudioManager.Ins.PlayAudioCue(cue, settings, Vector3.Zero);
    }
}
