using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>What <see cref="MeshTopology.Inspect"/> found in a mesh.</summary>
/// <param name="UnmatchedEdges">Directed edges (corners welded by position) that are not met by exactly one opposite edge of another triangle.</param>
/// <param name="DegenerateTriangles">Triangles with two corners at the same position.</param>
/// <param name="NormalsAgainstWinding">Triangle corners whose vertex normal points away from the triangle's front.</param>
/// <param name="SignedVolume">The enclosed volume; positive when the triangles wind clockwise seen from outside.</param>
public readonly record struct TopologyReport(int UnmatchedEdges, int DegenerateTriangles, int NormalsAgainstWinding, float SignedVolume)
{
    /// <summary>A watertight surface, consistently wound, whose fronts and normals face outwards.</summary>
    public bool IsClosedAndOutward => IsClosed && NormalsAgainstWinding == 0 && SignedVolume > 0f;

    /// <summary>Every edge is shared by exactly two triangles that traverse it in opposite directions.</summary>
    public bool IsClosed => UnmatchedEdges == 0 && DegenerateTriangles == 0;
}

/// <summary>Checks of a mesh's shape: closedness, winding and the enclosed volume.</summary>
public static class MeshTopology
{
    /// <summary>
    /// Welds corners closer than <paramref name="weldTolerance"/> (flat-shaded meshes split vertices along hard edges),
    /// then counts the faults listed in <see cref="TopologyReport"/>.
    /// </summary>
    public static TopologyReport Inspect(Mesh mesh, float weldTolerance = 1e-4f)
    {
        int[] weld = Weld(mesh.Positions, weldTolerance);
        var edges = new Dictionary<(int From, int To), int>();
        int degenerate = 0, against = 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = weld[idx[t]], b = weld[idx[t + 1]], c = weld[idx[t + 2]];
            if (a == b || b == c || c == a)
            {
                degenerate++;
                continue;
            }
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
            Vector3 face = FaceNormal(mesh.Positions[idx[t]], mesh.Positions[idx[t + 1]], mesh.Positions[idx[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                if (Vector3.Dot(mesh.Normals[idx[t + k]], face) <= 0f) against++;
            }
        }
        int unmatched = 0;
        foreach (KeyValuePair<(int From, int To), int> edge in edges)
        {
            if (edge.Value != 1 || !edges.TryGetValue((edge.Key.To, edge.Key.From), out int back) || back != 1) unmatched++;
        }
        return new TopologyReport(unmatched, degenerate, against, SignedVolume(mesh));
    }

    /// <summary>The volume enclosed by a closed mesh; positive when its triangles wind clockwise seen from outside.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        Vector3[] p = mesh.Positions;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            sum += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>The front direction of a triangle wound clockwise in the engine's left-handed space (not normalised).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private static void Count(Dictionary<(int, int), int> edges, int from, int to)
    {
        edges.TryGetValue((from, to), out int n);
        edges[(from, to)] = n + 1;
    }

    /// <summary>Maps each vertex to the first vertex within the tolerance of it, looking into neighbouring grid cells.</summary>
    private static int[] Weld(Vector3[] positions, float tolerance)
    {
        var cells = new Dictionary<(long, long, long), List<int>>();
        var weld = new int[positions.Length];
        float toleranceSquared = tolerance * tolerance;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            (long x, long y, long z) = (Cell(p.X, tolerance), Cell(p.Y, tolerance), Cell(p.Z, tolerance));
            weld[i] = -1;
            for (long dx = -1; dx <= 1 && weld[i] < 0; dx++)
            {
                for (long dy = -1; dy <= 1 && weld[i] < 0; dy++)
                {
                    for (long dz = -1; dz <= 1 && weld[i] < 0; dz++)
                    {
                        if (!cells.TryGetValue((x + dx, y + dy, z + dz), out List<int>? found)) continue;
                        foreach (int j in found)
                        {
                            if (Vector3.DistanceSquared(positions[j], p) > toleranceSquared) continue;
                            weld[i] = j;
                            break;
                        }
                    }
                }
            }
            if (weld[i] >= 0) continue;
            weld[i] = i;
            if (!cells.TryGetValue((x, y, z), out List<int>? list)) cells[(x, y, z)] = list = new List<int>();
            list.Add(i);
        }
        return weld;
    }

    private static long Cell(float v, float size) => (long)MathF.Floor(v / size);
}
