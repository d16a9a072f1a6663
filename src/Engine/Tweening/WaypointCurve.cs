/*
 * Turns a fraction of a path's length into a point on it. The constructor walks the curve once
 * through Evaluate and records the running length at each sample; PointAt searches that table and
 * hands the matching segment and local parameter back to Evaluate. The points array is kept, not
 * copied, so changing its elements later would leave the table out of step with the curve.
 */
using System.Numerics;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// A line through waypoints (straight or Catmull-Rom) with an arc-length table, so a point can be found at an even
/// fraction of its length without allocating.
/// </summary>
internal sealed class WaypointCurve
{
    private readonly Vector3[] points;
    private readonly PathType type;
    private readonly int resolution;
    /// <summary>
    /// Entry s is the summed chord length up to sample s, starting at 0 and never decreasing. Four
    /// points at resolution 10 give 31 entries.
    /// </summary>
    private readonly float[] lengths;

    public WaypointCurve(Vector3[] points, PathType type, int resolution)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        this.points = points;
        this.type = type;
        // A straight segment is measured exactly by one chord. The minimum of 1 keeps the
        // divisions by resolution valid.
        this.resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int samples = (points.Length - 1) * this.resolution;
        lengths = new float[samples + 1];
        Vector3 previous = points[0];
        for (int s = 1; s <= samples; s++)
        {
            // The quotient is the segment and the remainder the position in it: at resolution 10,
            // sample 25 is segment 2 at 0.5. The final sample has no segment left, so Evaluate
            // returns the last point.
            Vector3 p = Evaluate(s / this.resolution, (float)(s % this.resolution) / this.resolution);
            lengths[s] = lengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public Vector3 First => points[0];

    public Vector3 Last => points[^1];

    public float Length => lengths[^1];

    /// <summary>The point at fraction <paramref name="u"/> of the length, clamped to the ends (which are exact).</summary>
    public Vector3 PointAt(float u)
    {
        if (u <= 0f) return points[0];
        if (u >= 1f || Length <= 0f) return points[^1];
        float target = u * Length;
        int lo = 0, hi = lengths.Length - 1;
        // Keeps lengths[lo] at or below target and lengths[hi] above it until they are neighbours.
        // With lengths 0, 3, 7 and u = 0.5, target 3.5 ends at lo = 1, f = 0.125.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= target) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (target - lengths[lo]) / span : 0f;
        float param = (lo + f) / resolution;
        // Rounding can lift param to the last point's index; the cap keeps a real segment, with a
        // local parameter of 1.
        int segment = Math.Min((int)param, points.Length - 2);
        return Evaluate(segment, param - segment);
    }

    private Vector3 Evaluate(int segment, float s)
    {
        if (segment >= points.Length - 1) return points[^1];
        Vector3 p1 = points[segment], p2 = points[segment + 1];
        if (type == PathType.Linear) return p1 + (p2 - p1) * s;
        // An end segment lacks an outer neighbour, so one is mirrored through the end point; a
        // path of two points therefore stays straight.
        Vector3 p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        Vector3 p3 = segment + 2 < points.Length ? points[segment + 2] : p2 + (p2 - p1);
        float s2 = s * s, s3 = s2 * s;
        // Gives p1 at s = 0 and p2 at s = 1, so the curve passes through the waypoints.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
