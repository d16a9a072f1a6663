using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// The random points a shake visits: the first and last are zero; each other points away from the one before, turned
/// by up to <c>randomness</c> degrees, scaled per axis by the strength and, when fading out, shrinking to zero.
/// Filling a kept buffer lets a caller shake again and again without allocating.
/// </summary>
public static class ShakePath
{
    /// <summary>How many points a shake of <paramref name="duration"/> seconds at <paramref name="vibrato"/> points per second visits.</summary>
    public static int PointCount(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * duration)) + 1;

    /// <summary>Fills all of <paramref name="points"/> (at least three) with one shake, drawn from <paramref name="random"/>.</summary>
    public static void Fill(Span<Vector3> points, RandomSource random, Vector3 strength, float randomness, bool fadeOut)
    {
        int segments = points.Length - 1;
        points[0] = Vector3.Zero;
        points[segments] = Vector3.Zero;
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
            points[i] = direction * strength * fade;
        }
    }

    /// <summary>The offset at <paramref name="progress"/> (0 to 1) along the points, moving evenly between them.</summary>
    public static Vector3 Sample(ReadOnlySpan<Vector3> points, float progress)
    {
        float s = Math.Clamp(progress, 0f, 1f) * (points.Length - 1);
        int i = Math.Min((int)s, points.Length - 2);
        float f = s - i;
        return points[i] * (1f - f) + points[i + 1] * f;
    }

    private static Vector3 RandomUnit(RandomSource random)
    {
        Vector3 v = random.InsideUnitSphere();
        return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
