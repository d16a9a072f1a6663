using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Player;

// The jump along a pad's own path: a rise and a fall of half the time each, with the number flipping once.
public sealed partial class PlayerController
{
    /// <summary>Length of jump path that takes one second; longer jumps take longer, less than in proportion.</summary>
    public const float JumpLengthPerSecond = 14f;

    private VertexPath? jumpPath;
    private float offSetYToJump;
    private float offsetZToJump;
    private float halfJumpTime;
    private Transform? flipHolder;

    // The jump's callbacks, made once per runner, and its tweens, kept (auto-kill off, revivable) and replayed by
    // every jump, a reset's kill included, so that a jump makes nothing.
    private Action<float>? flipStep, riseStep, fallStep;
    private Action? flipDone, risen, landed;
    private Transform? flipTweenHolder;

    /// <summary>Seconds that a jump along a path of <paramref name="length"/> lasts.</summary>
    public static float JumpDuration(float length) => (float)Math.Pow(length / JumpLengthPerSecond, 0.67);

    /// <summary>Jumps along <paramref name="path"/>, unless already rising.</summary>
    public void Jump(VertexPath path)
    {
        if (IsJumpUp) return;
        CurrentZSpeed = 0f;
        float duration = JumpDuration(path.Length);
        halfJumpTime = duration * 0.5f;
        PlayAtVolume(jumpCue, JumpVolume);
        MakeJumpCallbacks();

        Transform holder = GroupNumberController.NumberHolder;
        flipHolder = holder;
        if (flipTween is not null && flipTweenHolder == holder)
        {
            flipTween.Replay(duration);
        }
        else
        {
            flipTween?.Kill();
            flipTween = World.Tweens.To(Zero, flipStep!, -360f, duration, holder).SetEase(rotateCurve).SetAutoKill(false).SetRevivable().OnComplete(flipDone);
            flipTweenHolder = holder;
        }

        IsJumpUp = true;
        jumpPath = path;
        Vector3 g = xGroupTF.Position, s = path.GetPointAtTime(0f, EndOfPathInstruction.Stop);
        offSetYToJump = g.Y - s.Y;
        offsetZToJump = g.Z - s.Z;
        if (jumpUpCore is not null) jumpUpCore.Replay(halfJumpTime);
        else jumpUpCore = World.Tweens.To(Zero, riseStep!, 0.5f, halfJumpTime, this).SetEase(jumpUpCurve).SetAutoKill(false).SetRevivable().OnComplete(risen);
    }

    private static float Zero() => 0f;

    private static float Half() => 0.5f;

    private void MakeJumpCallbacks()
    {
        if (flipStep is not null) return;
        flipStep = v => Flip(flipHolder!, v);
        flipDone = () =>
        {
            flipHolder!.LocalRotation = Quaternion.Identity;
            flipHolder.LocalPosition = Vector3.Zero;
        };
        riseStep = t => JumpStep(t, EndOfPathInstruction.Loop, jumpUpCore);
        fallStep = t => JumpStep(t, EndOfPathInstruction.Stop, jumpDownCore);
        landed = Land;
        risen = () =>
        {
            IsJumpUp = false;
            IsJumpDown = true;
            if (jumpDownCore is not null) jumpDownCore.Replay(halfJumpTime);
            else jumpDownCore = World.Tweens.To(Half, fallStep, 1f, halfJumpTime, this).SetEase(FallDownCurve).SetAutoKill(false).SetRevivable().OnComplete(landed);
        };
    }

    private void Flip(Transform holder, float v)
    {
        holder.LocalRotation = MathUtil.Euler(v, 0f, 0f);
        float h = NumberGroupCollider.Size.Y;
        float y = h * (MathF.Abs(v) % 180f / 180f);
        if (v < -180f) y = h - y;
        holder.LocalPosition = new Vector3(0f, y, 0f);
    }

    /// <summary>
    /// Carries the runner to the jump path's point at <paramref name="t"/>: forward by progress (along the road, or
    /// straight ahead on a run without one), up by the group's height.
    /// </summary>
    private void JumpStep(float t, EndOfPathInstruction end, Tween? self)
    {
        if (jumpPath is null) return;
        Vector3 p = SelfTF.InverseTransformPoint(jumpPath.GetPointAtTime(t, end));
        Vector3 group = xGroupTF.LocalPosition;
        float ahead = p.Z + offsetZToJump - group.Z;
        if (SplineContainer is { } road) Ratio += ahead / road.Path.Length;
        else SelfTF.Position += SelfTF.Forward * ahead;
        xGroupTF.LocalPosition = new Vector3(group.X, p.Y + offSetYToJump, group.Z);
        if (IsDied) self?.Kill();
    }

    private void Land()
    {
        IsJumpDown = false;
        xGroupTF.LocalPosition = new Vector3(xGroupTF.LocalPosition.X, 0f, 0f);
        if (!IsOnGround)
        {
            fallSpeed = 2f;
            return;
        }
        if (landingTween is not null)
        {
            landingTween.Restart();
        }
        else
        {
            landingTween = World.Tweens.Sequence()
                .Append(xGroupTF.LocalMoveYTo(0.4f, 0.15f).SetEase(jumpUpCurve))
                .Append(xGroupTF.LocalMoveYTo(0f, 0.15f).SetEase(FallDownCurve))
                .SetTarget(xGroupTF)
                .SetAutoKill(false)
                .SetRevivable();
        }
        CurrentZSpeed = MaxXSpeed * 0.5f;
        PlayAtVolume(landingCue, LandingVolume);
    }
}
