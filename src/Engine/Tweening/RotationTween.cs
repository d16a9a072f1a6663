/*
 * Rotates a transform by computing each frame's rotation from values captured once, not from where
 * the transform stands now. Startup reads the start rotation and derives the end, unless From has
 * already fixed both; Apply then blends between them and writes the result. One family of fields
 * serves each mode: quaternions for Fast, Euler vectors for FastBeyond360, and startQ with
 * endEuler for the add modes. A loop number above 0 shifts the whole motion by that many full
 * changes. Read and Write choose between local and world space, so both ends stay in the same
 * space.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Tweens a transform's world or local rotation, to a quaternion (shortest turn) or to Euler angles in degrees
/// following a <see cref="RotateMode"/>. The start rotation is read when the tween starts.
/// </summary>
public sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly RotateMode mode;
    private readonly Vector3 endEuler;
    private readonly Quaternion? endRotation;
    private bool relative;
    /// <summary>
    /// Set by From so that Startup keeps the ends it stored.
    /// </summary>
    private bool valuesFixed;
    private Quaternion startQ;
    private Quaternion endQ;
    /// <summary>
    /// The change one whole loop makes. Fast and WorldAxisAdd multiply it on the left of the start,
    /// LocalAxisAdd on the right; FastBeyond360 shifts its Euler vectors instead.
    /// </summary>
    private Quaternion loopStep;
    private Vector3 startE;
    private Vector3 endE;

    internal RotationTween(Transform transform, bool local, Vector3 endEuler, RotateMode mode, float duration)
        : base(transform.SceneObject.World.Tweens, duration, transform.SceneObject.World.Tweens.DefaultEase)
    {
        this.transform = transform;
        this.local = local;
        this.endEuler = endEuler;
        this.mode = mode;
        Target = transform;
    }

    /// <summary>
    /// The zero Euler angles are only a filler: endRotation takes precedence wherever the end is
    /// worked out, so SetRelative has no effect on a quaternion end.
    /// </summary>
    internal RotationTween(Transform transform, bool local, Quaternion end, float duration)
        : this(transform, local, Vector3.Zero, RotateMode.Fast, duration) => endRotation = Quaternion.Normalize(end);

    /// <summary>With Euler angles in <see cref="RotateMode.Fast"/> or <see cref="RotateMode.FastBeyond360"/>, the end is the start plus the given angles (the add modes are relative already).</summary>
    public RotationTween SetRelative(bool isRelative = true)
    {
        EnsureNotStarted();
        relative = isRelative;
        return this;
    }

    /// <summary>Runs backwards, from the given end to the current rotation; the start is set at once. Not for the add modes.</summary>
    public RotationTween From()
    {
        // The relative flag is read here, so SetRelative has to come before this call to count.
        EnsureNotStarted();
        if (mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd) throw new InvalidOperationException("From() is not available for the add modes.");
        Quaternion current = Read();
        if (mode == RotateMode.Fast)
        {
            endQ = current;
            startQ = endRotation ?? MathUtil.Euler(relative ? MathUtil.ToEuler(current) + endEuler : endEuler);
            // Chosen so that loopStep * startQ equals endQ. From 0 to 90 degrees about Y the step
            // is 90, so loop 2 runs from 180 to 270.
            loopStep = endQ * Quaternion.Inverse(startQ);
            Write(startQ);
        }
        else
        {
            endE = MathUtil.ToEuler(current);
            startE = relative ? endE + endEuler : endEuler;
            Write(MathUtil.Euler(startE));
        }
        valuesFixed = true;
        return this;
    }

    private protected override void Startup()
    {
        // After From the transform already stands at the start value, so reading it here would
        // lose the real end.
        if (valuesFixed) return;
        Quaternion current = Read();
        switch (mode)
        {
            case RotateMode.Fast:
                startQ = current;
                endQ = endRotation ?? MathUtil.Euler(relative ? MathUtil.ToEuler(current) + endEuler : endEuler);
                loopStep = endQ * Quaternion.Inverse(startQ);
                break;
            case RotateMode.FastBeyond360:
                startE = MathUtil.ToEuler(current);
                endE = relative ? startE + endEuler : endEuler;
                break;
            default:
                startQ = current;
                loopStep = MathUtil.Euler(endEuler);
                break;
        }
    }

    private protected override void Apply(float eased, int loop)
    {
        switch (mode)
        {
            case RotateMode.Fast:
                {
                    Quaternion a = startQ, b = endQ;
                    if (loop > 0)
                    {
                        Quaternion k = QuaternionPower(loopStep, loop);
                        a = k * a;
                        b = k * b;
                    }
                    Write(Quaternion.Slerp(a, b, eased));
                    break;
                }
            case RotateMode.FastBeyond360:
                {
                    Vector3 offset = (endE - startE) * loop;
                    // Angles are blended as plain numbers, so 0 to 360 passes 180 at the halfway
                    // point, where a quaternion blend would see no turn at all.
                    Write(MathUtil.Euler((startE + offset) * (1f - eased) + (endE + offset) * eased));
                    break;
                }
            case RotateMode.LocalAxisAdd:
                {
                    // Multiplying on the right turns about the object's own axes; the default case
                    // multiplies on the left for the axes of the space.
                    Quaternion q = loop > 0 ? startQ * QuaternionPower(loopStep, loop) : startQ;
                    Write(q * MathUtil.Euler(endEuler * eased));
                    break;
                }
            default:
                {
                    Quaternion q = loop > 0 ? QuaternionPower(loopStep, loop) * startQ : startQ;
                    Write(MathUtil.Euler(endEuler * eased) * q);
                    break;
                }
        }
    }

    /// <summary>The rotation <paramref name="q"/> applied <paramref name="k"/> times.</summary>
    private static Quaternion QuaternionPower(Quaternion q, int k)
    {
        q = Quaternion.Normalize(q);
        // Rounding can push W just past 1, for which Acos returns NaN.
        float w = Math.Clamp(q.W, -1f, 1f);
        float half = MathF.Acos(w);
        float s = MathF.Sin(half);
        // A turn of about 0 or 360 degrees has no usable axis, and dividing by s would blow up;
        // repeating it changes nothing, so identity is the answer.
        if (MathF.Abs(s) < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        // For 90 degrees about Y, half is 45 degrees, so k = 3 gives 270.
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * k);
    }

    private Quaternion Read() => local ? transform.LocalRotation : transform.Rotation;

    private void Write(Quaternion q)
    {
        if (local) transform.LocalRotation = q;
        else transform.Rotation = q;
    }
}
