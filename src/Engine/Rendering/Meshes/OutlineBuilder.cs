using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Draws a closed outline from a start point with straight lines and quadratic or cubic Bezier segments, each curve
/// flattened to <c>curveSegments</c> straight pieces. The outline closes back to its start.
/// </summary>
public sealed class OutlineBuilder(Vector2 start, int curveSegments = 8)
{
    private readonly List<Vector2> points = [start];
    private readonly int segments = Math.Max(curveSegments, 1);

    private Vector2 Current => points[^1];

    public OutlineBuilder LineTo(Vector2 end)
    {
        points.Add(end);
        return this;
    }

    public OutlineBuilder QuadraticTo(Vector2 control, Vector2 end)
    {
        Vector2 from = Current;
        for (int i = 1; i <= segments; i++)
        {
            float t = (float)i / segments, u = 1f - t;
            points.Add(u * u * from + 2f * u * t * control + t * t * end);
        }
        return this;
    }

    public OutlineBuilder CubicTo(Vector2 control1, Vector2 control2, Vector2 end)
    {
        Vector2 from = Current;
        for (int i = 1; i <= segments; i++)
        {
            float t = (float)i / segments, u = 1f - t;
            points.Add(u * u * u * from + 3f * u * u * t * control1 + 3f * u * t * t * control2 + t * t * t * end);
        }
        return this;
    }

    /// <summary>The outline's points, without a closing copy of the start when the last segment ended there.</summary>
    public Vector2[] ToArray()
    {
        int count = points.Count;
        if (count > 1 && Vector2.DistanceSquared(points[^1], points[0]) < 1e-12f) count--;
        return points.GetRange(0, count).ToArray();
    }
}
