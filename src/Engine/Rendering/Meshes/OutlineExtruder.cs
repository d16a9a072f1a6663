using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Extrudes closed 2D outlines (x right, y up; contours inside an odd number of others are holes, whatever their
/// winding) into a solid along Z, centred on Z = 0. The front cap faces -Z, towards a camera looking along +Z.
/// Both caps meet the sides through a rounded bevel: a quarter circle whose normals run smoothly from the cap's
/// direction to the side's. Along the outline, corners that turn more than <see cref="HardCornerDegrees"/> are hard
/// edges; gentler ones (flattened curves) are smooth. uvs are planar: (x, y) over the outlines' larger extent.
/// </summary>
public static class OutlineExtruder
{
    public const float HardCornerDegrees = 40f;

    private static readonly float HardCornerCos = MathF.Cos(HardCornerDegrees * MathF.PI / 180f);

    /// <param name="contours">Closed polygons, without repeating the first point at the end.</param>
    /// <param name="depth">Thickness along Z.</param>
    /// <param name="bevelSize">Radius of the rounded bevel, kept below half the depth. The caps are the outlines inset
    /// by it, so it must stay below half the narrowest stroke and below the outline's edge lengths at sharp bends.</param>
    /// <param name="bevelSegments">Arc divisions of the bevel (at least 1 when there is a bevel).</param>
    public static Mesh Extrude(IReadOnlyList<Vector2[]> contours, float depth, float bevelSize, int bevelSegments, string name = "Extrusion")
    {
        if (!(depth > 0f)) throw new ArgumentOutOfRangeException(nameof(depth), "The depth must be positive.");
        float bevel = Math.Clamp(bevelSize, 0f, depth * 0.49f);
        int segments = bevel > 0f ? Math.Max(bevelSegments, 1) : 0;

        List<Contour> shapes = Contour.Classify(contours);
        if (shapes.Count == 0) throw new ArgumentException("No contour encloses any area.", nameof(contours));
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Contour c in shapes)
        {
            foreach (Vector2 p in c.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        float extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-6f);
        var uv = new UvMap(min, 1f / extent);
        BevelRow[] rows = BevelRows(depth, bevel, segments);

        var b = new MeshBuffers(1024, 4096);
        foreach (Contour c in shapes) AddSides(b, c, rows, bevel, uv);
        foreach (Contour outer in shapes)
        {
            if (!outer.IsHole) AddCaps(b, outer, shapes, depth, bevel, uv);
        }
        return b.ToMesh(name, withColors: false);
    }

    /// <summary>One ring of the side: the inward offset from the outline, its z, and its normal as (outward, z) weights.</summary>
    private readonly record struct BevelRow(float Inset, float Z, float Outward, float ZNormal);

    private readonly record struct UvMap(Vector2 Min, float Scale)
    {
        public Vector2 At(Vector2 p) => (p - Min) * Scale;
    }

    /// <summary>Rows from the front cap's rim (z = -depth/2) round the front bevel, along the side, round the back bevel.</summary>
    private static BevelRow[] BevelRows(float depth, float bevel, int segments)
    {
        var rows = new BevelRow[2 * (segments + 1)];
        float half = depth * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float phi = segments == 0 ? MathF.PI * 0.5f : MathF.PI * 0.5f * s / segments;
            float inset = bevel * (1f - MathF.Sin(phi)), rise = bevel * (1f - MathF.Cos(phi));
            float outward = MathF.Sin(phi), along = MathF.Cos(phi);
            rows[s] = new BevelRow(inset, -half + rise, outward, -along);
            rows[rows.Length - 1 - s] = new BevelRow(inset, half - rise, outward, along);
        }
        return rows;
    }

    /// <summary>The band of side and bevel quads around one contour; hard corners get a column of vertices per edge.</summary>
    private static void AddSides(MeshBuffers b, Contour c, BevelRow[] rows, float bevel, UvMap uv)
    {
        int n = c.Points.Length;
        var columnIn = new int[n];
        var columnOut = new int[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 nIn = c.EdgeNormals[(k + n - 1) % n], nOut = c.EdgeNormals[k];
            if (Vector2.Dot(nIn, nOut) < HardCornerCos)
            {
                columnIn[k] = AddColumn(b, c, k, nIn, rows, uv);
                columnOut[k] = AddColumn(b, c, k, nOut, rows, uv);
            }
            else
            {
                columnIn[k] = columnOut[k] = AddColumn(b, c, k, Vector2.Normalize(nIn + nOut), rows, uv);
            }
        }
        for (int k = 0; k < n; k++)
        {
            int from = columnOut[k], to = columnIn[(k + 1) % n];
            for (int r = 0; r + 1 < rows.Length; r++) b.AddQuad(from + r, to + r, to + r + 1, from + r + 1);
        }
    }

    private static int AddColumn(MeshBuffers b, Contour c, int k, Vector2 outward, BevelRow[] rows, UvMap uv)
    {
        int first = b.VertexCount;
        foreach (BevelRow row in rows)
        {
            Vector2 p = c.Offset(k, -row.Inset);
            var normal = Vector3.Normalize(new Vector3(outward * row.Outward, row.ZNormal));
            b.AddVertex(new Vector3(p, row.Z), normal, uv.At(p));
        }
        return first;
    }

    /// <summary>Front and back caps of one outer contour with its holes, over the outlines inset by the bevel.</summary>
    private static void AddCaps(MeshBuffers b, Contour outer, List<Contour> shapes, float depth, float bevel, UvMap uv)
    {
        var holes = new List<Vector2[]>();
        foreach (Contour c in shapes)
        {
            if (c.Parent == outer) holes.Add(c.Inset(bevel));
        }
        Vector2[] rim = outer.Inset(bevel);
        int[] triangles = PolygonTriangulator.Triangulate(rim, holes);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int first = b.VertexCount;
            var normal = new Vector3(0f, 0f, side);
            float z = side * depth * 0.5f;
            foreach (Vector2 p in rim) b.AddVertex(new Vector3(p, z), normal, uv.At(p));
            foreach (Vector2[] hole in holes)
            {
                foreach (Vector2 p in hole) b.AddVertex(new Vector3(p, z), normal, uv.At(p));
            }
            // The triangulator's triangles run counter-clockwise in the plot, which is clockwise seen from +Z.
            for (int t = 0; t < triangles.Length; t += 3)
            {
                if (side > 0f) b.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
                else b.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            }
        }
    }
}
