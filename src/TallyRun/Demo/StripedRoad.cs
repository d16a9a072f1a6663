using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Demo;

/// <summary>
/// A road swept along a path with its surface in alternating bands of two colours, so speed reads. The road is swept
/// once with a cross-section at every band's end; the surface triangles of every other band are then given vertices
/// of their own in the second colour, so the bands meet in a sharp line.
/// </summary>
public static class StripedRoad
{
    /// <param name="layout">Its gaps should start and end on whole bands, so the bands stay even after a gap.</param>
    public static Mesh Build(IPathSampler path, RoadProfile profile, RoadLayout layout, float bandLength, Color otherSurface, string name = "Road")
    {
        Mesh road = RoadMeshBuilder.Build(path, profile, layout with { Spacing = bandLength }, name);
        return Stripe(road, profile.SurfaceColor, bandLength / layout.TileLength, otherSurface);
    }

    /// <summary>Recolours the surface triangles (those coloured <paramref name="surface"/>) of the odd bands of v.</summary>
    private static Mesh Stripe(Mesh road, Color surface, float bandInV, Color other)
    {
        Color[] colors = road.Colors!;
        var positions = new List<System.Numerics.Vector3>(road.Positions);
        var normals = new List<System.Numerics.Vector3>(road.Normals);
        var uvs = new List<System.Numerics.Vector2>(road.Uvs!);
        var newColors = new List<Color>(colors);
        int[] indices = (int[])road.Indices.Clone();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (colors[a] != surface || colors[b] != surface || colors[c] != surface) continue;
            float v = (road.Uvs![a].Y + road.Uvs[b].Y + road.Uvs[c].Y) / 3f;
            if ((int)MathF.Floor(v / bandInV) % 2 == 0) continue;
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                indices[t + k] = positions.Count;
                positions.Add(road.Positions[source]);
                normals.Add(road.Normals[source]);
                uvs.Add(road.Uvs[source]);
                newColors.Add(other);
            }
        }
        return new Mesh(road.Name, positions.ToArray(), normals.ToArray(), indices, uvs.ToArray(), newColors.ToArray());
    }
}
