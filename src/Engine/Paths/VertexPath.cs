using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Paths;

/// <summary>
/// A <see cref="BezierPath"/> turned into evenly spaced vertices, each with a direction (the tangent) and a normal (the
/// road's up: +Y made perpendicular to the direction, then twisted by the anchors' angles), so that queries are cheap
/// and allocation-free. Time t in [0, 1] runs along the path by distance (t = distance / length). The vertices live in
/// the space of an optional transform, and every query answers in world space. Lengths and distances are measured in
/// the path's own units: the transform's scale does not stretch them. Times and distances beyond the ends follow an
/// <see cref="EndOfPathInstruction"/>, Loop unless one is given.
/// </summary>
public sealed class VertexPath : IPathSampler
{
    private const float MinimumSpacing = 0.001f;

    private readonly Vector3[] points;
    private readonly Vector3[] tangents;
    private readonly Vector3[] normals;
    private readonly float step;

    /// <param name="path">The curve to sample.</param>
    /// <param name="space">The transform the path's points are local to; null for world space.</param>
    /// <param name="spacing">The wanted distance between vertices (the actual one divides the length evenly).</param>
    public VertexPath(BezierPath path, Transform? space = null, float spacing = 0.1f)
    {
        Space = space;
        IsClosed = path.IsClosed;
        Dense dense = Sample(path, Math.Max(spacing, MinimumSpacing));
        Length = dense.Lengths[^1];
        int intervals = Math.Max(1, (int)MathF.Ceiling(Length / Math.Max(spacing, MinimumSpacing)));
        step = Length / intervals;
        points = new Vector3[intervals + 1];
        tangents = new Vector3[intervals + 1];
        normals = new Vector3[intervals + 1];
        Resample(path, dense, intervals);
    }

    public Transform? Space { get; }

    public bool IsClosed { get; }

    /// <summary>Total length in the path's own units.</summary>
    public float Length { get; }

    /// <summary>Number of vertices, both ends included (a closed path repeats its first vertex at the end).</summary>
    public int VertexCount => points.Length;

    /// <summary>Distance between neighbouring vertices.</summary>
    public float Spacing => step;

    /// <summary>Vertex <paramref name="index"/> in the path's own space (for building meshes along it).</summary>
    public Vector3 LocalPoint(int index) => points[index];

    public Vector3 LocalTangent(int index) => tangents[index];

    public Vector3 LocalNormal(int index) => normals[index];

