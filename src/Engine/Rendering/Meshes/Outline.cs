using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>Smooth closed outlines from a few authored points, for <see cref="OutlineExtruder"/>.</summary>
public static class Outline
{
    /// <summary>A circle, counter-clockwise, starting on its right.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int segments)
    {
        segments = Math.Max(segments, 3);
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>A closed polygon with every corner rounded by the same radius.</summary>
    public static Vector2[] RoundedPolygon(ReadOnlySpan<Vector2> corners, float radius, int segmentsPerCorner)
    {
        Span<float> radii = corners.Length <= 256 ? stackalloc float[corners.Length] : new float[corners.Length];
        radii.Fill(radius);
        return RoundedPolygon(corners, radii, segmentsPerCorner);
    }

    /// <summary>
    /// A closed polygon whose corner i is replaced by a circular arc of <paramref name="radii"/>[i] (0 keeps it sharp)
    /// drawn with <paramref name="segmentsPerCorner"/> segments. A radius too large for its corner shrinks so the arc
    /// takes at most half of each neighbouring edge. Straight-through corners are kept as they are.
    /// </summary>
    public static Vector2[] RoundedPolygon(ReadOnlySpan<Vector2> corners, ReadOnlySpan<float> radii, int segmentsPerCorner)
    {
        if (radii.Length != corners.Length) throw new ArgumentException("One radius per corner is required.", nameof(radii));
        int n = corners.Length;
        int segments = Math.Max(segmentsPerCorner, 1);
        var result = new List<Vector2>(n * (segments + 1));
        for (int i = 0; i < n; i++)
        {
            Vector2 p = corners[i], prev = corners[(i + n - 1) % n], next = corners[(i + 1) % n];
            float lenPrev = Vector2.Distance(prev, p), lenNext = Vector2.Distance(next, p);
            if (radii[i] <= 0f || lenPrev < 1e-6f || lenNext < 1e-6f)
            {
                result.Add(p);
                continue;
            }
            Vector2 toPrev = (prev - p) / lenPrev, toNext = (next - p) / lenNext;
            float cos = Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f);
            float halfAngle = MathF.Acos(cos) * 0.5f;
            if (halfAngle > MathF.PI * 0.5f - 1e-4f)
            {
                result.Add(p);
                continue;
            }
            // The arc touches both edges at distance t from the corner; t = r / tan(half angle).
            float tanHalf = MathF.Tan(halfAngle);
            float t = MathF.Min(radii[i] / tanHalf, MathF.Min(lenPrev, lenNext) * 0.5f);
            float r = t * tanHalf;
            Vector2 centre = p + Vector2.Normalize(toPrev + toNext) * (r / MathF.Sin(halfAngle));
            Vector2 from = p + toPrev * t - centre, to = p + toNext * t - centre;
            float start = MathF.Atan2(from.Y, from.X);
            float sweep = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
            for (int s = 0; s <= segments; s++)
            {
                float a = start + sweep * s / segments;
                result.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// The closed polygon with the points dropped whose removal keeps every point since the last kept one within
    /// <paramref name="tolerance"/> of the new edge, so a finely flattened curve keeps only as many pieces as a small
    /// view needs. The first point is always kept; a polygon of fewer than four points is returned as it is.
    /// </summary>
    public static Vector2[] Simplify(ReadOnlySpan<Vector2> points, float tolerance)
    {
        int n = points.Length;
        if (n < 4) return points.ToArray();
        var kept = new List<Vector2>(n) { points[0] };
        int last = 0;
        for (int i = 1; i < n; i++)
        {
            Vector2 from = points[last], to = points[(i + 1) % n];
            for (int k = last + 1; k <= i; k++)
            {
                if (DistanceToSegment(points[k], from, to) <= tolerance) continue;
                kept.Add(points[i]);
                last = i;
                break;
            }
        }
        return kept.Count >= 3 ? kept.ToArray() : points.ToArray();
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-18f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
