/*
 * Turns a path, a profile and a layout into a single road mesh. Build first reduces the layout's
 * gaps and rails to clean lists of distance ranges, then makes one cross-section for the slab and
 * two for the rails. A Sweeper holds the path and the spacing; it counts the vertices and indices,
 * then places each section at evenly spaced frames and joins neighbouring rings with quads. The
 * counting methods and Add share the same step rule, so a change to what Add emits has to be
 * matched in both counts.
 */
using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Sweeps a road's cross-section along a path into one mesh: the slab with rounded lips, optional side rails, end
/// caps wherever the road stops (path ends and gaps). u runs across the road (0 at the left edge, 1 at the right),
/// v along it (distance / tile length); vertex colours tell the surface from the edges.
/// </summary>
public static class RoadMeshBuilder
{
    /// <summary>
    /// Ranges shorter than this, in path distance, are dropped by Subtract and Intersect, so
    /// rounding slivers between gaps get no geometry or caps.
    /// </summary>
    private const float MinPieceLength = 1e-4f;

    public static Mesh Build(IPathSampler path, RoadProfile profile, RoadLayout layout, string name = "Road")
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // values; the reciprocals and step counts below divide by these numbers.
        if (!(layout.Spacing > 0f)) throw new ArgumentException("The spacing must be positive.", nameof(layout));
        if (!(layout.TileLength > 0f)) throw new ArgumentException("The tile length must be positive.", nameof(layout));
        if (!(profile.Width > 0f) || !(profile.Thickness > 0f)) throw new ArgumentException("The road needs a positive width and thickness.", nameof(profile));

        float length = path.Length;
        List<DistanceRange> pieces = Subtract(new DistanceRange(0f, length), Normalise(layout.Gaps, length));
        // Intersecting with the road pieces cuts rails at gaps: on a path of length 10 with a gap
        // 3–5, a rail 2–6 becomes 2–3 and 5–6.
        List<DistanceRange> railPieces = Intersect(Normalise(layout.Rails, length), pieces);

        float halfWidth = profile.Width * 0.5f;
        float edgeRadius = Math.Clamp(profile.EdgeRadius, 0f, MathF.Min(profile.Thickness, halfWidth));
        CrossSection road = CrossSection.RoundedTop(-halfWidth, halfWidth, -profile.Thickness, 0f, edgeRadius, profile.EdgeSegments, profile.SurfaceColor, profile.EdgeColor);
        CrossSection[] rails = [];
        if (profile.RailHeight > 0f && profile.RailWidth > 0f && railPieces.Count > 0)
        {
            // Rails stand on the flat top just inside the lips, sunk a little into the slab so no faces coincide.
            float sink = 0.25f * MathF.Min(profile.Thickness, profile.RailHeight);
            // Insetting by at least the sink keeps the rail's outer side off the slab's side even
            // with a zero edge radius. With the default profile, sink is 0.0875 and outer is 2.5 -
            // 0.2 = 2.3.
            float outer = halfWidth - MathF.Max(edgeRadius, sink);
            // Capped at outer so that neither rail crosses the centre line of a narrow road.
            float railWidth = MathF.Min(profile.RailWidth, outer);
            float railRadius = MathF.Min(railWidth * 0.5f, profile.RailHeight + sink);
            rails =
            [
                CrossSection.RoundedTop(-outer, -outer + railWidth, -sink, profile.RailHeight, railRadius, profile.EdgeSegments, profile.RailColor, profile.RailColor),
                CrossSection.RoundedTop(outer - railWidth, outer, -sink, profile.RailHeight, railRadius, profile.EdgeSegments, profile.RailColor, profile.RailColor),
            ];
        }

