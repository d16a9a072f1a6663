using System.Numerics;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>
/// Turns an authored closed contour into a polyline. Between two outline points lie zero, one or two control points:
/// a straight edge, a quadratic or a cubic Bezier. A corner's radius replaces it by a circular arc tangent to both of
/// its edges, which must be straight. Where the arcs of an edge's two corners would overlap, the smaller keeps its
/// reach (up to half the edge) and the larger takes the rest, so a large radius means "as round as the edges allow".
/// </summary>
internal static class ContourFlattener
{
    /// <summary>How far (in em) a flattened piece may stray from the true curve: finer than a pixel on a big digit.</summary>
    private const float Flatness = 6e-4f;

    /// <summary>Largest turn of an arc between two flattened pieces, so bevel shading stays smooth on small radii too.</summary>
    private const float MaxTurn = MathF.PI / 12f;

    private const float RepeatDistanceSquared = 1e-10f;

    /// <summary>A run of authored nodes from one outline point to the next.</summary>
    private readonly record struct Span(int Start, Vector2 From, Vector2 To, Vector2[] Controls)
    {
        public bool IsStraight => Controls.Length == 0;
    }

    /// <param name="fail">Builds the error for the node at an index with a reason.</param>
    public static Vector2[] Flatten(IReadOnlyList<ContourNode> nodes, Func<int, string, Exception> fail)
    {
        int first = -1;
        for (int i = 0; i < nodes.Count && first < 0; i++)
        {
            if (!nodes[i].IsControl) first = i;
        }
        if (first < 0) throw fail(-1, "a contour needs points on the outline, not only control points");

        var corners = new List<int>();
        var spans = new List<Span>();
        for (int k = 0; k < nodes.Count; k++)
        {
            int i = (first + k) % nodes.Count;
            if (!nodes[i].IsControl) corners.Add(i);
        }
        if (corners.Count < 2 || (corners.Count < 3 && CountControls(nodes) == 0)) throw fail(-1, "a contour needs at least three points");
        for (int c = 0; c < corners.Count; c++)
        {
            int from = corners[c], to = corners[(c + 1) % corners.Count];
            var controls = new List<Vector2>();
            for (int i = (from + 1) % nodes.Count; i != to; i = (i + 1) % nodes.Count) controls.Add(nodes[i].Position);
            if (controls.Count > 2) throw fail((from + 3) % nodes.Count, "at most two control points may stand between outline points");
            spans.Add(new Span(from, nodes[from].Position, nodes[to].Position, controls.ToArray()));
        }

        // How far each rounded corner's arc reaches along its edges; corners that would overlap on an edge share it.
        var reach = new float[spans.Count];
        for (int c = 0; c < spans.Count; c++)
        {
            Span before = spans[(c + spans.Count - 1) % spans.Count], after = spans[c];
            ContourNode corner = nodes[after.Start];
            if (corner.Radius <= 0f) continue;
            if (!before.IsStraight || !after.IsStraight) throw fail(after.Start, "a corner radius needs straight edges on both sides");
            reach[c] = ArcReach(before.From, corner.Position, after.To, corner.Radius);
        }
        // What each edge leaves to the corner at its start and at its end.
        var atStart = new float[spans.Count];
        var atEnd = new float[spans.Count];
        for (int c = 0; c < spans.Count; c++)
        {
            (atStart[c], atEnd[c]) = Allot(reach[c], reach[(c + 1) % spans.Count], Vector2.Distance(spans[c].From, spans[c].To));
        }

        var points = new List<Vector2>();
        for (int c = 0; c < spans.Count; c++)
        {
            Span before = spans[(c + spans.Count - 1) % spans.Count], after = spans[c];
            float t = MathF.Min(atStart[c], atEnd[(c + spans.Count - 1) % spans.Count]);
            if (t > 0f) AddArc(points, before.From, after.From, after.To, t);
            else Add(points, after.From);
            if (after.Controls.Length == 1) AddQuadratic(points, after.From, after.Controls[0], after.To);
            else if (after.Controls.Length == 2) AddCubic(points, after.From, after.Controls[0], after.Controls[1], after.To);
        }
        while (points.Count > 1 && Vector2.DistanceSquared(points[^1], points[0]) <= RepeatDistanceSquared) points.RemoveAt(points.Count - 1);
        return points.ToArray();
    }

