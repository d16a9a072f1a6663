using System.Numerics;

namespace TallyRun.Engine.Paths;

/// <summary>
/// A chain of cubic Bezier segments through anchor points, open or closed. Points are laid out anchor, handle out,
/// handle in, anchor, ...; a closed path has one more segment, from the last anchor back to the first. Each anchor may
/// carry a twist angle in degrees that turns the road's up vector about its direction, in the sense of a positive
/// Euler Z angle.
/// </summary>
public sealed class BezierPath
{
    private readonly Vector3[] points;
    private readonly float[] angles;

    /// <summary>A path from explicit points: 3 × segments + 1 of them when open, 3 × segments when closed.</summary>
    /// <param name="anchorAngles">Optional twist per anchor, in degrees; missing entries are 0.</param>
    public BezierPath(IReadOnlyList<Vector3> points, bool closed = false, IReadOnlyList<float>? anchorAngles = null)
    {
        int n = points.Count;
        bool valid = closed ? n >= 6 && n % 3 == 0 : n >= 4 && n % 3 == 1;
        if (!valid)
        {
            throw new ArgumentException(
                closed
                    ? $"A closed path needs 3 points per segment and at least two segments; got {n}."
                    : $"An open path needs 3 points per segment plus one and at least one segment; got {n}.",
                nameof(points));
        }
        this.points = new Vector3[n];
        for (int i = 0; i < n; i++) this.points[i] = points[i];
        IsClosed = closed;
        angles = new float[AnchorCount];
        for (int i = 0; i < angles.Length && anchorAngles is not null && i < anchorAngles.Count; i++) angles[i] = anchorAngles[i];
    }

    public bool IsClosed { get; }

    public int AnchorCount => IsClosed ? points.Length / 3 : (points.Length + 2) / 3;

    public int SegmentCount => IsClosed ? points.Length / 3 : (points.Length - 1) / 3;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>
    /// A smooth path through <paramref name="anchors"/> with handles chosen automatically: each handle lies along the
    /// direction from the previous anchor to the next, at <paramref name="handleScale"/> of the distance to its
    /// neighbour. Two anchors make a straight line.
    /// </summary>
    public static BezierPath FromAnchors(IReadOnlyList<Vector3> anchors, bool closed = false, IReadOnlyList<float>? anchorAngles = null, float handleScale = 0.4f)
    {
        int n = anchors.Count;
        if (n < 2 || (closed && n < 3)) throw new ArgumentException($"A path needs at least {(closed ? 3 : 2)} anchors; got {n}.", nameof(anchors));
        int segments = closed ? n : n - 1;
        var result = new Vector3[closed ? 3 * segments : 3 * segments + 1];
        for (int i = 0; i < n; i++)
        {
            Vector3 a = anchors[i];
            result[3 * i] = a;
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            Vector3 prev = hasPrev ? anchors[(i - 1 + n) % n] : a;
            Vector3 next = hasNext ? anchors[(i + 1) % n] : a;
            Vector3 dir = SmoothDirection(a, prev, next, hasPrev, hasNext);
            if (hasNext) result[3 * i + 1] = a + dir * (Vector3.Distance(a, next) * handleScale);
            if (hasPrev) result[(3 * i - 1 + result.Length) % result.Length] = a - dir * (Vector3.Distance(a, prev) * handleScale);
        }
        return new BezierPath(result, closed, anchorAngles);
    }

    public float AnchorAngle(int anchor) => angles[anchor];

    /// <summary>The point at parameter <paramref name="u"/> in [0, 1] of segment <paramref name="segment"/>.</summary>
    public Vector3 Evaluate(int segment, float u)
    {
        GetSegment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    /// <summary>The derivative (tangent, not normalised) at parameter <paramref name="u"/> of a segment.</summary>
    public Vector3 Derivative(int segment, float u)
    {
        GetSegment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    private void GetSegment(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int i = 3 * segment;
        p0 = points[i];
        p1 = points[i + 1];
        p2 = points[i + 2];
        p3 = points[(i + 3) % points.Length];
    }

    private static Vector3 SmoothDirection(Vector3 a, Vector3 prev, Vector3 next, bool hasPrev, bool hasNext)
    {
        Vector3 toNext = hasNext ? Normalized(next - a) : Vector3.Zero;
        Vector3 fromPrev = hasPrev ? Normalized(a - prev) : Vector3.Zero;
        Vector3 dir = toNext + fromPrev;
        return dir.LengthSquared() < 1e-12f ? (hasNext ? toNext : fromPrev) : Vector3.Normalize(dir);
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
}
