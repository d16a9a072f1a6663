/*
 * Checks that Outline.Simplify drops points without moving the outline far and leaves corners and
 * tiny polygons intact. DistanceToPolygon measures how far the dropped points stray.
 */
using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class OutlineSimplifyTests
{
    [Fact]
    public void AFineCircleKeepsFewPointsAndStaysWithinAboutTheTolerance()
    {
        Vector2[] circle = Outline.Circle(Vector2.Zero, 1f, 256);

        Vector2[] simple = Outline.Simplify(circle, 0.01f);

        // A chord over 1/n of the unit circle strays 1 - cos(π/n), which falls below 0.01 from n =
        // 23 on; the range leaves room around that.
        Assert.InRange(simple.Length, 12, 64);
        // Every dropped point lies near the simplified outline.
        foreach (Vector2 p in circle) Assert.True(DistanceToPolygon(p, simple) < 0.015f, $"{p} strays {DistanceToPolygon(p, simple)}");
    }

    [Fact]
    public void StraightRunsCollapseToTheirCornersAndSmallPolygonsStayAsTheyAre()
    {
        Vector2[] square = [new(0, 0), new(0.5f, 0), new(1, 0), new(1, 0.5f), new(1, 1), new(0.5f, 1), new(0, 1), new(0, 0.5f)];
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], Outline.Simplify(square, 0.001f));

        Vector2[] triangle = [new(0, 0), new(1, 0), new(0, 1)];
        // A tolerance far larger than the triangle must not reduce it below three points.
        Assert.Equal(triangle, Outline.Simplify(triangle, 10f));
    }

    private static float DistanceToPolygon(Vector2 p, Vector2[] polygon)
    {
        float best = float.MaxValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length], ab = b - a;
            // Clamping keeps the nearest point on the edge: for (0, 0) to (1, 0) and p = (2, 1), t
            // = 2 becomes 1. Neighbouring points must differ, as the squared length divides.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
