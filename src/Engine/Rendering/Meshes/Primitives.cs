using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Primitive meshes centred on the origin, with uvs: flat-shaded across hard edges (box faces, cylinder rims),
/// smooth across curved surfaces. Round shapes run around the Y axis.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh>[] SharedMeshes =
    [
        new(() => Box(Vector3.One)),
        new(() => Sphere(0.5f, 24)),
        new(() => Cylinder(0.5f, 2f, 24)),
        new(() => Capsule(0.5f, 2f, 24)),
        new(() => Plane(10f, 10f, 10)),
    ];

    /// <summary>
    /// One mesh per standard shape, made on first use and shared by every caller so that many renderers draw one
    /// uploaded mesh. Treat it as read-only: a change shows on every renderer that uses it.
    /// </summary>
    public static Mesh Shared(PrimitiveShape shape) => SharedMeshes[(int)shape].Value;

    public static Mesh Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var b = new MeshBuffers(24, 36);
        // Each face: outward normal n, then the directions that read as right (u) and up (v) when facing it.
        AddFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        AddFace(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        AddFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddFace(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        return b.ToMesh("Box", withColors: false);
    }

    /// <param name="segments">Divisions around the Y axis (at least 3); half as many run from pole to pole.</param>
    public static Mesh Sphere(float radius, int segments)
    {
        segments = Math.Max(segments, 3);
        int rings = Math.Max(segments / 2, 2);
        var rows = new LatheRow[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float angle = MathF.PI * i / rings;
            float ringRadius = i == 0 || i == rings ? 0f : MathF.Sin(angle);
            float y = -MathF.Cos(angle);
            rows[i] = new LatheRow(ringRadius * radius, y * radius, new Vector2(ringRadius, y), (float)i / rings);
        }
        var b = new MeshBuffers((rings + 1) * (segments + 1), rings * segments * 6);
        AddLathe(b, rows, segments);
        return b.ToMesh("Sphere", withColors: false);
    }

    /// <param name="height">Full height along Y.</param>
    /// <param name="segments">Divisions around the Y axis (at least 3).</param>
    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        var b = new MeshBuffers((segments + 1) * 2 + (segments + 1) * 2, segments * 12);
        AddLathe(b, [new LatheRow(radius, -h, Vector2.UnitX, 0f), new LatheRow(radius, h, Vector2.UnitX, 1f)], segments);
        AddDisc(b, radius, h, segments, top: true);
        AddDisc(b, radius, -h, segments, top: false);
        return b.ToMesh("Cylinder", withColors: false);
    }

    /// <param name="height">Full height along Y, caps included; at least twice the radius.</param>
    /// <param name="segments">Divisions around the Y axis (at least 3); a quarter as many run along each cap's arc.</param>
    public static Mesh Capsule(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        int capRings = Math.Max(segments / 4, 2);
        float half = MathF.Max(height * 0.5f, radius);
        float body = half - radius;
        var rows = new LatheRow[(capRings + 1) * 2];
        for (int i = 0; i <= capRings; i++)
        {
            // From the bottom pole (angle 0) to the equator (angle pi/2), then mirrored for the top cap.
            float angle = MathF.PI * 0.5f * i / capRings;
            float ringRadius = i == 0 ? 0f : MathF.Sin(angle);
            float y = -MathF.Cos(angle);
            float bottomY = y * radius - body;
            rows[i] = new LatheRow(ringRadius * radius, bottomY, new Vector2(ringRadius, y), (bottomY + half) / (2f * half));
            float topY = -y * radius + body;
            rows[rows.Length - 1 - i] = new LatheRow(ringRadius * radius, topY, new Vector2(ringRadius, -y), (topY + half) / (2f * half));
        }
        var b = new MeshBuffers(rows.Length * (segments + 1), rows.Length * segments * 6);
        AddLathe(b, rows, segments);
        return b.ToMesh("Capsule", withColors: false);
    }

    /// <summary>A plane facing +Y: <paramref name="width"/> along X, <paramref name="depth"/> along Z.</summary>
    /// <param name="subdivisions">Quads along each side (at least 1).</param>
    public static Mesh Plane(float width, float depth, int subdivisions)
    {
        int n = Math.Max(subdivisions, 1);
        var b = new MeshBuffers((n + 1) * (n + 1), n * n * 6);
        for (int iz = 0; iz <= n; iz++)
        {
            for (int ix = 0; ix <= n; ix++)
            {
                float u = (float)ix / n, v = (float)iz / n;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int iz = 0; iz < n; iz++)
        {
            for (int ix = 0; ix < n; ix++)
            {
                int a = iz * (n + 1) + ix;
                b.AddQuad(a, a + n + 1, a + n + 2, a + 1);
            }
        }
        return b.ToMesh("Plane", withColors: false);
    }

    private static void AddFace(MeshBuffers b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        Vector3 centre = n * half;
        Vector3 du = u * half, dv = v * half;
        int first = b.AddVertex(centre - du - dv, n, new Vector2(0f, 0f));
        b.AddVertex(centre - du + dv, n, new Vector2(0f, 1f));
        b.AddVertex(centre + du + dv, n, new Vector2(1f, 1f));
        b.AddVertex(centre + du - dv, n, new Vector2(1f, 0f));
        b.AddQuad(first, first + 1, first + 2, first + 3);
    }

    /// <summary>One ring of a surface of revolution: its radius and height, its normal in (radial, up) terms, and its v.</summary>
    private readonly record struct LatheRow(float Radius, float Y, Vector2 Normal, float V);

    /// <summary>
    /// Sweeps rows (bottom to top) around the Y axis. A row of radius zero is a pole: its quads shrink to triangles.
    /// The angle runs so that u grows to the right seen from outside (from -Z through +X).
    /// </summary>
    private static void AddLathe(MeshBuffers b, ReadOnlySpan<LatheRow> rows, int segments)
    {
        int first = b.VertexCount;
        foreach (LatheRow row in rows)
        {
            bool pole = row.Radius == 0f;
            for (int j = 0; j <= segments; j++)
            {
                // A pole's vertex takes the middle of its column's u, so the texture does not twist into it
                // (the pole's last vertex closes no column and stays unused).
                float u = MathF.Min(j + (pole ? 0.5f : 0f), segments) / segments;
                float angle = u * MathF.Tau;
                var radial = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
                Vector3 normal = Vector3.Normalize(radial * row.Normal.X + Vector3.UnitY * row.Normal.Y);
                b.AddVertex(radial * row.Radius + new Vector3(0f, row.Y, 0f), normal, new Vector2(u, row.V));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j, bl = a + stride, c = bl + 1, d = a + 1;
                if (rows[i].Radius != 0f && rows[i + 1].Radius != 0f) b.AddQuad(a, bl, c, d);
                else if (rows[i].Radius == 0f) b.AddTriangle(a, bl, c);
                else b.AddTriangle(a, bl, d);
            }
        }
    }

    /// <summary>A flat disc at height y facing up (top) or down, fanned from its centre.</summary>
    private static void AddDisc(MeshBuffers b, float radius, float y, int segments, bool top)
    {
        Vector3 normal = top ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            float angle = MathF.Tau * j / segments;
            float x = MathF.Sin(angle), z = -MathF.Cos(angle);
            b.AddVertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + (top ? z : -z) * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            int p = centre + 1 + j;
            if (top) b.AddTriangle(centre, p + 1, p);
            else b.AddTriangle(centre, p, p + 1);
        }
    }
}