    /// <summary>
    /// Splits an edge between the arcs of its two corners: each keeps what it wants while both fit; otherwise the
    /// smaller keeps its share up to half the edge and the larger takes the rest.
    /// </summary>
    private static (float Start, float End) Allot(float start, float end, float length)
    {
        if (start + end <= length) return (start, end);
        float half = length * 0.5f;
        if (start >= half && end >= half) return (half, half);
        return start < end ? (start, length - start) : (length - end, end);
    }

    private static int CountControls(IReadOnlyList<ContourNode> nodes)
    {
        int count = 0;
        foreach (ContourNode n in nodes)
        {
            if (n.IsControl) count++;
        }
        return count;
    }

    /// <summary>
    /// How far from corner p along both edges an arc of the radius touches them; 0 where the edges run straight on,
    /// and where they fold back onto each other (no arc fits; the fold is then found as a contour touching itself).
    /// </summary>
    private static float ArcReach(Vector2 prev, Vector2 p, Vector2 next, float radius)
    {
        float lenPrev = Vector2.Distance(prev, p), lenNext = Vector2.Distance(next, p);
        if (lenPrev < 1e-6f || lenNext < 1e-6f) return 0f;
        float halfAngle = MathF.Acos(Math.Clamp(Vector2.Dot((prev - p) / lenPrev, (next - p) / lenNext), -1f, 1f)) * 0.5f;
        return halfAngle > MathF.PI * 0.5f - 1e-4f || halfAngle < 1e-4f ? 0f : radius / MathF.Tan(halfAngle);
    }

    /// <summary>The corner p between prev and next, replaced by the arc that touches both edges at distance t from it.</summary>
    private static void AddArc(List<Vector2> points, Vector2 prev, Vector2 p, Vector2 next, float t)
    {
        Vector2 toPrev = Vector2.Normalize(prev - p), toNext = Vector2.Normalize(next - p);
        float halfAngle = MathF.Acos(Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f)) * 0.5f;
        float r = t * MathF.Tan(halfAngle);
        Vector2 centre = p + Vector2.Normalize(toPrev + toNext) * (r / MathF.Sin(halfAngle));
        Vector2 from = p + toPrev * t - centre, to = p + toNext * t - centre;
        float start = MathF.Atan2(from.Y, from.X);
        float sweep = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        // A chord over angle a strays r (1 - cos(a / 2)) from the arc.
        float step = MathF.Min(MaxTurn, 2f * MathF.Acos(MathF.Max(1f - Flatness / r, 0f)));
        int segments = Math.Max((int)MathF.Ceiling(MathF.Abs(sweep) / step), 2);
        for (int s = 0; s <= segments; s++)
        {
            float a = start + sweep * s / segments;
            Add(points, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    private static void AddQuadratic(List<Vector2> points, Vector2 from, Vector2 control, Vector2 to)
    {
        int segments = CurveSegments([from, control, to]);
        for (int i = 1; i < segments; i++)
        {
            float t = (float)i / segments, u = 1f - t;
            Add(points, u * u * from + 2f * u * t * control + t * t * to);
        }
    }

    private static void AddCubic(List<Vector2> points, Vector2 from, Vector2 c1, Vector2 c2, Vector2 to)
    {
        int segments = CurveSegments([from, c1, c2, to]);
        for (int i = 1; i < segments; i++)
        {
            float t = (float)i / segments, u = 1f - t;
            Add(points, u * u * u * from + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * to);
        }
    }

    /// <summary>
    /// Enough pieces that none strays more than <see cref="Flatness"/> from the curve: a chord over a parameter step
    /// h strays at most h² max|B''| / 8, and max|B''| is bounded by the control polygon's second differences.
    /// </summary>
    private static int CurveSegments(ReadOnlySpan<Vector2> polygon)
    {
        int degree = polygon.Length - 1;
        float bend = 0f;
        for (int i = 2; i < polygon.Length; i++) bend = MathF.Max(bend, (polygon[i - 2] - 2f * polygon[i - 1] + polygon[i]).Length());
        float maxSecond = degree * (degree - 1) * bend;
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(maxSecond / (8f * Flatness))), 2, 64);
    }

    private static void Add(List<Vector2> points, Vector2 p)
    {
        if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > RepeatDistanceSquared) points.Add(p);
    }
}
