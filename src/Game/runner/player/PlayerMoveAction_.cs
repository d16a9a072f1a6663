/*
 * Steers the runner's group sideways while its state is active. The wall pass probes across the
 * front of the contact box, records which side is blocked and moves the shared target away from
 * the wall. Steering then adds the drag to that same target and eases the group's local X towards
 * it. The ground pass runs last and stores the ground flag, which steering reads on the next
 * frame, and raises or lowers single digits. Entering the state resets the target, and leaving it
 * levels the digits.
 */
using System.Numerics;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="PlayerMoveAction_"/>s.</summary>
public sealed class PlayerMoveAction_SO : StateActionSO<PlayerMoveAction_>;

/// <summary>
/// Turns the finger's horizontal drag into sideways motion of the runner's group, keeps the group out of side walls
/// and lets single digits sag where they hang over no ground. Each frame, in this order: the wall push, the steering
/// (which eases the group towards its target), the ground test. Allocates nothing per frame.
/// </summary>
public sealed class PlayerMoveAction_ : StateAction
{
    /// <summary>Below this time scale the runner does not steer.</summary>
    public const float MinTimeScale = 0.05f;

    /// <summary>The largest drag one frame counts (5% of the screen height).</summary>
    public const float MaxDrag = 0.1f;

    /// <summary>Share of the gap closed per 60 Hz frame while a wall is touched.</summary>
    public const float WallLerp = 0.15f;

    private const float FrontLift = 0.15f;
    /// <summary>
    /// Gap kept between box and wall, added to the push and subtracted from the free distance
    /// ahead.
    /// </summary>
    private const float WallMargin = 0.05f;
    private const float SagDepth = -0.24f;

    private PlayerController playerController = null!;
    /// <summary>
    /// Both flags are rebuilt by each wall pass and hold only until the next one; a skipped update
    /// leaves them as they were.
    /// </summary>
    private bool couldMoveLeft = true;
    private bool couldMoveRight = true;
    /// <summary>
    /// Lives in the local space of the group's parent and persists between frames, so the group can
    /// lag behind it.
    /// </summary>
    private Vector3 targetPosision;
    private readonly RaycastHit[] rayCastHitLeft = new RaycastHit[1];
    private readonly RaycastHit[] rayCastHitRight = new RaycastHit[1];
    private RaycastHit hitLeftInfo;
    private RaycastHit hitRightInfo;

    public bool CouldMoveLeft => couldMoveLeft;

    public bool CouldMoveRight => couldMoveRight;

