using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Shakes a transform's position, rotation or scale around the value it had when the shake started, and puts it back
/// exactly at the end. The shake visits <c>vibrato</c> random points per second; each points away from the last one,
/// turned by up to <c>randomness</c> degrees, scaled per axis by the strength and, when fading out, shrinking to zero.
/// The points are drawn from the world's random source when the shake is created. Runs at an even pace (linear ease)
/// unless given another easing.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Vector3[] points;
    private TransformOffset offset;

    internal ShakeTween(Transform transform, OffsetChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(transform.SceneObject.World.Tweens, duration, Ease.Linear)
    {
        offset = new TransformOffset(transform, channel);
        Target = transform;
        points = MakePoints(transform.SceneObject.World.Random, duration, strength, vibrato, randomness, fadeOut);
    }

    private protected override void Startup() => offset.Capture();

    private protected override void Apply(float eased, int loop)
    {
        float s = Math.Clamp(eased, 0f, 1f) * (points.Length - 1);
        int i = Math.Min((int)s, points.Length - 2);
        float f = s - i;
        offset.Apply(points[i] * (1f - f) + points[i + 1] * f);
    }

    private static Vector3[] MakePoints(RandomSource random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * duration));
        var result = new Vector3[segments + 1];
        Vector3 direction = RandomUnit(random);
        float maxTurn = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        for (int i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                Vector3 axis = Vector3.Cross(direction, RandomUnit(random));
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, Vector3.UnitY + Vector3.UnitX * 0.5f);
                float turn = random.Range(-maxTurn, maxTurn);
                direction = Vector3.Normalize(Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn)));
            }
            float fade = fadeOut ? 1f - (float)i / segments : 1f;
            result[i] = direction * strength * fade;
        }
        return result;
    }

    private static Vector3 RandomUnit(RandomSource random)
    {
        Vector3 v = random.InsideUnitSphere();
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
