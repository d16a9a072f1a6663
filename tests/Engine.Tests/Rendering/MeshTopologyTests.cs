/*
 * Checks what MeshTopology.Inspect reports for a sound box, the same box with a triangle missing,
 * and the box turned inside out.
 */
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class MeshTopologyTests
{
    [Fact]
    public void ReportsOpenAndInsideOutMeshes()
    {
        Mesh box = Primitives.Box(new(2f, 2f, 2f));
        TopologyReport sound = MeshTopology.Inspect(box);
        Assert.True(sound.IsClosedAndOutward, sound.ToString());
        Assert.Equal(8f, sound.SignedVolume, 4);

        // Skipping the first three indices removes one triangle, which leaves its three edges
        // without a partner.
        Mesh open = new("open", box.Positions, box.Normals, box.Indices[3..]);
        TopologyReport openReport = MeshTopology.Inspect(open);
        Assert.False(openReport.IsClosed);
        Assert.Equal(3, openReport.UnmatchedEdges);

        int[] flipped = (int[])box.Indices.Clone();
        // Swapping two corners reverses a triangle's winding; working on a clone leaves the box's
        // own indices as they were.
        for (int t = 0; t < flipped.Length; t += 3) (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
        TopologyReport insideOut = MeshTopology.Inspect(new Mesh("inside out", box.Positions, box.Normals, flipped));
        Assert.True(insideOut.IsClosed);
        Assert.Equal(-8f, insideOut.SignedVolume, 4);
        // The normals still point outwards, so they disagree at 6 faces × 2 triangles × 3 corners
        // = 36 places.
        Assert.Equal(36, insideOut.NormalsAgainstWinding);
        Assert.False(insideOut.IsClosedAndOutward);
    }
}
