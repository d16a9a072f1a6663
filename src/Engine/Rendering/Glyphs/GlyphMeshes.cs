using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>
/// Builds and keeps the solid meshes of a glyph set's glyphs in one style: extruded along Z by <see cref="Depth"/>
/// with a rounded bevel, centred in X on the glyph's advance box, baseline at y = 0, centred on z = 0 with the front
/// facing -Z. Each mesh is made on first use and shared afterwards: treat it as read-only.
/// </summary>
public sealed class GlyphMeshes
{
    /// <summary>Pieces take this share of the glyph's bevel: their cut edges meet the outline at sharp angles.</summary>
    private const float PieceBevelShare = 0.35f;

    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, int Pieces, int Seed), FracturePiece[]> fractures = [];

    /// <param name="bevel">Radius of the rounded bevel; below half the depth, half the glyphs' narrowest stroke and their
    /// smallest rounded outer corner (0.09 in the digits), or the bevel folds there.</param>
    /// <param name="bevelSegments">Arc divisions of the bevel.</param>
    public GlyphMeshes(GlyphSet glyphs, float depth, float bevel, int bevelSegments = 4)
    {
        if (!(depth > 0f)) throw new ArgumentOutOfRangeException(nameof(depth), "The depth must be positive.");
        Glyphs = glyphs;
        Depth = depth;
        Bevel = bevel;
        BevelSegments = bevelSegments;
    }

    public GlyphSet Glyphs { get; }

    public float Depth { get; }

    public float Bevel { get; }

    public int BevelSegments { get; }

    public Mesh Get(string name)
    {
        if (meshes.TryGetValue(name, out Mesh? mesh)) return mesh;
        Glyph glyph = Glyphs[name];
        mesh = OutlineExtruder.Extrude(Centred(glyph), Depth, Bevel, BevelSegments, $"Glyph {name}");
        meshes.Add(name, mesh);
        return mesh;
    }

    /// <summary>
    /// The glyph's pre-fractured twin: about <paramref name="pieces"/> solid pieces of the same depth with a smaller
    /// bevel, each around its own centroid, whose offsets place them where they stand in <see cref="Get"/>'s mesh.
    /// </summary>
    public IReadOnlyList<FracturePiece> GetPieces(string name, int pieces, int seed)
    {
        if (fractures.TryGetValue((name, pieces, seed), out FracturePiece[]? found)) return found;
        Glyph glyph = Glyphs[name];
        found = OutlineFracture.Fracture(Centred(glyph), Depth, Bevel * PieceBevelShare, Math.Max(BevelSegments / 2, 1), pieces, seed, $"Glyph {name} piece");
        fractures.Add((name, pieces, seed), found);
        return found;
    }

    /// <summary>The glyph's contours moved so its advance box is centred on x = 0.</summary>
    internal static Vector2[][] Centred(Glyph glyph)
    {
        var shift = new Vector2(glyph.Advance * 0.5f, 0f);
        var contours = new Vector2[glyph.Contours.Count][];
        for (int i = 0; i < contours.Length; i++)
        {
            Vector2[] source = glyph.Contours[i];
            contours[i] = new Vector2[source.Length];
            for (int k = 0; k < source.Length; k++) contours[i][k] = source[k] - shift;
        }
        return contours;
    }
}
