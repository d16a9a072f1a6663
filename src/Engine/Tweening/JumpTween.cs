using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Moves a transform to an end position while hopping: the straight-line position plus, for each of the jumps, a
/// parabolic lift of <c>power</c> at its middle. The easing applies to the progress of the whole jump.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3 endArgument;
    private readonly float power;
    private readonly int jumps;
    private bool relative;
    private Vector3 start;
    private Vector3 end;

    internal JumpTween(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
        : base(transform.SceneObject.World.Tweens, duration, transform.SceneObject.World.Tweens.DefaultEase)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        this.transform = transform;
        this.local = local;
        endArgument = end;
        this.power = power;
        this.jumps = jumps;
        Target = transform;
    }

    /// <summary>Treats the end as an offset from the start position.</summary>
    public JumpTween SetRelative(bool isRelative = true)
    {
        EnsureNotStarted();
        relative = isRelative;
        return this;
    }

    private protected override void Startup()
    {
        start = local ? transform.LocalPosition : transform.Position;
        end = relative ? start + endArgument : endArgument;
    }

    private protected override void Apply(float eased, int loop)
    {
        Vector3 shift = (end - start) * loop;
        Vector3 p = (start + shift) * (1f - eased) + (end + shift) * eased;
        float hops = eased * jumps;
        float f = hops - MathF.Floor(hops);
        p.Y += power * 4f * f * (1f - f);
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }
}
