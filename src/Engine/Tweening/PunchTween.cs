using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Punches a transform's position, rotation or scale towards an offset and lets it spring back, oscillating
/// <c>vibrato</c> half-swings while the swing decays to nothing at the end, where the value is back exactly. With
/// <c>elasticity</c> 1 the swings reach as far to the opposite side; with 0 they never pass the start value.
/// Runs at an even pace (linear ease) unless given another easing.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Vector3 punch;
    private readonly int halfSwings;
    private readonly float elasticity;
    private TransformOffset offset;

    internal PunchTween(Transform transform, OffsetChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform.SceneObject.World.Tweens, duration, Ease.Linear)
    {
        offset = new TransformOffset(transform, channel);
        Target = transform;
        this.punch = punch;
        halfSwings = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Startup() => offset.Capture();

    private protected override void Apply(float eased, int loop)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        float swing = MathF.Sin(t * halfSwings * MathF.PI);
        if (swing < 0f) swing *= elasticity;
        offset.Apply(punch * (swing * (1f - t)));
    }
}
