/*
 * Checks how contours become filled triangles, how a shape is fitted into a rectangle and how
 * shapes are combined. Fill is judged by summing triangle areas, so the tests don't depend on how
 * the triangles are cut. Bounds are compared separately, since an area says nothing about
 * position.
 */
using System.Numerics;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class VectorShapeTests
{
    private static float Area(VectorShape shape)
    {
        float area = 0f;
        ReadOnlySpan<Vector2> p = shape.Points;
        ReadOnlySpan<int> t = shape.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            // Half the cross product of two edges; the absolute value makes winding irrelevant,
            // and overlapping triangles count twice.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void ASquareWithAHoleAndAnIslandInsideFillsOnlyTheSolidParts()
    {
        Vector2[] outer = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
        Vector2[] hole = [new(2, 2), new(2, 8), new(8, 8), new(8, 2)];
        Vector2[] island = [new(4, 4), new(6, 4), new(6, 6), new(4, 6)];

        VectorShape shape = VectorShape.FromContours([outer, hole, island]);

        // The 10 x 10 square loses the 6 x 6 hole and regains the 2 x 2 island: 68.
        Assert.Equal(100f - 36f + 4f, Area(shape), 3);
        Assert.Equal(new Vector2(0, 0), shape.BoundsMin);
        Assert.Equal(new Vector2(10, 10), shape.BoundsMax);
    }

    /// <summary>
    /// The 10 x 10 shape could scale by 4 across and 2 up. Keeping the aspect takes the smaller, 2,
    /// for both; the offset is the rectangle's centre (50, 40) less the scaled shape's centre (10,
    /// 10), giving (40, 30).
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 2f, 40f, 30f)]
    [InlineData(false, 4f, 2f, 30f, 30f)]
    public void FittingCentresTheShapeInTheRectangle(bool preserveAspect, float sx, float sy, float ox, float oy)
    {
        VectorShape shape = VectorShape.FromContours([[new(0, 0), new(10, 0), new(10, 10), new(0, 10)]]);

        shape.FitInto(new Rect(30, 30, 40, 20), preserveAspect, out Vector2 scale, out Vector2 offset);

        Assert.Equal(new Vector2(sx, sy), scale);
        Assert.Equal(new Vector2(ox, oy), offset);
    }

    [Fact]
    public void CombinedShapesKeepEveryPartsTrianglesAndSpanAllOfThem()
    {
        VectorShape a = VectorShape.FromContours([[new(0, 0), new(4, 0), new(4, 4), new(0, 4)]]);
        VectorShape b = VectorShape.FromContours([[new(2, 2), new(8, 2), new(8, 5), new(2, 5)]]);

        VectorShape both = VectorShape.Combine([a, b]);

        // The parts overlap in a 2 x 2 square that counts in both, so the sum is 34 and not the
        // union's 30.
        Assert.Equal(16f + 18f, Area(both), 3);
        Assert.Equal(new Vector2(0, 0), both.BoundsMin);
        Assert.Equal(new Vector2(8, 5), both.BoundsMax);
    }

    [Fact]
    public void ContoursWithoutAreaAreRefused() =>
        Assert.Throws<ArgumentException>(() => VectorShape.FromContours([[new(0, 0), new(1, 1), new(2, 2)]]));
}
