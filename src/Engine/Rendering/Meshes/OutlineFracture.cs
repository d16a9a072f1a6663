using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Pre-fractures flat shapes into chunky pieces that together cover the intact shape: seeded points are spread
/// evenly over the outline, the outline (holes included) is cut into the Voronoi cells of those points, and each
/// connected part of a cell becomes one piece. Of several seeded spreads the one whose thinnest piece is thickest
/// wins, which keeps slivers and crumbs out. The same inputs and seed always give the same pieces.
/// </summary>
public static class OutlineFracture
{
    private const int Attempts = 8;

    /// <summary>How far apart, in bevels, cut points must lie so the bevel's inset leaves each edge its direction.</summary>
    private const float WeldPerBevel = 2.5f;

    /// <summary>
    /// Cuts the outline into about <paramref name="pieces"/> regions (a cell the outline's shape splits in two
    /// gives two), in the outline's own coordinates.
    /// </summary>
    /// <param name="contours">Closed polygons; a contour inside an odd number of others is a hole.</param>
    /// <param name="weld">Cut points closer than this to an outline point or to each other merge, in every piece
    /// alike, so pieces keep no edges shorter than it where cuts meet (short edges spoil a bevel).</param>
    public static FractureRegion[] Split(IReadOnlyList<Vector2[]> contours, int pieces, int seed, float weld = 0f)
    {
        if (pieces < 1) throw new ArgumentOutOfRangeException(nameof(pieces), "At least one piece is required.");
        var loops = new List<Vector2[]>();
        foreach (Contour c in Contour.Classify(contours)) loops.Add(c.Points);
        if (loops.Count == 0) throw new ArgumentException("No contour encloses any area.", nameof(contours));

        var random = new Random(seed);
        Vector2[] samples = FractureSeeds.Samples(loops, random);
        FractureRegion[]? best = null;
        float bestScore = float.NegativeInfinity;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            Vector2[] seeds = FractureSeeds.Spread(samples, pieces, random);
            List<List<Vector2[]>> cells = Cells(loops, seeds);
            if (weld > 0f) FractureWelder.Weld(cells, loops, weld);
            var parts = new List<FractureRegion>();
            foreach (List<Vector2[]> cell in cells) FractureParts.Add(cell, parts);
            FractureRegion[] regions = parts.ToArray();
            float score = float.MaxValue;
            foreach (FractureRegion r in regions) score = MathF.Min(score, r.Thickness);
            if (regions.Length == 0 || score <= bestScore) continue;
            bestScore = score;
            best = regions;
        }
        return best ?? [new FractureRegion([.. loops])];
    }

    /// <summary>
    /// Cuts the outline as <see cref="Split"/> does and extrudes every piece like <see cref="OutlineExtruder"/>
    /// (depth along Z, centred on z = 0, front facing -Z), each mesh around its own centroid.
    /// </summary>
    /// <param name="bevel">The pieces' rounded bevel; small, as cut edges meet the outline at sharp angles.</param>
    public static FracturePiece[] Fracture(IReadOnlyList<Vector2[]> contours, float depth, float bevel, int bevelSegments, int pieces, int seed, string name = "Piece")
    {
        FractureRegion[] regions = Split(contours, pieces, seed, bevel * WeldPerBevel);
        var result = new FracturePiece[regions.Length];
        for (int i = 0; i < regions.Length; i++)
        {
            FractureRegion region = regions[i];
            var centred = new Vector2[region.Contours.Count][];
            for (int c = 0; c < centred.Length; c++)
            {
                Vector2[] source = region.Contours[c];
                centred[c] = new Vector2[source.Length];
                for (int k = 0; k < source.Length; k++) centred[c][k] = source[k] - region.Centroid;
            }
            Mesh mesh = ExtrudePiece(centred, depth, bevel, bevelSegments, $"{name} {i}");
            result[i] = new FracturePiece(region, mesh, new Vector3(region.Centroid, 0f));
        }
        return result;
    }

    /// <summary>
    /// A slab of <paramref name="width"/> x <paramref name="height"/> x <paramref name="depth"/> centred on the
    /// origin, like a box of that size, in pieces.
    /// </summary>
    public static FracturePiece[] FractureRect(float width, float height, float depth, int pieces, int seed, float bevel = 0.03f, int bevelSegments = 2)
    {
        if (!(width > 0f && height > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "The slab needs a positive width and height.");
        Vector2 h = new(width * 0.5f, height * 0.5f);
        Vector2[] rect = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        return Fracture([rect], depth, bevel, bevelSegments, pieces, seed, "Slab piece");
    }

    /// <summary>
    /// Extrudes one piece, with a smaller bevel (down to none) where the piece is too cramped somewhere for the
    /// asked one: a sharp corner between short edges would fold the cap.
    /// </summary>
    private static Mesh ExtrudePiece(Vector2[][] contours, float depth, float bevel, int bevelSegments, string name)
    {
        float tried = Math.Clamp(bevel, 0f, depth * 0.49f);
        while (true)
        {
            if (tried <= 0f) return OutlineExtruder.Extrude(contours, depth, 0f, 0, name);
            if (InsetHolds(contours, tried))
            {
                Mesh mesh = OutlineExtruder.Extrude(contours, depth, tried, bevelSegments, name);
                if (MeshTopology.Inspect(mesh).IsClosedAndOutward) return mesh;
            }
            tried = tried > bevel * 0.1f ? tried * 0.5f : 0f;
        }
    }

    /// <summary>
    /// Whether insetting the contours by the bevel gives clean caps: every edge keeps its direction and no inset
    /// edges cross.
    /// </summary>
    private static bool InsetHolds(Vector2[][] contours, float bevel)
    {
        var insets = new List<Vector2[]>();
        foreach (Contour c in Contour.Classify(contours))
        {
            Vector2[] inset = c.Inset(bevel);
            int n = inset.Length;
            for (int k = 0; k < n; k++)
            {
                int next = (k + 1) % n;
                if (Vector2.Dot(inset[next] - inset[k], c.Points[next] - c.Points[k]) <= 0f) return false;
            }
            insets.Add(inset);
        }
        return ContourCrossings.Find(insets) is null;
    }

    /// <summary>The loops of each seed's Voronoi cell clipped to the outline.</summary>
    private static List<List<Vector2[]>> Cells(List<Vector2[]> loops, Vector2[] seeds)
    {
        var cells = new List<List<Vector2[]>>(seeds.Length);
        for (int i = 0; i < seeds.Length; i++)
        {
            List<Vector2[]> cell = loops;
            for (int j = 0; j < seeds.Length && cell.Count > 0; j++)
            {
                if (j == i) continue;
                Vector2 normal = seeds[j] - seeds[i];
                if (normal.LengthSquared() < 1e-12f) continue;
                cell = FractureClipper.Keep(cell, normal, Vector2.Dot(normal, (seeds[i] + seeds[j]) * 0.5f));
            }
            cells.Add(cell);
        }
        return cells;
    }
}
