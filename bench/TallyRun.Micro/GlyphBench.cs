using BenchmarkDotNet.Attributes;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Micro;

/// <summary>Turning a digit's outline into triangles and into its bevelled mesh, as the number display does on first use.</summary>
[MemoryDiagnoser]
public class GlyphBench
{
    private Glyph glyph = null!;

    [Params("4", "8")]
    public string Digit = "8";

    [GlobalSetup]
    public void Setup() => glyph = GlyphSet.Load(ContentFile.Find("glyphs/digits.json"))[Digit];

    [Benchmark]
    public int Triangulate() => PolygonTriangulator.Triangulate(glyph.Contours[0], glyph.Contours.Skip(1).ToArray()).Length;

    [Benchmark]
    public Mesh Extrude() => OutlineExtruder.Extrude(glyph.Contours, depth: 0.35f, bevelSize: 0.05f, bevelSegments: 4);
}
