/*
 * Checks that glyphs and rectangular slabs break into solid pieces that cover the original outline
 * without gaps or overlaps. GlyphMeshes.GetPieces and OutlineFracture.FractureRect supply the
 * pieces; AssertPlacedAtItsOffset ties a piece's mesh to its outline, and AssertTilesOnce samples
 * a grid of points with the help of Inside. The caching of piece sets is covered as well. Glyph
 * tests use the GlyphMeshes shared with DigitGlyphTests, except where the outcome depends on what
 * is cached: there a fresh one is built from the same settings.
 */
using System.Numerics;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering.Glyphs;

public class GlyphFractureTests
{
    private const int Pieces = 9;

    private static GlyphMeshes Meshes => DigitGlyphTests.Meshes.Value;

    [Fact]
    public void OnlyTheLastFewSeedsOfAGlyphAreKept()
    {
        // A separate instance starts with no kept pieces, so the count below is not affected by
        // what other tests requested.
        var meshes = new GlyphMeshes(Meshes.Glyphs, Meshes.Depth, Meshes.Bevel, Meshes.BevelSegments);
        IReadOnlyList<FracturePiece> first = meshes.GetPieces("1", 3, seed: 0);
        // Up to seed 9, seed 0 is asked for again after each new seed and has to survive. Seeds 10
        // to 19 then arrive without it being touched, which must push it out.
        for (int seed = 1; seed < 20; seed++)
        {
            meshes.GetPieces("1", 3, seed);
            // The first set stays while it is used.
            if (seed < 10) Assert.Same(first, meshes.GetPieces("1", 3, seed: 0));
        }

        // Just one glyph was asked for, so the total kept equals the limit per glyph.
        Assert.Equal(GlyphMeshes.PieceSetsKeptPerGlyph, meshes.KeptPieceSets);
        Assert.NotSame(first, meshes.GetPieces("1", 3, seed: 0));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    [InlineData("7")]
    [InlineData("8")]
    [InlineData("9")]
    public void DigitsBreakIntoChunkySolidPiecesThatTileTheDigit(string name)
    {
        Glyph glyph = Meshes.Glyphs[name];
        IReadOnlyList<FracturePiece> pieces = Meshes.GetPieces(name, Pieces, seed: 3);

        // The requested count is a target for glyphs: for 9, anything from 7 to 13 passes.
        // FractureRect, by contrast, must hit its count exactly.
        Assert.InRange(pieces.Count, Pieces - 2, Pieces + 4);
        Assert.Same(pieces, Meshes.GetPieces(name, Pieces, seed: 3));
        float mean = glyph.Area / pieces.Count;
        foreach (FracturePiece piece in pieces)
        {
            MeshProbe.AssertClosedAndOutward(piece.Mesh);
            // Chunks, not slivers or crumbs.
            Assert.InRange(piece.Region.Area, mean * 0.2f, mean * 3f);
            Assert.True(piece.Region.Thickness > 0.03f, $"{piece.Mesh.Name} is a sliver ({piece.Region.Thickness})");
            AssertPlacedAtItsOffset(piece, Meshes.Depth);
        }
        // The summed areas may differ from the glyph's by 0.2 percent. This alone would miss a gap
        // balanced by an overlap, which the sampling below looks for.
        Assert.Equal(glyph.Area, pieces.Sum(p => p.Region.Area), glyph.Area * 0.002f);
        // The pieces lie in the centred frame of the glyph mesh, so the outline has to be centred
        // before the two are compared.
        AssertTilesOnce(GlyphMeshes.Centred(glyph), pieces);
    }

    [Fact]
    public void TheSameSeedGivesTheSamePiecesAndAnotherSeedOthers()
    {
        // A fresh instance has to compute the pieces again; asking the shared one twice would
        // merely return the same list.
        var fresh = new GlyphMeshes(Meshes.Glyphs, Meshes.Depth, Meshes.Bevel, Meshes.BevelSegments);

        IReadOnlyList<FracturePiece> first = Meshes.GetPieces("8", Pieces, seed: 11), again = fresh.GetPieces("8", Pieces, seed: 11);
        IReadOnlyList<FracturePiece> other = fresh.GetPieces("8", Pieces, seed: 12);

        // Points are compared exactly and in sequence, so the order of the pieces must be
        // repeatable too.
        Assert.Equal(Outlines(first), Outlines(again));
        Assert.NotEqual(Outlines(first), Outlines(other));
        Assert.Equal(first.Select(p => p.Offset), again.Select(p => p.Offset));
    }

    [Fact]
    public void OnePieceIsTheWholeOutlineWithItsHole()
    {
        Glyph zero = Meshes.Glyphs["0"];

        FracturePiece whole = Assert.Single(Meshes.GetPieces("0", 1, seed: 0));

        // The two contours are the digit's rim and its counter, which must survive when nothing is
        // broken.
        Assert.Equal(2, whole.Region.Contours.Count);
        Assert.Equal(zero.Area, whole.Region.Area, 5);
        MeshProbe.AssertClosedAndOutward(whole.Mesh);
        // The middle of the digit is (0, 0.5) in the centred frame. Subtracting the offset moves
        // it into the piece's own frame, where the ray must pass through the hole.
        Assert.Empty(MeshProbe.RayHits(whole.Mesh, new Vector3(-whole.Offset.X, 0.5f - whole.Offset.Y, -1f), Vector3.UnitZ));
    }

    [Theory]
    [InlineData(3f, 2f, 0.5f, 10, 1)]
    [InlineData(1f, 4f, 0.3f, 6, 2)]
    public void SlabsBreakIntoSolidPiecesThatTileTheSlab(float width, float height, float depth, int count, int seed)
    {
        FracturePiece[] pieces = OutlineFracture.FractureRect(width, height, depth, count, seed);

        Assert.Equal(count, pieces.Length);
        foreach (FracturePiece piece in pieces)
        {
            MeshProbe.AssertClosedAndOutward(piece.Mesh);
            AssertPlacedAtItsOffset(piece, depth);
        }
        // The sum must be 6 for the 3 by 2 slab and 4 for the 1 by 4 one.
        Assert.Equal(width * height, pieces.Sum(p => p.Region.Area), 3);
        Vector2 half = new(width * 0.5f, height * 0.5f);
        AssertTilesOnce([[-half, new(half.X, -half.Y), half, new(-half.X, half.Y)]], pieces);
        // Mesh bounds are relative to the piece, so they are moved back into place before merging;
        // together they must span the full slab, centred on the origin.
        Vector3 min = pieces.Select(p => p.Mesh.BoundsMin + p.Offset).Aggregate(Vector3.Min);
        Vector3 max = pieces.Select(p => p.Mesh.BoundsMax + p.Offset).Aggregate(Vector3.Max);
        MeshProbe.AssertNear(new Vector3(-half, -depth * 0.5f), min);
        MeshProbe.AssertNear(new Vector3(half, depth * 0.5f), max);
    }

    /// <summary>The mesh sits around the piece's centroid, and moved by its offset lands on the piece's outline.</summary>
    private static void AssertPlacedAtItsOffset(FracturePiece piece, float depth)
    {
        // The first contour is taken as the outer one; holes lie within it and cannot widen the
        // box.
        Vector2 min = piece.Region.Contours[0].Aggregate(Vector2.Min), max = piece.Region.Contours[0].Aggregate(Vector2.Max);
        MeshProbe.AssertNear(new Vector3(piece.Region.Centroid, 0f), piece.Offset);
        MeshProbe.AssertNear(new Vector3(min, -depth * 0.5f), piece.Mesh.BoundsMin + piece.Offset);
        MeshProbe.AssertNear(new Vector3(max, depth * 0.5f), piece.Mesh.BoundsMax + piece.Offset);
    }

    /// <summary>Every sample point inside the outline lies in exactly one piece, and none outside it in any.</summary>
    private static void AssertTilesOnce(IReadOnlyList<Vector2[]> outline, IReadOnlyList<FracturePiece> pieces)
    {
        Vector2 min = outline.SelectMany(c => c).Aggregate(Vector2.Min), max = outline.SelectMany(c => c).Aggregate(Vector2.Max);
        const int steps = 61;
        int inside = 0;
        for (int i = 0; i < steps; i++)
        {
            for (int j = 0; j < steps; j++)
            {
                // Off the grid of round numbers the outlines are authored on, so no sample sits on an edge.
                var p = new Vector2(min.X + (max.X - min.X) * (i + 0.5137f) / steps, min.Y + (max.Y - min.Y) * (j + 0.4871f) / steps);
                int expected = Inside(outline, p) ? 1 : 0;
                int found = pieces.Count(piece => Inside(piece.Region.Contours, p));
                Assert.True(expected == found, $"{p} lies in {found} pieces, expected {expected}");
                inside += expected;
            }
        }
        // Guards against a pass on empty space: more than 930 of the 61 × 61 = 3721 samples must
        // lie inside.
        Assert.True(inside > steps * steps / 4, "too few samples fell inside the outline");
    }

    /// <summary>
    /// Even-odd rule over the contours taken together: a point in a hole is enclosed by both the
    /// outer contour and the hole, so it flips twice and ends as outside, whatever the winding.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector2[]> contours, Vector2 p)
    {
        bool inside = false;
        foreach (Vector2[] polygon in contours)
        {
            for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            {
                Vector2 a = polygon[i], b = polygon[j];
                // Counts the edges that a ray towards +X crosses. The ends must lie on different
                // sides of p.Y, which skips horizontal edges and so keeps b.Y - a.Y from being
                // zero. An end level with p counts as below, so a vertex where the outline passes
                // through is counted once.
                if (a.Y > p.Y != b.Y > p.Y && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
            }
        }
        return inside;
    }

    private static List<Vector2[]> Outlines(IReadOnlyList<FracturePiece> pieces) => pieces.SelectMany(p => p.Region.Contours).ToList();
}
