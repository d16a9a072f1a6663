using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>
/// Builds and keeps the solid meshes of a glyph set's glyphs in one style: extruded along Z by <see cref="Depth"/>
/// with a rounded bevel, centred in X on the glyph's advance box, baseline at y = 0, centred on z = 0 with the front
/// facing -Z. Each mesh is made on first use and shared afterwards: treat it as read-only. Each carries a chain of
/// coarser twins (<see cref="Mesh.Coarse"/>) for where it is smaller on screen, each simplified no further than about
/// half a pixel at the size where it takes over: the outline with fewer points, then a one-step bevel, then no bevel;
/// a twin whose simpler outline would not make a sound solid is left out of the chain. Fractured pieces are kept
/// for the last <see cref="PieceSetsKeptPerGlyph"/> (pieces, seed) pairs used per glyph, so a caller that varies the
/// seed reuses a few sets instead of growing memory without limit.
/// </summary>
public sealed class GlyphMeshes
{
    /// <summary>Pieces take this share of the glyph's bevel: their cut edges meet the outline at sharp angles.</summary>
    private const float PieceBevelShare = 0.35f;

    /// <summary>How many fractured sets of one glyph are kept; the least recently used one makes room for a new one.</summary>
    public const int PieceSetsKeptPerGlyph = 4;

    /// <summary>
    /// The twins after the full mesh, finest first: how far (in em) the outline may stray, the bevel's arc divisions
    /// (null: the style's own; 0: no bevel), and how many bounds radii away the twin takes over. A label glyph is about
    /// 1300 / radii pixels high at 960 high and 60 degrees, so each twin strays under half a pixel where it begins, and
    /// the bevel it drops is a pixel or less there.
    /// </summary>
    private static readonly Detail[] Twins =
    [
        new(0.004f, null, 12f),
        new(0.008f, 1, 30f),
        new(0.015f, 0, 60f),
    ];

    /// <summary>Depth of <see cref="GetFlat"/>'s slabs.</summary>
    public const float FlatDepth = 0.01f;

    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> flats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<PieceSet>> fractures = new(StringComparer.Ordinal);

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

    /// <summary>Whether the glyph's solid and flat meshes are made (by <see cref="Get"/> and <see cref="GetFlat"/>).</summary>
    public bool IsBuilt(string name) => meshes.ContainsKey(name) && flats.ContainsKey(name);

    public Mesh Get(string name)
    {
        if (meshes.TryGetValue(name, out Mesh? mesh)) return mesh;
        Vector2[][] outline = Centred(Glyphs[name]);
        mesh = OutlineExtruder.Extrude(outline, Depth, Bevel, BevelSegments, $"Glyph {name}");
        Chain(mesh, outline, Depth, bevelled: true, $"Glyph {name}");
        meshes.Add(name, mesh);
        return mesh;
    }

    /// <summary>
    /// A thin, unbevelled slab of the glyph's outline (<see cref="FlatDepth"/> deep, centred like <see cref="Get"/>'s
    /// mesh): for shadows and backings seen from the front, at a third of the solid's triangles.
    /// </summary>
    public Mesh GetFlat(string name)
    {
        if (flats.TryGetValue(name, out Mesh? mesh)) return mesh;
        Vector2[][] outline = Centred(Glyphs[name]);
        mesh = OutlineExtruder.Extrude(outline, FlatDepth, 0f, 0, $"Glyph {name} flat");
        Chain(mesh, outline, FlatDepth, bevelled: false, $"Glyph {name} flat");
        flats.Add(name, mesh);
        return mesh;
    }

    /// <summary>
    /// The glyph's pre-fractured twin: about <paramref name="pieces"/> solid pieces of the same depth with a smaller
    /// bevel, each around its own centroid, whose offsets place them where they stand in <see cref="Get"/>'s mesh.
    /// </summary>
    public IReadOnlyList<FracturePiece> GetPieces(string name, int pieces, int seed)
    {
        if (!fractures.TryGetValue(name, out List<PieceSet>? sets))
        {
            sets = new List<PieceSet>(PieceSetsKeptPerGlyph);
            fractures.Add(name, sets);
        }
        for (int i = 0; i < sets.Count; i++)
        {
            PieceSet set = sets[i];
            if (set.Pieces != pieces || set.Seed != seed) continue;
            // Most recently used last.
            sets.RemoveAt(i);
            sets.Add(set);
            return set.Found;
        }
        Glyph glyph = Glyphs[name];
        FracturePiece[] found = OutlineFracture.Fracture(Centred(glyph), Depth, Bevel * PieceBevelShare, Math.Max(BevelSegments / 2, 1), pieces, seed, $"Glyph {name} piece");
        if (sets.Count == PieceSetsKeptPerGlyph) sets.RemoveAt(0);
        sets.Add(new PieceSet(pieces, seed, found));
        return found;
    }

    /// <summary>How many fractured sets are kept over all glyphs.</summary>
    internal int KeptPieceSets
    {
        get
        {
            int n = 0;
            foreach (List<PieceSet> sets in fractures.Values) n += sets.Count;
            return n;
        }
    }

    /// <summary>Hangs the sound twins of <see cref="Twins"/> below <paramref name="mesh"/>, each the coarse twin of the one before.</summary>
    private void Chain(Mesh mesh, Vector2[][] outline, float depth, bool bevelled, string name)
    {
        Mesh last = mesh;
        for (int i = 0; i < Twins.Length; i++)
        {
            Detail twin = Twins[i];
            int segments = bevelled ? twin.BevelSegments ?? BevelSegments : 0;
            Mesh coarse = OutlineExtruder.Extrude(Simplified(outline, twin.Tolerance), depth, segments > 0 ? Bevel : 0f, segments, $"{name} coarse {i + 1}");
            // Fewer outline points can fold under the bevel somewhere: that twin is left out.
            if (!MeshTopology.Inspect(coarse).IsClosedAndOutward || coarse.TriangleCount >= last.TriangleCount) continue;
            last.Coarse = coarse;
            last.CoarseBeyond = twin.Beyond;
            last = coarse;
        }
    }

    /// <summary>The contours with only the points that a glyph of some size on screen needs.</summary>
    private static Vector2[][] Simplified(Vector2[][] contours, float tolerance)
    {
        var simple = new Vector2[contours.Length][];
        for (int i = 0; i < contours.Length; i++) simple[i] = Outline.Simplify(contours[i], tolerance);
        return simple;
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

    private readonly record struct PieceSet(int Pieces, int Seed, FracturePiece[] Found);

    private readonly record struct Detail(float Tolerance, int? BevelSegments, float Beyond);
}
