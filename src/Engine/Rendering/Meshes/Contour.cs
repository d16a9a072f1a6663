using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// One cleaned outline of an extrusion, wound so the solid lies on its left: outer contours counter-clockwise,
/// holes clockwise. Its edge normals point out of the solid.
/// </summary>
internal sealed class Contour
{
    /// <summary>Corners sharper than this (about 150 degrees of turn) get a clamped miter, so an inset stays near its corner.</summary>
    private const float MinMiterDenominator = 0.125f;

    private readonly Vector2[] miters;

    private Contour(Vector2[] points, bool isHole)
    {
        Points = points;
        IsHole = isHole;
        int n = points.Length;
        EdgeNormals = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 d = Vector2.Normalize(points[(k + 1) % n] - points[k]);
            EdgeNormals[k] = new Vector2(d.Y, -d.X);
        }
        miters = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 nIn = EdgeNormals[(k + n - 1) % n], nOut = EdgeNormals[k];
            miters[k] = (nIn + nOut) / MathF.Max(1f + Vector2.Dot(nIn, nOut), MinMiterDenominator);
        }
    }

    public Vector2[] Points { get; }

    /// <summary>Outward normal of the edge from point k to point k + 1.</summary>
    public Vector2[] EdgeNormals { get; }

    public bool IsHole { get; }

    /// <summary>The smallest contour around this one; null for a contour that nothing encloses.</summary>
    public Contour? Parent { get; private set; }

    /// <summary>Point k moved so both its edges shift by <paramref name="outward"/> along their normals.</summary>
    public Vector2 Offset(int k, float outward) => Points[k] + miters[k] * outward;

    /// <summary>The contour moved into the solid by <paramref name="distance"/>.</summary>
    public Vector2[] Inset(float distance)
    {
        var result = new Vector2[Points.Length];
        for (int k = 0; k < result.Length; k++) result[k] = Offset(k, -distance);
        return result;
    }

    /// <summary>Cleans the contours, tells holes from outer contours by how many others enclose them, and winds each.</summary>
    public static List<Contour> Classify(IReadOnlyList<Vector2[]> contours)
    {
        var cleaned = new List<Vector2[]>(contours.Count);
        foreach (Vector2[] c in contours)
        {
            Vector2[] points = WithoutRepeats(c);
            if (points.Length >= 3 && MathF.Abs(SignedArea(points)) > 1e-9f) cleaned.Add(points);
        }
        var areas = new float[cleaned.Count];
        for (int i = 0; i < cleaned.Count; i++) areas[i] = MathF.Abs(SignedArea(cleaned[i]));

        var result = new Contour[cleaned.Count];
        var parents = new int[cleaned.Count];
        for (int i = 0; i < cleaned.Count; i++)
        {
            int depth = 0;
            parents[i] = -1;
            for (int j = 0; j < cleaned.Count; j++)
            {
                if (j == i || !Contains(cleaned[j], cleaned[i][0])) continue;
                depth++;
                if (parents[i] < 0 || areas[j] < areas[parents[i]]) parents[i] = j;
            }
            bool hole = depth % 2 == 1;
            Vector2[] points = cleaned[i];
            if (SignedArea(points) > 0f == hole) Array.Reverse(points);
            result[i] = new Contour(points, hole);
        }
        for (int i = 0; i < result.Length; i++)
        {
            if (parents[i] >= 0) result[i].Parent = result[parents[i]];
        }
        return [.. result];
    }

    /// <summary>Positive for counter-clockwise points in the plot.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        double area = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            area += (double)points[j].X * points[i].Y - (double)points[i].X * points[j].Y;
        }
        return (float)(area * 0.5);
    }

    /// <summary>Whether <paramref name="p"/> lies inside the closed polygon (even-odd rule; either winding).</summary>
    public static bool Contains(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if (a.Y > p.Y != b.Y > p.Y && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside;
    }

    /// <summary>Drops points that repeat their predecessor, including a closing copy of the first point.</summary>
    private static Vector2[] WithoutRepeats(Vector2[] points)
    {
        var result = new List<Vector2>(points.Length);
        foreach (Vector2 p in points)
        {
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > 1e-12f) result.Add(p);
        }
        while (result.Count > 1 && Vector2.DistanceSquared(result[^1], result[0]) <= 1e-12f) result.RemoveAt(result.Count - 1);
        return result.ToArray();
    }
}
