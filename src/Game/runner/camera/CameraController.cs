using System.Collections;
using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Player;
using CameraComponent = TallyRun.Engine.Rendering.Camera;

namespace TallyRun.Game.Runner.Camera;

/// <summary>
/// Moves the game camera: a holder that is placed and turned, and the camera under it, which only shakes. During a
/// run the holder trails the runner from behind and above, easing towards a target offset that each phase sets
/// (running, ending, hit, boss fight, battle over); it pulls back when the number is wide or strays from the road's
/// center line, and shifts towards the group the farther it strays. From the end of the road on, the holder frames
/// the ending instead (<see cref="EndingSubject"/>): the whole number low in the view at its real size, with the walls,
/// the boss or the battle above it, clear of the banner and of the top band under the interface, backing away as the
/// subject grows.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    /// <summary>Aspect (height / width) of the screens the authored offsets are made for.</summary>
    public const float ReferenceAspect = 1.777778f;

    [ContentField] private Transform camHolderTF = null!;
    [ContentField] private Transform mainCamTF = null!;
    [ContentField] private CameraComponent mainCamera = null!;
    [ContentField] private Vector3 offSetToTarget = new(0f, 6f, -7f);
    [ContentField] private Vector3 endOffset = new(0f, 4.55f, -5.5f);
    [ContentField] private float baseLerp = 0.05f;
    [ContentField] private Vector3 bossFightCam = new(0f, 25f, -20f);
    [ContentField] private float camOffSet = 45f;
    [ContentField] private float endRotate = 17f;
    [ContentField] private float startRotate = 24f;
    [ContentField] private float followXGroup = 3.2f;
    [ContentField] private float hitTargetLerp = 0.06f;
    [ContentField] private Curve curveHitTargetRotate = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The closest the ending views come to the number they frame, and to the middle of a battle.</summary>
    [ContentField] private float endingMinDistance = 11f;
    [ContentField] private float battleMinDistance = 14f;

    /// <summary>Within this distance of a boss the run's view already frames the boss whole with the runner.</summary>
    [ContentField] private float bossFrameDistance = 45f;

    private Vector3 originOffset;
    private bool isFollowingFplayer;

    // The holder's facing while it follows the runner: the pitch that the phases tween, and the yaw that turns with the road.
    private float pitch;
    private float yaw;
    private PlayerController? playerController;
    private Tween? endCamTween;
    private readonly CameraShake positionShake = new();
    private ShakeTween? rotationShake;
    private (float Duration, float Strength) rotationShakeSettings;
    private readonly Vector3[] subject = new Vector3[EndingSubject.MaxPoints];
    private EndingView endingView;

    public Vector3 TargetOffset;

    public CameraComponent MainCamera => mainCamera;

    public Transform Holder => camHolderTF;

    public Transform MainCamTF => mainCamTF;

    public Vector3 OriginOffset => originOffset;

    public Vector3 OffSetToTarget => offSetToTarget;

    public Vector3 EndOffset => endOffset;

    /// <summary>The offset of the high view over a soldier battle.</summary>
    public Vector3 BossFightCam => bossFightCam;

    public float BaseLerp => baseLerp;

    public float FollowXGroup => followXGroup;

    /// <summary>The holder's pitch at the start of a run, in degrees.</summary>
    public float StartRotate => startRotate;

    public bool IsFollowing => isFollowingFplayer;

    /// <summary>Which phase of the level's end the view frames (none during the run).</summary>
    public EndingView EndingView => endingView;

    /// <summary>
    /// Starts following <paramref name="playerController"/> at the start pitch, placed where the trail settles at
    /// cruising speed so that the start screen shows the run's own framing and the first steps do not pull the view back.
    /// </summary>
    public void Init(PlayerController playerController)
    {
        this.playerController = playerController;
        StopAllRoutines();
        baseLerp = 0.04f;
        camHolderTF.KillTweens();
        mainCamTF.CompleteTweens();
        endCamTween?.Kill();
        endCamTween = null;
        // The phases' pitch tweens target this controller; one left running would pitch the new run.
        World.Tweens.Kill(this);
        offSetToTarget = TargetOffset = originOffset;
        Transform root = playerController.SelfTF;
        camHolderTF.Position = root.TransformPoint(originOffset - Vector3.UnitZ * CruiseTrail(playerController.MaxZSpeed, baseLerp));
        camHolderTF.Forward = root.Forward;
        yaw = camHolderTF.EulerAngles.Y;
        pitch = startRotate;
        camHolderTF.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        positionShake.Stop();
        mainCamTF.LocalPosition = Vector3.Zero;
        followXGroup = 3.2f;
        endingView = EndingView.None;
        isFollowingFplayer = true;
    }

    public void StopFollow() => isFollowingFplayer = false;

    /// <summary>The ending begins: 40% farther, a wider straying threshold and slower easing.</summary>
    public void SetEndCam(float timeToTarget)
    {
        TargetOffset *= 1.4f;
        followXGroup *= 1.5f;
        endingView = EndingView.Approach;
        endCamTween?.Kill();
        endCamTween = World.Tweens.To(() => baseLerp, v => baseLerp = v, 0.08f, 5f, this).From(0.1f).SetEase(Ease.InSine);
    }

    /// <summary>The ending reaches its wall or boss: the close end view at a flatter pitch.</summary>
    public void SetHitTarget()
    {
        if (endCamTween is { IsActive: true }) endCamTween.Kill();
        baseLerp = hitTargetLerp;
        TargetOffset = endOffset;
        endingView = EndingView.Hit;
        RotatePitch(endRotate);
    }

    /// <summary>The runner reached a battle boss: a high view looking down.</summary>
    public void SetFightBossCam()
    {
        TargetOffset = bossFightCam;
        endingView = EndingView.Battle;
        RotatePitch(camOffSet);
    }

    /// <summary>The soldier battle is decided: the view settles on the survivors.</summary>
    public void SetCamEndGameFightBoss()
    {
        TargetOffset = new Vector3(0f, 12f, -5f);
        endingView = EndingView.BattleOver;
    }

    /// <summary>Shakes the view's position for <paramref name="duration"/> seconds of game time, fading out; a new shake replaces a running one.</summary>
    public void ShakePosision(float duration, float strength)
    {
        positionShake.Start(World.Random, duration, strength);
        mainCamTF.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shakes the camera's rotation; a shake of the same length and strength as the last one reuses its tween.</summary>
    public void ShakeRotation(float duration, float strength)
    {
        if (rotationShake is not null && rotationShakeSettings == (duration, strength))
        {
            rotationShake.Reshake();
            return;
        }
        rotationShake?.Kill();
        rotationShake = mainCamTF.ShakeRotation(duration, strength, 10, 90f, true).SetRevivable();
        rotationShakeSettings = (duration, strength);
    }

    /// <summary>Places the holder on <paramref name="target"/>'s position and rotation, at once or over <paramref name="time"/>.</summary>
    public void SetCamTo(Transform target, float time, Ease ease) => SetCamTo(target.Position, target.EulerAngles, time, ease);

    public void SetCamTo(Vector3 posision, Vector3 eulerAngle, float time, Ease ease)
    {
        if (time < 0.003f)
        {
            camHolderTF.Position = posision;
            camHolderTF.Rotation = MathUtil.Euler(eulerAngle);
            return;
        }
        camHolderTF.MoveTo(posision, time).SetEase(ease);
        camHolderTF.RotateTo(eulerAngle, time).SetEase(ease);
    }

    /// <summary>Follows a gun at <paramref name="offsetToTarget"/> in its frame, looking at it with the given pitch.</summary>
    public void SetModControlcam(Transform gunTF, Vector3 offsetToTarget, Vector3 xzRotation)
    {
        StopAllRoutines();
        StartRoutine(IE_FollowGun(gunTF, offsetToTarget, xzRotation));
    }

    /// <summary>
    /// The holder's wanted position during the run: behind the runner at the current offset, zoomed out for wide or
    /// straying numbers, focused between the road's center line and the group.
    /// </summary>
    public static Vector3 FollowTarget(Vector3 root, Quaternion rootRotation, Vector3 group, Vector3 offset, float followXGroup, int digits, float scale)
    {
        Vector3 d = root - group;
        if (root.Y > group.Y) d.Y = 0f;
        float dist = MathF.Min(d.Length(), 6f);
        float threshold = MathF.Max(MathF.Min(followXGroup - 0.28f * digits * scale, followXGroup), 0.0001f);
        float m = MathF.Max(dist, threshold) / threshold - 1f;
        float zoom = 1f + Math.Clamp(m * (0.05f * digits + 0.5f) / 8.5f, 0f, 0.6f);
        float k = MathUtil.Clamp01(m / 1.8f);
        Vector3 focus = root + (group - root) * k;
        Vector3 zoomed = offset * zoom;
        float length = zoomed.Length();
        Vector3 direction = length > 0f ? Vector3.Transform(zoomed / length, rootRotation) : Vector3.Zero;
        return focus + direction * length * MathF.Pow(scale, 0.05f);
    }

    /// <summary>
    /// How far the holder settles behind its wanted position while that moves at <paramref name="speed"/> units per
    /// second and the holder closes <paramref name="lerp"/> of the gap every 60 Hz frame.
    /// </summary>
    public static float CruiseTrail(float speed, float lerp) => lerp > 0f ? (1f - lerp) * speed / (60f * lerp) : 0f;

    /// <summary>Number of decimal digits of <paramref name="value"/> (a negative sign does not count).</summary>
    public static int DigitCount(int value)
    {
        long v = Math.Abs((long)value);
        int n = 1;
        while (v >= 10)
        {
            v /= 10;
            n++;
        }
        return n;
    }

    protected override void OnCreateSingleton()
    {
        Engine.Core.Screen screen = World.Screen;
        float a = screen.Width > 0 ? (float)screen.Height / screen.Width / ReferenceAspect : 1f;
        originOffset = offSetToTarget * a;
        endOffset *= a;
        TargetOffset = originOffset;
    }

    protected override void LateUpdate()
    {
        if (positionShake.IsRunning) mainCamTF.LocalPosition = positionShake.Step(World.Time.DeltaTime);
        if (!isFollowingFplayer || playerController is null || !playerController || playerController.IsDied) return;
        // Until the runner first moves, the view holds the cruising framing that Init gave it.
        if (playerController.Ratio <= 0f) return;
        offSetToTarget += (TargetOffset - offSetToTarget) * 0.1f;
        Transform root = playerController.SelfTF;
        EndingView view = endingView == EndingView.None && BossAhead(playerController) ? EndingView.Approach : endingView;
        Vector3 wanted = view == EndingView.None
            ? FollowTarget(root.Position, root.Rotation, playerController.XGroupTF.Position, offSetToTarget, followXGroup,
                DigitCount(playerController.Health), playerController.ScaleFactor)
            : FrameEnding(playerController, view);
        float k = MathUtil.Clamp01(baseLerp * 60f * World.Time.DeltaTime);
        camHolderTF.Position = Vector3.Lerp(camHolderTF.Position, wanted, k);
        // The road bends: the view turns with the runner, as gently as it follows it.
        float turn = MathUtil.WrapDegrees(root.EulerAngles.Y - yaw);
        yaw += (turn > 180f ? turn - 360f : turn) * k;
        camHolderTF.Rotation = MathUtil.Euler(pitch, yaw, 0f);
    }

    /// <summary>Where the holder frames the ending's subject, at the facing it will have this frame.</summary>
    private Vector3 FrameEnding(PlayerController player, EndingView view)
    {
        int n = EndingSubject.Gather(player, view, subject, out Vector3 anchor, out Vector2 anchorAt);
        bool battle = view is EndingView.Battle or EndingView.BattleOver && anchorAt == EndingSubject.BattleSpot;
        float aspect = World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 9f / 16f;
        return CameraFraming.Place(anchor, anchorAt, subject.AsSpan(0, n), MathUtil.Euler(pitch, yaw, 0f), mainCamera.FieldOfView, aspect,
            ViewRect.Safe, battle ? battleMinDistance : endingMinDistance, 200f);
    }

    private bool BossAhead(PlayerController player) =>
        player.LevelSetting is { EndGameType: not EndGameType.Normal, BossController: { } boss }
        && boss.SceneObject.ActiveInHierarchy
        && Vector3.DistanceSquared(player.SelfTF.Position, boss.Transform.Position) < bossFrameDistance * bossFrameDistance;

    private void RotatePitch(float to) => World.Tweens.To(() => pitch, v => pitch = v, to, 1f, this).SetEase(curveHitTargetRotate);

    private IEnumerator IE_FollowGun(Transform gunTF, Vector3 offsetToTarget, Vector3 xzRotation)
    {
        const float f = 0.1f;
        TargetOffset = offsetToTarget;
        while (true)
        {
            if (gunTF.SceneObject.IsAlive)
            {
                float k = MathUtil.Clamp01(f * World.Time.DeltaTime * 60f);
                Vector3 wanted = gunTF.Position + Vector3.Transform(TargetOffset, gunTF.Rotation);
                camHolderTF.Position = Vector3.Lerp(camHolderTF.Position, wanted, k);
                Quaternion before = camHolderTF.Rotation;
                camHolderTF.LookAt(gunTF.Position);
                Vector3 looked = camHolderTF.EulerAngles;
                Quaternion goal = MathUtil.Euler(xzRotation.X, looked.Y, looked.Z);
                camHolderTF.Rotation = Quaternion.Slerp(before, goal, MathUtil.Clamp01(k * 3f));
            }
            yield return null;
        }
    }
}
