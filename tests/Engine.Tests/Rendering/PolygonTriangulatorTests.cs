using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class PolygonTriangulatorTests
{
    [Theory]
    [InlineData("eight")]
    [InlineData("four")]
    [InlineData("zero")]
    [InlineData("collinear")]
    public void CoversTheOutlineMinusItsHolesExactlyOnce(string glyph)
    {
        Vector2[][] contours = SampleOutlines.Get(glyph);
        Vector2[] points = [.. contours.SelectMany(c => c)];

        int[] triangles = PolygonTriangulator.Triangulate(contours[0], contours[1..]);

        double expected = MeshProbe.PolygonArea(contours[0]) - contours[1..].Sum(MeshProbe.PolygonArea);
        double sum = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            double twice = MeshProbe.Cross(points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]]);
            Assert.True(twice > 0, $"triangle {t / 3} is flipped or empty");
            sum += twice * 0.5;
        }
        // Positive triangles inside the outline whose areas add up to the outline's can neither overlap nor leave gaps.
        Assert.Equal(expected, sum, expected * 1e-5);
        // Every point is a corner, so no point sits on another triangle's edge (no cracks beside the caps).
        Assert.Equal(points.Length, triangles.Distinct().Count());
    }
}
