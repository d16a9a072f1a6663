using System.Numerics;

namespace TallyRun.Engine.Rendering.Particles;

/// <summary>The billboards particles are drawn with, one unit across, centred, facing -Z (towards a camera whose rotation they share).</summary>
public static class ParticleMeshes
{
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);
    private static readonly Lazy<Mesh> SoftDiscMesh = new(BuildSoftDisc);

    /// <summary>A square in the XY plane.</summary>
    public static Mesh Quad => QuadMesh.Value;

    /// <summary>A round billboard one unit across, opaque at the centre and fading to clear at the rim (through vertex alpha): a soft glow with no texture.</summary>
    public static Mesh SoftDisc => SoftDiscMesh.Value;

    // Corners from the bottom left, clockwise as seen from -Z (x right, y up).
    private static Mesh BuildQuad() => new(
        "Quad",
        [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 1, 2, 0, 2, 3]);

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
            // Centre, the next rim vertex, then this one: clockwise as seen from -Z, where angles grow anticlockwise.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (i + 1) % rim + 1;
            indices[i * 3 + 2] = i + 1;
        }
        Array.Fill(normals, -Vector3.UnitZ);
        return new Mesh("Soft Disc", positions, normals, indices, colors: colors);
    }
}
