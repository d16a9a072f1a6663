/*
 * Checks that AgentCells, once it has sorted agents into a grid, hands back the agents that lie in
 * a queried rectangle. Sort must come first; Box then turns world bounds into a range of columns
 * and rows, and RowSlots turns one row of that range into a run of slots, which index the parallel
 * arrays Agent, X, Z, Radius and Flags. A plain scan of the points is the measure, and a second
 * test covers infinite and NaN positions.
 */
using System.Numerics;
using TallyRun.Engine.Navigation;

namespace TallyRun.Engine.Tests.Navigation;

public class AgentCellsTests
{
    /// <summary>A packed crowd around the origin, and <paramref name="strays"/> agents far out, so the grid must widen its cells.</summary>
    private static Vector3[] Crowd(int count, float extent, int strays, float strayDistance, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The first agents are the strays; the others stay within half the extent, so 10 gives
            // -5 to 5.
            float reach = i < strays ? strayDistance : extent * 0.5f;
            points[i] = new Vector3((random.NextSingle() * 2f - 1f) * reach, random.NextSingle(), (random.NextSingle() * 2f - 1f) * reach);
        }
        return points;
    }

    [Theory]
    [InlineData(2000, 10f, 0, 0f, 1)] // a battle's crowd, packed
    [InlineData(300, 40f, 0, 0f, 2)] // sparse: most cells empty
    [InlineData(500, 6f, 3, 100000f, 3)] // a few strays far off: cells grow so the grid stays small
    [InlineData(1, 1f, 0, 0f, 4)] // one agent: a grid of one cell
    public void BoxesYieldEveryAgentInsideThemOnceWithItsOwnState(int count, float extent, int strays, float strayDistance, int seed)
    {
        Vector3[] points = Crowd(count, extent, strays, strayDistance, seed);
        // Radii repeat every 5 agents and flags every 7, so the pair repeats only every 35 and a
        // slot with another agent's state is likely to show.
        float[] radii = points.Select((_, i) => 0.1f + i % 5 * 0.05f).ToArray();
        byte[] flags = points.Select((_, i) => (byte)(i % 7)).ToArray();
        var cells = new AgentCells();
        cells.Sort(points, radii, flags, count, 0.34f);

        var random = new Random(seed + 100);
        for (int q = 0; q < 200; q++)
        {
            // Growing each box around an agent means it holds at least that one.
            Vector3 p = points[random.Next(count)];
            float minX = p.X - random.NextSingle(), minZ = p.Z - random.NextSingle();
            float maxX = p.X + random.NextSingle(), maxZ = p.Z + random.NextSingle();
            cells.Box(minX, minZ, maxX, maxZ, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow);
            var seen = new List<int>();
            for (int row = firstRow; row <= lastRow; row++)
            {
                cells.RowSlots(row, firstColumn, lastColumn, out int first, out int end);
                for (int slot = first; slot < end; slot++)
                {
                    int agent = cells.Agent[slot];
                    seen.Add(agent);
                    Assert.Equal((points[agent].X, points[agent].Z), (cells.X[slot], cells.Z[slot]));
                    Assert.Equal((radii[agent], flags[agent]), (cells.Radius[slot], cells.Flags[slot]));
                }
            }
            Assert.Equal(seen.Count, seen.Distinct().Count());
            int[] inside = Enumerable.Range(0, count).Where(i => points[i].X >= minX && points[i].X <= maxX && points[i].Z >= minZ && points[i].Z <= maxZ).ToArray();
            // Only missing agents fail here; extras may be seen, since whole cells reach past the
            // box.
            Assert.Empty(inside.Except(seen));
        }
    }

    [Fact]
    public void AgentsAtNoRealPlaceShareOneCellInsteadOfStallingTheSort()
    {
        Vector3[] points = [new(float.PositiveInfinity, 0f, 0f), new(0f, 0f, float.NaN), Vector3.Zero, new(1f, 0f, 1f)];
        var cells = new AgentCells();
        cells.Sort(points, [0.2f, 0.2f, 0.2f, 0.2f], [1, 1, 1, 1], points.Length, 0.4f);

        cells.Box(0f, 0f, 0f, 0f, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow);
        cells.RowSlots(firstRow, firstColumn, lastColumn, out int first, out int end);
        Assert.Equal((0, 0), (firstRow, lastRow));
        // At cells of 0.4 the agent at (1, 0, 1) would fall in column 2, yet the box at the origin
        // must return it too.
        Assert.Equal([0, 1, 2, 3], cells.Agent[first..end].Order());
    }
}
