using System.Numerics;
using TallyRun.Engine.Rendering;
using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Runs of consecutive triangles of a large mesh, each with its local bounds, so that a long mesh (a road along the
/// whole level) draws only the runs the camera can see. Meshes are built strip by strip, so consecutive triangles
/// lie close together and a run's bounds stay tight.
/// </summary>
internal sealed class MeshClusters
{
    /// <summary>Triangles per run; meshes of at most two runs are not split.</summary>
    public const int TrianglesPerCluster = 384;

    private int[] starts = [];
    private Vector3[] mins = [];
    private Vector3[] maxs = [];

    public int Count { get; private set; }

    /// <summary>Index (or, unindexed, vertex) offset where run <paramref name="i"/> starts; runs end where the next starts.</summary>
    public int Start(int i) => starts[i];

    /// <summary>Splits <paramref name="mesh"/> into runs, or into none when it is small.</summary>
    public void Build(Mesh mesh)
    {
        int triangles = mesh.Indices.Length / 3;
        Count = triangles > 2 * TrianglesPerCluster ? (triangles + TrianglesPerCluster - 1) / TrianglesPerCluster : 0;
        if (Count == 0) return;
        if (starts.Length < Count + 1)
        {
            starts = new int[Count + 1];
            mins = new Vector3[Count];
            maxs = new Vector3[Count];
        }
        int[] indices = mesh.Indices;
        Vector3[] positions = mesh.Positions;
        for (int c = 0; c < Count; c++)
        {
            int begin = c * TrianglesPerCluster * 3;
            int end = Math.Min(indices.Length, begin + TrianglesPerCluster * 3);
            Vector3 min = positions[indices[begin]], max = min;
            for (int i = begin + 1; i < end; i++)
            {
                Vector3 p = positions[indices[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            starts[c] = begin;
            mins[c] = min;
            maxs[c] = max;
        }
        starts[Count] = indices.Length;
    }

    /// <summary>Whether run <paramref name="i"/>, placed by <paramref name="model"/>, may be seen.</summary>
    public bool IsVisible(int i, in ViewFrustum view, in Matrix4x4 model)
    {
        ViewFrustum.Bounds(mins[i], maxs[i], model, out Vector3 center, out float radius);
        return view.Intersects(center, radius);
    }
}
