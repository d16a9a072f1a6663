using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Demo;

/// <summary>
/// A road swept along a path with its surface in alternating bands of two colours, so speed reads: two sweeps whose
/// gaps are each other's bands, merged into one mesh. The bands' end caps meet face to face inside the slab.
/// </summary>
public static class StripedRoad
{
    public static Mesh Build(IPathSampler path, RoadProfile profile, RoadLayout layout, float bandLength, Color otherSurface, string name = "Road")
    {
        // The first sweep lays the even bands (so it leaves the odd ones open), the second the odd bands.
        var firstGaps = new List<DistanceRange>(layout.Gaps);
        var secondGaps = new List<DistanceRange>(layout.Gaps);
        int band = 0;
        for (float start = 0f; start < path.Length; start += bandLength, band++)
        {
            var range = new DistanceRange(start, MathF.Min(start + bandLength, path.Length));
            (band % 2 == 0 ? secondGaps : firstGaps).Add(range);
        }
        Mesh first = RoadMeshBuilder.Build(path, profile, layout with { Gaps = firstGaps }, name);
        Mesh second = RoadMeshBuilder.Build(path, profile with { SurfaceColor = otherSurface }, layout with { Gaps = secondGaps }, name);
        return new MeshCombiner()
            .Add(first, Matrix4x4.Identity)
            .Add(second, Matrix4x4.Identity)
            .Build(name);
    }
}
