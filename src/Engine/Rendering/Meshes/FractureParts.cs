using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>Turns the loops of one fracture cell into pieces: cleaned, and each outer loop with its own holes.</summary>
internal static class FractureParts
{
    /// <summary>Points closer than this are one point; loops flatter than its square are dropped.</summary>
    public const float Tolerance = 1e-4f;

    /// <summary>Groups loops into regions: each outer loop with the holes whose nearest enclosing outer loop it is.</summary>
    public static void Add(List<Vector2[]> loops, List<FractureRegion> regions)
    {
        var outers = new List<Vector2[]>();
        var holes = new List<Vector2[]>();
        foreach (Vector2[] raw in loops)
        {
            Vector2[] loop = Clean(raw);
            if (loop.Length < 3) continue;
            float area = Contour.SignedArea(loop);
            if (MathF.Abs(area) < Tolerance * Tolerance) continue;
            (area > 0f ? outers : holes).Add(loop);
        }
        var members = new List<Vector2[]>[outers.Count];
        for (int o = 0; o < outers.Count; o++) members[o] = [outers[o]];
        foreach (Vector2[] hole in holes)
        {
            int owner = -1;
            for (int o = 0; o < outers.Count; o++)
            {
                if (!Contour.Contains(outers[o], hole[0])) continue;
                if (owner < 0 || Contour.SignedArea(outers[o]) < Contour.SignedArea(outers[owner])) owner = o;
            }
            if (owner >= 0) members[owner].Add(hole);
        }
        foreach (List<Vector2[]> m in members) regions.Add(new FractureRegion([.. m]));
    }

    /// <summary>Drops points that repeat their predecessor and points on a straight line or a spike between their neighbours.</summary>
    private static Vector2[] Clean(Vector2[] loop)
    {
        var points = new List<Vector2>(loop);
        bool changed = true;
        while (changed && points.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < points.Count && points.Count >= 3; i++)
            {
                Vector2 a = points[(i + points.Count - 1) % points.Count], b = points[i], c = points[(i + 1) % points.Count];
                double cross = ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
                bool repeat = Vector2.DistanceSquared(a, b) <= Tolerance * Tolerance;
                if (!repeat && Math.Abs(cross) > Tolerance * Tolerance) continue;
                points.RemoveAt(i);
                changed = true;
            }
        }
        return points.Count >= 3 ? points.ToArray() : [];
    }
}
