using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>Merges points of fracture cells so the pieces keep no edges too short for their bevel.</summary>
internal static class FractureWelder
{
    private const int Inside = 0;
    private const int OnEdge = 1;
    private const int OnCorner = 2;

    /// <summary>
    /// Removes short edges where cuts meet, the same way in every cell so neighbouring pieces still share their
    /// boundary exactly. First the copies of one point that different cells computed become one point; a cut point
    /// on an outline edge within <paramref name="weld"/> of that edge's end moves onto it, which keeps the silhouette
    /// exact; then an edge shorter than <paramref name="weld"/> with an end inside the outline collapses onto its
    /// other end, preferring outline points.
    /// </summary>
    public static void Weld(List<List<Vector2[]>> cells, List<Vector2[]> outline, float weld)
    {
        var corners = new HashSet<Vector2>();
        foreach (Vector2[] loop in outline) corners.UnionWith(loop);
        float weldSquared = weld * weld;

        // Each distinct point once: where it ends up, how firmly it stays (outline corner, on an outline edge,
        // inside), and where the clipping put it, which its copies from other cells are matched against.
        var points = new List<Vector2>();
        var rank = new List<int>();
        var found = new List<Vector2>();
        var index = new Dictionary<Vector2, int>();
        int Canonical(Vector2 p)
        {
            if (index.TryGetValue(p, out int known)) return known;
            int id = corners.Contains(p) ? -1 : found.FindIndex(q => Vector2.DistanceSquared(q, p) <= FractureParts.Tolerance * FractureParts.Tolerance);
            if (id < 0)
            {
                id = points.Count;
                found.Add(p);
                if (corners.Contains(p))
                {
                    points.Add(p);
                    rank.Add(OnCorner);
                }
                else if (EdgeUnder(outline, p) is var (a, b))
                {
                    Vector2 end = Vector2.DistanceSquared(p, a) <= Vector2.DistanceSquared(p, b) ? a : b;
                    points.Add(Vector2.DistanceSquared(p, end) < weldSquared ? end : p);
                    rank.Add(OnEdge);
                }
                else
                {
                    points.Add(p);
                    rank.Add(Inside);
                }
            }
            index.Add(p, id);
            return id;
        }

        var ids = new List<int[]>();
        foreach (List<Vector2[]> cell in cells)
        {
            foreach (Vector2[] loop in cell)
            {
                var loopIds = new int[loop.Length];
                for (int k = 0; k < loop.Length; k++) loopIds[k] = Canonical(loop[k]);
                ids.Add(loopIds);
            }
        }

        var parent = new int[points.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        foreach (int[] loopIds in ids)
        {
            for (int k = 0; k < loopIds.Length; k++)
            {
                int a = Find(loopIds[k]), b = Find(loopIds[(k + 1) % loopIds.Length]);
                if (a == b || (rank[a] != Inside && rank[b] != Inside) || Vector2.DistanceSquared(points[a], points[b]) >= weldSquared) continue;
                // The outline point, or else the earlier point, stays.
                if (rank[b] > rank[a] || (rank[b] == rank[a] && b < a)) (a, b) = (b, a);
                parent[b] = a;
            }
        }

        int n = 0;
        foreach (List<Vector2[]> cell in cells)
        {
            foreach (Vector2[] loop in cell)
            {
                int[] loopIds = ids[n++];
                for (int k = 0; k < loop.Length; k++) loop[k] = points[Find(loopIds[k])];
            }
        }
    }

    /// <summary>The outline edge that <paramref name="p"/> lies on, if any.</summary>
    private static (Vector2 A, Vector2 B)? EdgeUnder(List<Vector2[]> outline, Vector2 p)
    {
        foreach (Vector2[] loop in outline)
        {
            for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
            {
                Vector2 a = loop[j], ab = loop[i] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-20f), 0f, 1f);
                if (Vector2.DistanceSquared(a + ab * t, p) <= FractureParts.Tolerance * FractureParts.Tolerance) return (a, loop[i]);
            }
        }
        return null;
    }
}
