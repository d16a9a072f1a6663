/*
 * Checks SpatialHash against a brute-force scan of the same points. A seeded cloud is built into
 * the hash once, then 200 random queries walk its cursor, first over the 3 by 3 block of cells
 * around a position and then over a box of cells. The indices of each walk must equal the scan's,
 * which rests on Cell agreeing with the hash about where a coordinate falls.
 */
using System.Numerics;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tests.Mathematics;

public class SpatialHashTests
{
    /// <summary>Points scattered over a field of many more cells than buckets, so distinct cells share buckets.</summary>
    private static Vector3[] Scatter(int count, float extent, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3((random.NextSingle() - 0.5f) * extent, random.NextSingle(), (random.NextSingle() - 0.5f) * extent);
        return points;
    }

    /// <summary>
    /// Floor keeps cells equally wide across zero: at size 0.5, -0.2 gives -0.4 and so cell -1,
    /// where a plain cast would give 0.
    /// </summary>
    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);

    [Theory]
    [InlineData(500, 40f, 0.5f, 1)] // sparse: most cells empty, buckets shared
    [InlineData(2000, 12f, 0.34f, 2)] // a packed crowd
    [InlineData(3, 1f, 2f, 3)] // fewer points than cells around one
    public void NeighboursAndBoxesYieldEachPointOfTheirCellsOnce(int count, float extent, float size, int seed)
    {
        Vector3[] points = Scatter(count, extent, seed);
        var hash = new SpatialHash();
        hash.Build(points, size);
        var random = new Random(seed + 100);
        for (int q = 0; q < 200; q++)
        {
            Vector3 p = points[random.Next(count)] + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
            int cx = Cell(p.X, size), cz = Cell(p.Z, size);
            var around = new List<int>();
            for (int j = hash.FirstNeighbour(p, out SpatialHash.NeighbourCursor c); j >= 0; j = hash.NextNeighbour(ref c)) around.Add(j);
            int[] expected = Enumerable.Range(0, count).Where(i => Math.Abs(Cell(points[i].X, size) - cx) <= 1 && Math.Abs(Cell(points[i].Z, size) - cz) <= 1).ToArray();
            // The scan is ascending without repeats, so this fails on a missed index and also on
            // one yielded twice.
            Assert.Equal(expected, around.Order());

            float w = random.NextSingle() * 3f * size, d = random.NextSingle() * 3f * size;
            var inBox = new List<int>();
            for (int j = hash.FirstInBox(p.X, p.Z, p.X + w, p.Z + d, out SpatialHash.NeighbourCursor c); j >= 0; j = hash.NextNeighbour(ref c)) inBox.Add(j);
            int x0 = Cell(p.X, size), x1 = Cell(p.X + w, size), z0 = Cell(p.Z, size), z1 = Cell(p.Z + d, size);
            // Whole cells are compared, so a point in an edge cell counts even when it lies
            // outside the box itself.
            expected = Enumerable.Range(0, count).Where(i => Cell(points[i].X, size) is int x && x >= x0 && x <= x1 && Cell(points[i].Z, size) is int z && z >= z0 && z <= z1).ToArray();
            Assert.Equal(expected, inBox.Order());
        }
    }
}