    /// <summary>The group's wanted local position.</summary>
    public Vector3 TargetPosision => targetPosision;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        // Starts from where the group stands; a target left from an earlier stay in the state
        // would make it slide there.
        targetPosision = playerController.XGroupTF.LocalPosition;
        playerController.CanEat = true;
    }

    public override void OnUpdate()
    {
        if (playerController.World.Time.TimeScale < MinTimeScale || playerController.beLocked) return;
        HandleWallSimulation();
        MoveX();
        HandleGroundSimulation();
    }

    public override void OnStateExit()
    {
        foreach (NumberController? digit in playerController.NumberDisplay.NumberControllers)
        {
            if (!digit) continue;
            // Levels each digit and clears its flag together, so the next ground test sees a
            // raised digit and can start a new sag.
            digit!.MoveHeightTo(0f, 0.2f);
            digit.IsFalling = false;
        }
    }

    /// <summary>
    /// World width and depth of the contact box. The X scale serves both, so the box is expected to
    /// be scaled uniformly.
    /// </summary>
    private void Measure(out float w, out float d)
    {
        BoxCollider box = playerController.ContactBox;
        float s = box.Transform.LossyScale.X;
        w = box.Size.X * s;
        d = box.Size.Z * s;
    }

    private void HandleWallSimulation()
    {
        couldMoveLeft = true;
        couldMoveRight = true;
        // Past the end of the road both sides stay open and nothing is pushed.
        if (playerController.IsReachEnding) return;
        Transform group = playerController.XGroupTF;
        PhysicsWorld physics = playerController.World.Physics;
        LayerMask walls = playerController.WallLayerMask;
        Measure(out float w, out float d);
        Vector3 right = group.Right;
        Vector3 front = group.Position + group.Forward * d;
        Vector3 f = front + group.Up * FrontLift;
        // Each ray starts at one edge of the box's front face and sweeps across its width.
        bool leftHit = physics.RaycastAll(f - right * (w * 0.5f), right, w, walls, rayCastHitLeft) > 0;
        bool rightHit = physics.RaycastAll(f + right * (w * 0.5f), -right, w, walls, rayCastHitRight) > 0;
        // While coming down, a second pair of rays runs below the pivot, only for a side whose
        // upper ray met nothing.
        if (playerController.IsJumpDown)
        {
            Vector3 low = front - group.Up * FrontLift;
            if (!leftHit) leftHit = physics.RaycastAll(low - right * (w * 0.5f), right, w, walls, rayCastHitLeft) > 0;
            if (!rightHit) rightHit = physics.RaycastAll(low + right * (w * 0.5f), -right, w, walls, rayCastHitRight) > 0;
        }
        hitLeftInfo = rayCastHitLeft[0];
        hitRightInfo = rayCastHitRight[0];
        Vector3 local = group.LocalPosition;
        // The ray from the left edge travels right, so a hit by it alone means a wall on the
        // right. With w = 1 and a hit at 0.8 the push is 0.2 + 0.05 = 0.25 to the left.
        if (leftHit && !rightHit)
        {
            couldMoveRight = false;
            targetPosision = local - Vector3.UnitX * Push(w, hitLeftInfo);
            // Covers a fifth of the push at once; MoveX may close more of the gap in the same
            // frame.
            group.LocalPosition = Vector3.Lerp(local, targetPosision, 0.2f);
        }
        else if (rightHit && !leftHit)
        {
            couldMoveLeft = false;
            targetPosision = local + Vector3.UnitX * Push(w, hitRightInfo);
            group.LocalPosition = Vector3.Lerp(local, targetPosision, 0.2f);
        }
        else if (leftHit && rightHit)
        {
            // With both rays stopped, the midpoint of the hits tells the wall's side: hits at x =
            // 0.6 and 0.8 give 0.7, so the push goes left. Only the target changes here.
            Vector3 middle = group.InverseTransformPoint((hitLeftInfo.Point + hitRightInfo.Point) * 0.5f);
            if (middle.X >= 0f)
            {
                couldMoveRight = false;
                targetPosision = local - Vector3.UnitX * Push(w, hitLeftInfo);
            }
            else
            {
                couldMoveLeft = false;
                targetPosision = local + Vector3.UnitX * Push(w, hitRightInfo);
            }
        }
    }

    // The box's overlap with the wall the ray met, plus a margin.
    private static float Push(float w, RaycastHit hit) => w - hit.Distance + WallMargin;

    private void MoveX()
    {
        PlayerController p = playerController;
        if (!((p.IsJumpUp || p.IsJumpDown || p.IsOnGround) && p.CanMoveX)) return;
        Transform group = p.XGroupTF;
        Measure(out float w, out float d);
        float dx = GameInputManager.Ins.PixelDelta.X;
        // Clamp would pass NaN through and MathF.Sign throws on it, so NaN counts as a full drag
        // to the right.
        dx = float.IsNaN(dx) ? MaxDrag : Math.Clamp(dx, -MaxDrag, MaxDrag);
        float moveDistance = p.XSpeed * MathF.Abs(dx);
        float sign = MathF.Sign(dx);
        var dir = new Vector3(sign, 0f, 0f);
        bool blocked = !couldMoveLeft || !couldMoveRight;
        float k = blocked ? WallLerp : p.PlayerSetting.XLerp;
        bool intoWall = (dx > 0f && !couldMoveRight) || (dx < 0f && !couldMoveLeft);
        if (!intoWall && dx != 0f)
        {
            // Starts at the trailing edge of the box as it would stand at the target, not at the
            // lagging group, so the ray crosses the whole width before the new ground.
            Vector3 origin = p.SelfTF.TransformPoint(targetPosision) + group.Forward * d + group.Up * FrontLift - group.Right * (w * 0.5f * sign);
            Vector3 direction = group.TransformDirection(dir);
            if (p.World.Physics.RaycastAll(origin, direction, w + moveDistance + WallMargin, p.WallLayerMask, rayCastHitRight) > 0)
            {
                // Leaves the free space before the leading edge. With w = 1, a hit at 1.15 allows
                // 0.10; a hit at 0.98 gives -0.07 and backs the target off.
                moveDistance = rayCastHitRight[0].Distance - WallMargin - w;
            }
            bool settleFirst = false;
            // Dragging away from a wall waits until the push has nearly finished: with 0.2 still
            // to close, a step of 0.1 is dropped and the slower wall easing goes on.
            if (blocked && moveDistance < Vector3.Distance(targetPosision, group.LocalPosition))
            {
                moveDistance = 0f;
                settleFirst = true;
            }
            targetPosision += dir * moveDistance;
            k = settleFirst ? WallLerp : p.PlayerSetting.XLerp;
        }
        Vector3 local = group.LocalPosition;
        // Only X is eased; height and depth keep the group's current values.
        targetPosision.Y = local.Y;
        targetPosision.Z = local.Z;
        if (p.LockXAxis)
        {
            float bound = w * 0.5f + 3.2f;
            targetPosision.X = Math.Clamp(targetPosision.X, -bound, bound);
        }
        // When DeltaTime times TargetFPS is 1, t equals k; the clamp keeps a long frame from
        // overshooting the target.
        float t = Math.Clamp(k * p.World.Time.DeltaTime * GameManager.Ins.TargetFPS, 0f, 1f);
        group.LocalPosition = Vector3.Lerp(local, targetPosision, t);
    }

    private void HandleGroundSimulation()
    {
        PlayerController p = playerController;
        Transform group = p.XGroupTF;
        BoxCollider box = p.ContactBox;
        PhysicsWorld physics = p.World.Physics;
        LayerMask ground = p.GroundLayerMask;
        // The box centre sits 2 lower with a half height of 5, so ground counts from 7 below to 3
        // above.
        Vector3 center = group.Position + group.TransformDirection(box.Center) + Vector3.UnitY * -2f;
        p.IsOnGround = physics.CheckBox(center, new Vector3(box.Size.X * 0.5f, 5f, box.Size.Z * 0.5f), group.Rotation, ground);
        float holderScale = p.NumberDisplay.NumberHolder.LossyScale.X;
        foreach (NumberController? digit in p.NumberDisplay.NumberControllers)
        {
            if (!digit) continue;
            float w = digit!.Width * holderScale;
            bool found = physics.CheckBox(digit.SelfTF.Position, new Vector3(w * 0.5f, 2f, 1f), Quaternion.Identity, ground);
            // IsFalling makes each tween start once, on the change between ground and gap, rather
            // than every frame.
            if (found && digit.IsFalling)
            {
                digit.IsFalling = false;
                digit.MoveHeightTo(0f, 0.2f);
            }
            else if (!found && !digit.IsFalling)
            {
                digit.IsFalling = true;
                digit.MoveHeightTo(SagDepth, 0.3f);
            }
        }
    }
}
