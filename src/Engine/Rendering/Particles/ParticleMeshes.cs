using System.Numerics;

namespace TallyRun.Engine.Rendering.Particles;

/// <summary>The small meshes particles are drawn with: a camera-facing quad and a cube, both one unit across and centred.</summary>
public static class ParticleMeshes
{
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SoftDiscMesh = new(BuildSoftDisc);

    /// <summary>A unit quad in the XY plane whose front faces -Z (towards a camera whose rotation it shares).</summary>
    public static Mesh Quad => QuadMesh.Value;

    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A round billboard one unit across, opaque at the centre and fading to clear at the rim (through vertex alpha): a soft glow with no texture.</summary>
    public static Mesh SoftDisc => SoftDiscMesh.Value;

    /// <summary>A new unit cube with its own arrays (for callers that recolour or reshape it).</summary>
    public static Mesh BuildCube()
    {
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new int[36];
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < faces.Length; f++) AddFace(faces[f], f, positions, normals, indices);
        return new Mesh("Cube", positions, normals, indices);
    }

    private static Mesh BuildQuad()
    {
        var positions = new Vector3[4];
        var normals = new Vector3[4];
        var indices = new int[6];
        AddFace(-Vector3.UnitZ, 0, positions, normals, indices, offset: 0f);
        return new Mesh("Quad", positions, normals, indices);
    }

    private static Mesh BuildSoftDisc()
    {
        const int rim = 16;
        var positions = new Vector3[rim + 1];
        var normals = new Vector3[rim + 1];
        var colors = new Color[rim + 1];
        var indices = new int[rim * 3];
        colors[0] = Color.White;
        for (int i = 0; i < rim; i++)
        {
            float a = i * MathF.Tau / rim;
            positions[i + 1] = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f);
            colors[i + 1] = Color.White.WithAlpha(0f);
            // Centre, then the next rim vertex clockwise as seen from -Z (decreasing angle).
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (i + 1) % rim + 1;
            indices[i * 3 + 2] = i + 1;
        }
        Array.Fill(normals, -Vector3.UnitZ);
        return new Mesh("Soft Disc", positions, normals, indices, colors: colors);
    }

    // Writes the square face with outward normal n, wound clockwise as seen from outside.
    private static void AddFace(Vector3 n, int face, Vector3[] positions, Vector3[] normals, int[] indices, float offset = 0.5f)
    {
        Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Cross(up, -n);
        Vector3 c = n * offset;
        int v = face * 4;
        positions[v] = c + (-right - up) * 0.5f;
        positions[v + 1] = c + (-right + up) * 0.5f;
        positions[v + 2] = c + (right + up) * 0.5f;
        positions[v + 3] = c + (right - up) * 0.5f;
        for (int i = 0; i < 4; i++) normals[v + i] = n;
        int k = face * 6;
        indices[k] = v;
        indices[k + 1] = v + 1;
        indices[k + 2] = v + 2;
        indices[k + 3] = v;
        indices[k + 4] = v + 2;
        indices[k + 5] = v + 3;
    }
}