        // The reciprocals turn positions into texture coordinates; rails use the road's width too,
        // so their u continues the road's scale instead of restarting at 0.
        var sweep = new Sweeper(path, layout.Spacing, 1f / profile.Width, 1f / layout.TileLength);
        var b = new MeshBuffers(sweep.VertexCount(pieces, road) + sweep.VertexCount(railPieces, rails), sweep.IndexCount(pieces, road) + sweep.IndexCount(railPieces, rails));
        foreach (DistanceRange piece in pieces) sweep.Add(b, piece, road);
        foreach (DistanceRange piece in railPieces)
        {
            foreach (CrossSection rail in rails) sweep.Add(b, piece, rail);
        }
        return b.ToMesh(name, withColors: true);
    }

    /// <summary>Clamps ranges to [0, length], sorts them and merges those that overlap or touch.</summary>
    private static List<DistanceRange> Normalise(IReadOnlyList<DistanceRange> ranges, float length)
    {
        var sorted = new List<DistanceRange>(ranges.Count);
        foreach (DistanceRange r in ranges)
        {
            float start = Math.Clamp(r.Start, 0f, length), end = Math.Clamp(r.End, 0f, length);
            // Drops reversed ranges and those wholly outside the path, which clamping has
            // collapsed to zero length.
            if (end > start) sorted.Add(new DistanceRange(start, end));
        }
        sorted.Sort((x, y) => x.Start.CompareTo(y.Start));
        var merged = new List<DistanceRange>(sorted.Count);
        foreach (DistanceRange r in sorted)
        {
            if (merged.Count > 0 && r.Start <= merged[^1].End)
            {
                // Taking the larger end matters when one range lies inside another: 1–6 followed
                // by 2–3 must stay 1–6.
                merged[^1] = new DistanceRange(merged[^1].Start, MathF.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }
        return merged;
    }

    /// <summary>The parts of <paramref name="whole"/> outside sorted, disjoint <paramref name="holes"/>.</summary>
    private static List<DistanceRange> Subtract(DistanceRange whole, List<DistanceRange> holes)
    {
        var result = new List<DistanceRange>(holes.Count + 1);
        float start = whole.Start;
        foreach (DistanceRange hole in holes)
        {
            if (hole.Start - start >= MinPieceLength) result.Add(new DistanceRange(start, hole.Start));
            // The next piece can begin only where this hole ends, even if the piece before it was
            // too short to keep.
            start = MathF.Max(start, hole.End);
        }
        if (whole.End - start >= MinPieceLength) result.Add(new DistanceRange(start, whole.End));
        return result;
    }

    /// <summary>
    /// Compares every pair; with both inputs sorted and disjoint, the result is too.
    /// </summary>
    private static List<DistanceRange> Intersect(List<DistanceRange> a, List<DistanceRange> b)
    {
        var result = new List<DistanceRange>();
        foreach (DistanceRange x in a)
        {
            foreach (DistanceRange y in b)
            {
                float start = MathF.Max(x.Start, y.Start), end = MathF.Min(x.End, y.End);
                if (end - start >= MinPieceLength) result.Add(new DistanceRange(start, end));
            }
        }
        return result;
    }

    /// <summary>Samples the path into frames and sweeps cross-sections through them.</summary>
    private sealed class Sweeper(IPathSampler path, float spacing, float uPerUnit, float vPerUnit)
    {
        public int VertexCount(List<DistanceRange> pieces, params ReadOnlySpan<CrossSection> sections)
        {
            int n = 0;
            foreach (DistanceRange piece in pieces)
            {
                // One ring more than there are steps, plus two caps that each have their own
                // centre and outline vertices.
                foreach (CrossSection s in sections) n += (Steps(piece) + 1) * s.Points.Length + 2 * (s.Outline.Length + 1);
            }
            return n;
        }

        public int IndexCount(List<DistanceRange> pieces, params ReadOnlySpan<CrossSection> sections)
        {
            int n = 0;
            foreach (DistanceRange piece in pieces)
            {
                // Six indices per quad and three per cap triangle. This agrees with Add only while
                // SegmentCount equals the quads per step that Add draws from StripEnds.
                foreach (CrossSection s in sections) n += Steps(piece) * s.SegmentCount * 6 + 2 * s.Outline.Length * 3;
            }
            return n;
        }

        public void Add(MeshBuffers b, DistanceRange piece, CrossSection section)
        {
            int steps = Steps(piece);
            int stride = section.Points.Length;
            // Read before anything is added, because the buffer may already hold earlier pieces
            // and the quad indices must be offset past them.
            int first = b.VertexCount;
            for (int i = 0; i <= steps; i++)
            {
                // The last ring uses the exact end instead of the interpolated value, so it lines
                // up with the end cap without a rounding gap.
                float d = i == steps ? piece.End : piece.Start + piece.Length * i / steps;
                Frame f = FrameAt(d);
                foreach (SectionPoint p in section.Points)
                {
                    b.AddVertex(f.Place(p.Position), f.Turn(p.Normal), new Vector2(p.Position.X * uPerUnit + 0.5f, d * vPerUnit), p.Color);
                }
            }
            for (int i = 0; i < steps; i++)
            {
                int ring = first + i * stride;
                int start = 0;
                foreach (int end in section.StripEnds)
                {
                    // Each strip stops one point short of its end, so no quad bridges two strips:
                    // ends 3 and 5 give quads from points 0, 1 and 3, but none from 2 to 3.
                    for (int j = start; j < end - 1; j++)
                    {
                        int a = ring + j;
                        b.AddQuad(a, a + stride, a + stride + 1, a + 1);
                    }
                    start = end;
                }
            }
            // Caps add their own vertices rather than reuse the rings, since their normals point
            // along the path and not outwards.
            AddCap(b, FrameAt(piece.Start), piece.Start, section, facingBack: true);
            AddCap(b, FrameAt(piece.End), piece.End, section, facingBack: false);
        }

        /// <summary>
        /// Rounds up so steps stay within the spacing: length 1.2 at 0.5 gives 3 steps of 0.4. The
        /// small tolerance stops a ratio such as 3.00001 from adding a fourth step, and the minimum
        /// of 1 keeps short pieces drawable.
        /// </summary>
        private int Steps(DistanceRange piece) => Math.Max(1, (int)MathF.Ceiling(piece.Length / spacing - 1e-4f));

        /// <summary>A flat fan over the (convex) outline, facing against the travel at a piece's start, along it at its end.</summary>
        private void AddCap(MeshBuffers b, Frame f, float d, CrossSection section, bool facingBack)
        {
            Vector2[] outline = section.Outline;
            Vector2 centre = Vector2.Zero;
            foreach (Vector2 p in outline) centre += p;
            // The average of a convex outline's points lies within it, so the fan's triangles do
            // not fold over each other.
            centre /= outline.Length;
            Vector3 normal = facingBack ? -f.Forward : f.Forward;
            // The whole cap takes the colour of the section's last point, so reordering the points
            // can recolour the caps.
            Color color = section.Points[^1].Color;
            int c = b.AddVertex(f.Place(centre), normal, new Vector2(centre.X * uPerUnit + 0.5f, d * vPerUnit), color);
            foreach (Vector2 p in outline) b.AddVertex(f.Place(p), normal, new Vector2(p.X * uPerUnit + 0.5f, d * vPerUnit), color);
            for (int k = 0; k < outline.Length; k++)
            {
                // The modulo closes the fan: with 4 outline points, the last triangle joins c + 4
                // back to c + 1.
                int p = c + 1 + k, q = c + 1 + (k + 1) % outline.Length;
                // The outline runs clockwise seen from behind, which is the start cap's front.
                if (facingBack) b.AddTriangle(c, p, q);
                else b.AddTriangle(c, q, p);
            }
        }

        /// <summary>
        /// Rotating the unit axes by the path's rotation makes X the road's right, Y its up and Z
        /// the direction of travel.
        /// </summary>
        private Frame FrameAt(float d)
        {
            Quaternion q = path.GetRotationAtDistance(d);
            return new Frame(path.GetPointAtDistance(d), Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q));
        }
    }

    private readonly record struct Frame(Vector3 Origin, Vector3 Right, Vector3 Up, Vector3 Forward)
    {
        public Vector3 Place(Vector2 p) => Origin + Right * p.X + Up * p.Y;

        /// <summary>
        /// Leaves out the origin because a normal is a direction; a zero-length input would give
        /// NaN.
        /// </summary>
        public Vector3 Turn(Vector2 n) => Vector3.Normalize(Right * n.X + Up * n.Y);
    }
}
