using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// A glyph of a glyph-mesh style in about <see cref="Count"/> pieces, cut with a fixed <see cref="Seed"/>: placed at a
/// digit model's origin, the pieces cover that digit's solid mesh.
/// </summary>
public sealed class GlyphPieceSet_SO : PieceSet_SO
{
    public GlyphMeshes Glyphs = null!;
    public string Glyph = "";
    public int Count = 12;
    public int Seed;

    protected override IReadOnlyList<FracturePiece> MakeFracture() => Glyphs.GetPieces(Glyph, Count, Seed);
}
