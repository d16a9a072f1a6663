using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The player's gun. It rides the map's path at <see cref="moveZSpeed"/>; entering a stage's volume stops it there,
/// and until that stage is cleared it slides sideways with the finger's drag (within ±<see cref="maxXMove"/>) and,
/// while the finger is held, fires a soldier every <see cref="fireRate"/> seconds and a frame, each 0.3 s after the
/// shot's recoil starts, with the shot's sound. A cleared stage counts a round and sends it riding on; the path's end
/// opens the advert screen, after which the level is won. A loss stops it where it stands.
/// </summary>
public sealed class GunController : Behaviour
{
    /// <summary>Seconds from the recoil's start to the soldier leaving the gun.</summary>
    public const float ShotDelay = 0.3f;

    /// <summary>Per second, the share of the gap to the steering target the gun closes (per frame, clamped to 1).</summary>
    public const float SteerFollow = 9f;

    public const float RecoilTime = 0.18f;

    [ContentField] private float fireRate = 0.2f;
    [ContentField] private Transform firePointTF = null!;
    [ContentField] private Transform xGroup = null!;
    [ContentField] private Transform selfTF = null!;
    [ContentField] private Transform bephao = null!;
    [ContentField] private Transform? barrel = null;
    [ContentField] private float maxXMove = 2.5f;

    /// <summary>Steering target movement per unit of normalised drag (<see cref="GameInputManager.PixelDelta"/>).</summary>
    [ContentField] private float moveXSpeed = 5f;
    [ContentField] private float moveZSpeed = 6f;
    [ContentField] private ModSoilder_Pool_SO? modSoilderPool = null;
    // The mode and its screen; when the gun's data names none, the mode the gun sits in.
    [ContentField] private ModControlUIController? modControlUIController = null;
    [ContentField] private ModControlController? modControlController = null;
    [ContentField] private AudioConfigurationSO? audioSetting = null;
    [ContentField] private AudioCueSO? fireCue = null;

    // Shots started and not yet fired, by the time left until they leave; a shot is fired every fireRate plus a
    // frame and leaves 0.3 s later, so a few are ever pending.
    private readonly float[] pendingShots = new float[8];

    private RoadPath? splineContainer;
    private bool canMoveZ;
    private bool canMoveX;
    private bool canFire;
    private float ratio;
    private float curveLength;
    private ModControlStateController? currentState;
    private bool isWin;
    private int pendingCount;
    private Vector3 steerTarget;
    private Vector3 barrelRest;
    private float recoilLeft;
    private WaitSeconds fireWait = null!;
    private Action<ModControlStateController>? onStartState;
    private Action? onStateEnd;
    private Action? onWin;
    private Action? onLose;
    private Action? win;

    public Transform SelfTF => selfTF;

    private ModControlController? Mode => modControlController ??= GetComponentInParent<ModControlController>();

    private ModControlUIController? Screen => modControlUIController ??= Mode?.UI;

    public Transform XGroup => xGroup;

    public Transform FirePoint => firePointTF;

    public float FireRate => fireRate;

    public float MaxXMove => maxXMove;

    public float MoveXSpeed => moveXSpeed;

    public float MoveZSpeed => moveZSpeed;

    public bool CanMoveZ => canMoveZ;

    public bool CanMoveX => canMoveX;

    public bool CanFire => canFire;

    public bool IsWin => isWin;

    /// <summary>Progress along the path, 0 to 1.</summary>
    public float Ratio => ratio;

    public ModControlStateController? CurrentState => currentState;

    /// <summary>Where the sideways slide is heading (local x); it may lie beyond the limit the gun stops at.</summary>
    public float SteerTarget => steerTarget.X;