    public Vector3 GetPointAtTime(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(t, end, out int i, out float f);
        return ToWorldPoint(points[i] * (1f - f) + points[i + 1] * f);
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetPointAtTime(TimeOf(distance), end);

    /// <summary>The unit direction of travel at time <paramref name="t"/>.</summary>
    public Vector3 GetDirection(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(t, end, out int i, out float f);
        return ToWorldDirection(Blend(tangents[i], tangents[i + 1], f));
    }

    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetDirection(TimeOf(distance), end);

    /// <summary>The road's unit up vector at time <paramref name="t"/>, perpendicular to the direction.</summary>
    public Vector3 GetNormal(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(t, end, out int i, out float f);
        return ToWorldDirection(Blend(normals[i], normals[i + 1], f));
    }

    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetNormal(TimeOf(distance), end);

    /// <summary>The rotation whose forward is the direction and whose up is the road's normal at time <paramref name="t"/>.</summary>
    public Quaternion GetRotation(float t, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        Locate(t, end, out int i, out float f);
        return MathUtil.LookRotation(
            ToWorldDirection(Blend(tangents[i], tangents[i + 1], f)),
            ToWorldDirection(Blend(normals[i], normals[i + 1], f)));
    }

    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        GetRotation(TimeOf(distance), end);

    /// <summary>As a sampler for sweeping meshes, the path clamps distances to its ends.</summary>
    Vector3 IPathSampler.GetPointAtDistance(float distance) => GetPointAtDistance(distance, EndOfPathInstruction.Stop);

    Quaternion IPathSampler.GetRotationAtDistance(float distance) => GetRotationAtDistance(distance, EndOfPathInstruction.Stop);

    /// <summary>The distance along the path of the path point closest to <paramref name="worldPoint"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint)
    {
        FindClosest(worldPoint, out int i, out float f);
        return Math.Min((i + f) * step, Length);
    }

    public float GetClosestTimeOnPath(Vector3 worldPoint) => Length > 0f ? GetClosestDistanceAlongPath(worldPoint) / Length : 0f;

    public Vector3 GetClosestPointOnPath(Vector3 worldPoint)
    {
        FindClosest(worldPoint, out int i, out float f);
        return ToWorldPoint(points[i] * (1f - f) + points[i + 1] * f);
    }

    private float TimeOf(float distance) => Length > 0f ? distance / Length : 0f;

    /// <summary>The interval and the fraction within it for time <paramref name="t"/> after the end-of-path rule.</summary>
    private void Locate(float t, EndOfPathInstruction end, out int index, out float fraction)
    {
        t = end switch
        {
            EndOfPathInstruction.Loop => t - MathF.Floor(t),
            EndOfPathInstruction.Reverse => PingPong(t),
            _ => Math.Clamp(t, 0f, 1f),
        };
        float position = t * (points.Length - 1);
        index = Math.Min((int)position, points.Length - 2);
        fraction = position - index;
    }

    private static float PingPong(float t)
    {
        float p = t - 2f * MathF.Floor(t / 2f);
        return p > 1f ? 2f - p : p;
    }

    private void FindClosest(Vector3 worldPoint, out int index, out float fraction)
    {
        Vector3 p = Space is null ? worldPoint : Space.InverseTransformPoint(worldPoint);
        float best = float.PositiveInfinity;
        index = 0;
        fraction = 0f;
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector3 a = points[i], ab = points[i + 1] - a;
            float lenSq = ab.LengthSquared();
            float f = lenSq > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * f);
            if (d < best)
            {
                best = d;
                index = i;
                fraction = f;
            }
        }
    }

    private Vector3 ToWorldPoint(Vector3 local) => Space is null ? local : Space.TransformPoint(local);

    private Vector3 ToWorldDirection(Vector3 local) => Space is null ? local : Space.TransformDirection(local);

    private static Vector3 Blend(Vector3 a, Vector3 b, float f)
    {
        Vector3 v = a * (1f - f) + b * f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : a;
    }

    /// <summary>A fine polyline along the curve, with the segment parameter of each sample.</summary>
    private static Dense Sample(BezierPath path, float spacing)
    {
        var pts = new List<Vector3>();
        var lengths = new List<float>();
        var parameters = new List<float>();
        pts.Add(path.Evaluate(0, 0f));
        lengths.Add(0f);
        parameters.Add(0f);
        for (int s = 0; s < path.SegmentCount; s++)
        {
            float net = Vector3.Distance(path.Evaluate(s, 0f), path.Points[3 * s + 1])
                + Vector3.Distance(path.Points[3 * s + 1], path.Points[3 * s + 2])
                + Vector3.Distance(path.Points[3 * s + 2], path.Evaluate(s, 1f));
            int steps = Math.Clamp((int)MathF.Ceiling(net / spacing * 8f), 32, 100_000);
            for (int k = 1; k <= steps; k++)
            {
                float u = (float)k / steps;
                Vector3 p = path.Evaluate(s, u);
                lengths.Add(lengths[^1] + Vector3.Distance(pts[^1], p));
                pts.Add(p);
                parameters.Add(s + u);
            }
        }
        return new Dense(pts.ToArray(), lengths.ToArray(), parameters.ToArray());
    }

    private void Resample(BezierPath path, Dense dense, int intervals)
    {
        int k = 0;
        Vector3 previousNormal = Vector3.UnitY;
        for (int j = 0; j <= intervals; j++)
        {
            float d = j == intervals ? Length : j * step;
            while (k < dense.Lengths.Length - 2 && dense.Lengths[k + 1] < d) k++;
            float span = dense.Lengths[k + 1] - dense.Lengths[k];
            float f = span > 0f ? Math.Clamp((d - dense.Lengths[k]) / span, 0f, 1f) : 0f;
            points[j] = j == intervals ? dense.Points[^1] : dense.Points[k] * (1f - f) + dense.Points[k + 1] * f;

            float param = dense.Parameters[k] + (dense.Parameters[k + 1] - dense.Parameters[k]) * f;
            int segment = Math.Min((int)param, path.SegmentCount - 1);
            float u = param - segment;
            Vector3 tangent = path.Derivative(segment, u);
            if (tangent.LengthSquared() < 1e-10f) tangent = dense.Points[k + 1] - dense.Points[k];
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            tangents[j] = tangent;

            Vector3 normal = Perpendicular(Vector3.UnitY, tangent) ?? Perpendicular(previousNormal, tangent) ?? Perpendicular(Vector3.UnitZ, tangent) ?? Vector3.UnitX;
            previousNormal = normal;
            float angle = path.AnchorAngle(segment) * (1f - u) + path.AnchorAngle((segment + 1) % path.AnchorCount) * u;
            normals[j] = angle == 0f ? normal : Vector3.Normalize(Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(tangent, angle * MathUtil.Deg2Rad)));
        }
    }

    private static Vector3? Perpendicular(Vector3 v, Vector3 unitAxis)
    {
        Vector3 p = v - unitAxis * Vector3.Dot(v, unitAxis);
        return p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : null;
    }

    private readonly record struct Dense(Vector3[] Points, float[] Lengths, float[] Parameters);
}
