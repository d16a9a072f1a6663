/*
 * Checks the solid meshes that GlyphMeshes makes from the outlines in the digits file. Digits and
 * signs must be closed, face outward and keep inside their advance box, while rays cast along Z
 * show that counters are open and strokes solid. A further test follows each mesh's chain of
 * coarser twins through Coarse, which must stay sound and keep its size as it sheds triangles. The
 * glyph set is loaded once, on first use, and shared.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Engine.Tests.Rendering.Glyphs;

public class DigitGlyphTests
{
    /// <summary>Close to the number display's look: a chunky slab with a generous rounded bevel.</summary>
    internal static readonly Lazy<GlyphMeshes> Meshes = new(() => new GlyphMeshes(GlyphSet.Load(RepositoryFiles.Path("content/glyphs/digits.json")), 0.34f, 0.07f, 4));

    private static GlyphSet Set => Meshes.Value.Glyphs;

    [Theory]
    [InlineData("0", 1)]
    [InlineData("1", 0)]
    [InlineData("2", 0)]
    [InlineData("3", 0)]
    [InlineData("4", 1)]
    [InlineData("5", 0)]
    [InlineData("6", 1)]
    [InlineData("7", 0)]
    [InlineData("8", 2)]
    [InlineData("9", 1)]
    public void DigitsAreClosedSolidsOnTheBaselineWithOpenCounters(string name, int counters)
    {
        Glyph glyph = Set[name];
        Mesh mesh = Meshes.Value.Get(name);

        MeshProbe.AssertClosedAndOutward(mesh);
        // A second Get returns the same object, so a caller that changed the mesh would change it
        // for others too.
        Assert.Same(mesh, Meshes.Value.Get(name));
        // Centred on its advance box, standing on the baseline, one em tall.
        Assert.InRange(mesh.BoundsMin.X, -glyph.Advance * 0.5f, 0f);
        Assert.InRange(mesh.BoundsMax.X, 0f, glyph.Advance * 0.5f);
        Assert.Equal(0f, mesh.BoundsMin.Y, 3);
        Assert.Equal(1f, mesh.BoundsMax.Y, 3);
        Assert.Equal(0.34f, mesh.BoundsSize.Z, 4);

        // A bold face fills a good share of its box; a broken or reversed contour would not.
        Assert.InRange(glyph.Area / glyph.Advance, 0.33f, 0.62f);

        // Winding tells holes from outlines: a clockwise contour has a negative signed area.
        List<Vector2[]> holes = glyph.Contours.Where(c => MeshProbe.PolygonArea(c) > 0 && SignedArea(c) < 0).ToList();
        Assert.Equal(counters, holes.Count);
        // Contours start at the left of the advance box but the mesh is centred on it, so rays
        // move by half the advance.
        var shift = new Vector3(-glyph.Advance * 0.5f, 0f, 0f);
        foreach (Vector2[] hole in holes)
        {
            // This needs a hole whose mean point lies within it, as in a rounded counter; a
            // crescent's could fall in the solid.
            Vector2 centre = hole.Aggregate(Vector2.Zero, (a, p) => a + p) / hole.Length;
            Assert.Empty(MeshProbe.RayHits(mesh, new Vector3(centre, -1f) + shift, Vector3.UnitZ));
        }
        // And the solid is really there: a ray through the first outline's inside, just within its edge, hits.
        Vector2[] outer = glyph.Contours[0];
        // A quarter turn left of the edge points inside a counter-clockwise outline: from (0, 0)
        // to (1, 0) it gives (0, 1).
        Vector2 edge = (outer[0] + outer[1]) * 0.5f, inward = Vector2.Normalize(new Vector2(outer[0].Y - outer[1].Y, outer[1].X - outer[0].X));
        Assert.NotEmpty(MeshProbe.RayHits(mesh, new Vector3(edge + inward * 0.1f, -1f) + shift, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0.34f, 0.075f, 3)]
    [InlineData(0.16f, 0.04f, 2)]
    public void GlyphsHaveChainsOfSoundCoarserTwinsOfTheSameSizeTakingOverFartherAway(float depth, float bevel, int segments)
    {
        var style = new GlyphMeshes(Set, depth, bevel, segments);
        int meshes = 0, chained = 0, farthest = 0;
        foreach (Glyph glyph in Set.Glyphs)
        {
            foreach (Mesh mesh in new[] { style.Get(glyph.Name), style.GetFlat(glyph.Name) })
            {
                meshes++;
                // A mesh without a twin is already in meshes but not in chained, so the comparison
                // after the loops fails on it.
                if (mesh.Coarse is null) continue;
                chained++;
                int depthOfChain = 0;
                for (Mesh finer = mesh; finer.Coarse is { } coarse; finer = coarse)
                {
                    depthOfChain++;
                    MeshProbe.AssertClosedAndOutward(coarse);
                    // Each twin sheds at least a quarter of the triangles: 100 allow at most 75.
                    Assert.InRange(coarse.TriangleCount, 1, finer.TriangleCount * 3 / 4);
                    // Measuring from the finest mesh, not the previous twin, keeps small drifts
                    // from adding up along the chain.
                    Vector3 grown = Vector3.Abs(mesh.BoundsMin - coarse.BoundsMin) + Vector3.Abs(mesh.BoundsMax - coarse.BoundsMax);
                    Assert.True(MathF.Max(grown.X, MathF.Max(grown.Y, grown.Z)) < 0.02f, $"{coarse.Name}: {mesh.BoundsMin}..{mesh.BoundsMax} against {coarse.BoundsMin}..{coarse.BoundsMax}");
                    // Each twin takes over farther away than the one before it did.
                    if (coarse.Coarse is not null) Assert.True(coarse.CoarseBeyond > finer.CoarseBeyond, coarse.Name);
                }
                farthest = Math.Max(farthest, depthOfChain);
                // The last twin of a label far away costs a small share of the glyph near the camera.
                Mesh last = mesh;
                while (last.Coarse is { } next) last = next;
                Assert.InRange(last.TriangleCount, 1, mesh.TriangleCount / 3);
            }
        }
        Assert.Equal(meshes, chained);
        // This is the longest chain, so shorter ones pass but none may exceed three twins.
        Assert.Equal(3, farthest);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("+")]
    [InlineData("-")]
    [InlineData("÷")]
    public void SignsAreClosedSolidsInsideTheirBox(string name)
    {
        Glyph glyph = Set[name];
        Mesh mesh = Meshes.Value.Get(name);

        MeshProbe.AssertClosedAndOutward(mesh);
        Assert.InRange(mesh.BoundsMin.X, -glyph.Advance * 0.5f, 0f);
        Assert.InRange(mesh.BoundsMax.X, 0f, glyph.Advance * 0.5f);
        Assert.InRange(mesh.BoundsMin.Y, 0f, 0.5f);
        Assert.InRange(mesh.BoundsMax.Y, 0.5f, 1f);
    }

    private static double SignedArea(Vector2[] c)
    {
        double area = 0;
        // The index j trails i and starts at the last point, which closes the contour. A
        // counter-clockwise unit square sums to 2 and yields 1; reversed, it yields -1.
        for (int i = 0, j = c.Length - 1; i < c.Length; j = i++) area += (double)c[j].X * c[i].Y - (double)c[i].X * c[j].Y;
        return area * 0.5;
    }
}
