using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Tweens of a transform, run by its world's <see cref="TweenManager"/> with the transform as target, so
/// <c>transform.KillTweens()</c> stops them and the object's destruction ends them quietly. Start values are read when
/// each tween starts (after its delay). "Local" versions work in the parent's space.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.Position, v => t.Position = v, end, duration, t);

    /// <summary>Moves the world x coordinate only.</summary>
    public static ValueTween<float> MoveXTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration, t);

    /// <summary>Moves the world y coordinate only.</summary>
    public static ValueTween<float> MoveYTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration, t);

    /// <summary>Moves the world z coordinate only.</summary>
    public static ValueTween<float> MoveZTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration, t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t);

    public static ValueTween<float> LocalMoveXTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration, t);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration, t);

    public static ValueTween<float> LocalMoveZTo(this Transform t, float end, float duration) =>
        Manager(t).To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration, t);

    /// <summary>Turns the world rotation to Euler angles <paramref name="end"/> (degrees) in the given mode.</summary>
    public static RotationTween RotateTo(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        new(t, local: false, end, mode, duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static RotationTween RotateTo(this Transform t, Quaternion end, float duration) =>
        new(t, local: false, end, duration);

    public static RotationTween LocalRotateTo(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast) =>
        new(t, local: true, end, mode, duration);

    public static RotationTween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        new(t, local: true, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t);

    /// <summary>Scales the local scale to <paramref name="end"/> on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// Shakes the local position (the world position of an object without a parent) by up to
    /// <paramref name="strength"/> per axis (see <see cref="ShakeTween"/>), so a shaking child still follows its parent.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, OffsetChannel.LocalPosition, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="ShakePosition(Transform, float, Vector3, int, float, bool)"/>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis, about the object's own axes.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, OffsetChannel.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="ShakeRotation(Transform, float, Vector3, int, float, bool)"/>
    public static ShakeTween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, OffsetChannel.LocalScale, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="ShakeScale(Transform, float, Vector3, int, float, bool)"/>
    public static ShakeTween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Punches the local position towards <paramref name="punch"/> and springs back (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, OffsetChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> degrees about the object's own axes.</summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, OffsetChannel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/>.</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, OffsetChannel.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Jumps the world position to <paramref name="end"/> in <paramref name="jumps"/> hops <paramref name="power"/> high.</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new(t, local: false, end, power, jumps, duration);

    public static JumpTween LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new(t, local: true, end, power, jumps, duration);

    /// <summary>
    /// Moves the world position along <paramref name="waypoints"/> at constant speed (see <see cref="PathTween"/>);
    /// <paramref name="resolution"/> is the number of length samples per Catmull-Rom segment.
    /// </summary>
    public static PathTween PathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        new(t, local: false, waypoints, duration, type, mode, resolution);

    public static PathTween LocalPathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        new(t, local: true, waypoints, duration, type, mode, resolution);

    /// <summary>Kills the tweens on this transform, completing them first when <paramref name="complete"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Manager(t).Kill(t, complete);

    /// <summary>Completes the tweens on this transform: each jumps to its end and runs OnComplete.</summary>
    public static int CompleteTweens(this Transform t) => Manager(t).Complete(t);

    private static TweenManager Manager(Transform t) => t.SceneObject.World.Tweens;
}
