using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>Finds edges of a set of closed polygons that cross or touch, which would make the solid they bound ambiguous.</summary>
internal static class ContourCrossings
{
    /// <summary>The first pair of contours (possibly the same one twice) whose edges meet, with a point near the meeting.</summary>
    public static (int A, int B, Vector2 Near)? Find(IReadOnlyList<Vector2[]> contours)
    {
        for (int a = 0; a < contours.Count; a++)
        {
            for (int b = a; b < contours.Count; b++)
            {
                Vector2[] pa = contours[a], pb = contours[b];
                for (int i = 0; i < pa.Length; i++)
                {
                    for (int j = a == b ? i + 1 : 0; j < pb.Length; j++)
                    {
                        if (a == b && (j == i + 1 || (i == 0 && j == pa.Length - 1))) continue;
                        if (Meet(pa[i], pa[(i + 1) % pa.Length], pb[j], pb[(j + 1) % pb.Length])) return (a, b, pa[i]);
                    }
                }
            }
        }
        return null;
    }

    private static bool Meet(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        double d1 = Cross(q1, q2, p1), d2 = Cross(q1, q2, p2), d3 = Cross(p1, p2, q1), d4 = Cross(p1, p2, q2);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static double Cross(Vector2 a, Vector2 b, Vector2 c) => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