    /// <summary>Shows the gun at the start of <paramref name="path"/>, still.</summary>
    public void Init(RoadPath path)
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        canMoveZ = canMoveX = canFire = false;
        pendingCount = 0;
        currentState = null;
        splineContainer = path;
        ratio = 0f;
        curveLength = path.Path.Length;
        selfTF.KillTweens();
        selfTF.SetPositionAndRotation(path.Path.GetPointAtTime(0f, EndOfPathInstruction.Stop), path.Path.GetRotationAtDistance(0f, EndOfPathInstruction.Stop));
        xGroup.KillTweens();
        xGroup.LocalPosition = Vector3.Zero;
        bephao.KillTweens();
        bephao.LocalRotation = Quaternion.Identity;
        isWin = false;
    }

    /// <summary>Starts riding.</summary>
    public void StartPlay() => StartRoutine(IE_MoveZ());

    /// <summary>
    /// A stage started: the gun stops and fights it. A missing stage, one after the result, or any while the gun
    /// still fights a stage, is ignored.
    /// </summary>
    public void OnStartState(ModControlStateController? state)
    {
        if (state is null || ModControlController.IsEnd || canMoveX || ReferenceEquals(state, currentState)) return;
        currentState = state;
        state.StartState();
        StartRoutine(IE_MoveX());
        StartRoutine(IE_Fire());
    }

    /// <summary>The stage was cleared: ride on.</summary>
    public void OnStateEnd()
    {
        canFire = false;
        pendingCount = 0;
        StartRoutine(IE_MoveZ());
    }

    public void OnWin() => StopAllRoutines();

    public void OnLose()
    {
        StopAllRoutines();
        canFire = canMoveZ = canMoveX = false;
        pendingCount = 0;
    }

    /// <summary>The shot's recoil.</summary>
    public void Anim() => recoilLeft = RecoilTime;

    /// <summary>A soldier leaves the fire point, if firing is allowed and the finger is held.</summary>
    public void Fire()
    {
        if (!canFire || !GameInputManager.Ins.IsTouching || modSoilderPool is null) return;
        modSoilderPool.Request().Init(currentState, firePointTF.Position, firePointTF.Forward, true, true);
        AudioManager.Ins.PlayAudioCue(fireCue, audioSetting, Vector3.Zero);
    }

    /// <summary>One frame of riding: on along the path, stopping at its end, where the level's win begins.</summary>
    public void MoveZAxis()
    {
        if (isWin || splineContainer is null) return;
        ratio += World.Time.DeltaTime * moveZSpeed / MathF.Max(curveLength, 1e-3f);
        float r = MathF.Min(ratio, 1f);
        selfTF.SetPositionAndRotation(splineContainer.Path.GetPointAtTime(r, EndOfPathInstruction.Stop), splineContainer.Path.GetRotation(r, EndOfPathInstruction.Stop));
        if (r < 1f) return;
        isWin = true;
        canMoveZ = false;
        if (UIManager.Ins.Open<UILoaddingAds_UICanvas>() is { } ads)
        {
            ads.Placement = "NA_WIN";
            ads.OnFinish = win;
        }
        else
        {
            win!();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (ModControlController.IsEnd || !CacheComponentManager.Ins.TryGet(other.SceneObject, out ModControlStateController? state)) return;
        if (state!.IsCleared || ReferenceEquals(state, currentState)) return;
        ModControlController.Events.OnStateStartAction?.Invoke(state);
    }

    protected override void Awake()
    {
        fireWait = new WaitSeconds(fireRate);
        if (barrel is not null) barrelRest = barrel.LocalPosition;
        onStartState = OnStartState;
        onStateEnd = OnStateEnd;
        onWin = OnWin;
        onLose = OnLose;
        win = () => ModControlController.Events.WinAction?.Invoke();
    }

    protected override void OnEnable()
    {
        ModControlEvents events = ModControlController.Events;
        events.OnStateStartAction += onStartState;
        events.OnStateEndAction += onStateEnd;
        events.WinAction += onWin;
        events.LoseAction += onLose;
    }

    protected override void OnDisable()
    {
        ModControlEvents events = ModControlController.Events;
        events.OnStateStartAction -= onStartState;
        events.OnStateEndAction -= onStateEnd;
        events.WinAction -= onWin;
        events.LoseAction -= onLose;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int i = pendingCount - 1; i >= 0; i--)
        {
            pendingShots[i] -= dt;
            if (pendingShots[i] > 0f) continue;
            pendingShots[i] = pendingShots[--pendingCount];
            Fire();
        }
        if (barrel is null) return;
        if (recoilLeft > 0f) recoilLeft = MathF.Max(recoilLeft - dt, 0f);
        float k = recoilLeft / RecoilTime;
        barrel.LocalPosition = barrelRest - new Vector3(0f, 0f, 0.35f * MathF.Sin(k * MathF.PI) * k);
    }

    private void QueueShot()
    {
        if (pendingCount < pendingShots.Length) pendingShots[pendingCount++] = ShotDelay;
    }

    private IEnumerator IE_MoveZ()
    {
        canMoveZ = true;
        canMoveX = false;
        canFire = false;
        xGroup.KillTweens();
        xGroup.LocalMoveTo(Vector3.Zero, 1f);
        bephao.KillTweens();
        bephao.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.5f);
        while (canMoveZ)
        {
            MoveZAxis();
            yield return null;
        }
        bephao.KillTweens();
        bephao.LocalRotateTo(Vector3.Zero, 0.5f);
        selfTF.KillTweens();
    }

    private IEnumerator IE_MoveX()
    {
        canMoveZ = false;
        canMoveX = true;
        xGroup.KillTweens();
        steerTarget = xGroup.LocalPosition;
        Screen?.UnShowRound();
        while (canMoveX)
        {
            steerTarget += Vector3.UnitX * (GameInputManager.Ins.PixelDelta.X * moveXSpeed);
            Vector3 p = Vector3.Lerp(xGroup.LocalPosition, steerTarget, MathUtil.Clamp01(World.Time.DeltaTime * SteerFollow));
            p.X = Math.Clamp(p.X, -maxXMove, maxXMove);
            xGroup.LocalPosition = p;
            yield return null;
        }
        if (Mode is { } mode) mode.CurrentRound++;
        Screen?.ShowRound();
    }

    private IEnumerator IE_Fire()
    {
        canFire = true;
        while (canFire)
        {
            if (GameInputManager.Ins.IsTouching)
            {
                Anim();
                QueueShot();
                yield return fireWait;
            }
            yield return null;
        }
    }
}
