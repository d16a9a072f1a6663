using System.Numerics;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// Buckets agents by ground-plane cell for neighbour queries within one cell size. Rebuilt each frame into arrays
/// kept between frames (a counting sort), so it allocates nothing once warm.
/// </summary>
internal sealed class SpatialHash
{
    private int[] bucketStart = new int[64];
    private int[] bucketCount = new int[64];
    private int[] sorted = new int[64];
    private int[] agentBucket = new int[64];
    private Vector3[] positions = new Vector3[64];
    private int mask = 63;
    private float cellSize = 1f;
    private int count;

    public void Build(List<NavAgent> agents, float size)
    {
        cellSize = MathF.Max(size, 0.01f);
        count = agents.Count;
        int buckets = 64;
        while (buckets < count * 2) buckets <<= 1;
        if (bucketStart.Length < buckets)
        {
            bucketStart = new int[buckets];
            bucketCount = new int[buckets];
        }
        mask = buckets - 1;
        if (sorted.Length < count)
        {
            int n = Math.Max(count, sorted.Length * 2);
            sorted = new int[n];
            agentBucket = new int[n];
            positions = new Vector3[n];
        }
        Refresh(agents);
    }

    /// <summary>Re-buckets every agent at its current position.</summary>
    public void Refresh(List<NavAgent> agents)
    {
        Array.Clear(bucketCount, 0, mask + 1);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = agents[i].Transform.Position;
            positions[i] = p;
            int b = Bucket(Cell(p.X), Cell(p.Z));
            agentBucket[i] = b;
            bucketCount[b]++;
        }
        int start = 0;
        for (int b = 0; b <= mask; b++)
        {
            bucketStart[b] = start;
            start += bucketCount[b];
            bucketCount[b] = 0;
        }
        for (int i = 0; i < count; i++)
        {
            int b = agentBucket[i];
            sorted[bucketStart[b] + bucketCount[b]++] = i;
        }
    }

    /// <summary>
    /// Starts a walk over the agents in the 3 x 3 cells around <paramref name="p"/>; returns the first index or -1.
    /// Each agent comes once: cells that share a bucket only yield the agents whose own cell they are.
    /// </summary>
    public int FirstNeighbour(Vector3 p, out NeighbourCursor cursor)
    {
        cursor = new NeighbourCursor(Cell(p.X), Cell(p.Z));
        return NextNeighbour(ref cursor);
    }

    public int NextNeighbour(ref NeighbourCursor c)
    {
        while (c.CellIndex < 9)
        {
            int bucket = Bucket(c.X + c.CellIndex % 3 - 1, c.Z + c.CellIndex / 3 - 1);
            if (c.InBucket < bucketCount[bucket])
            {
                int agent = sorted[bucketStart[bucket] + c.InBucket++];
                // Distinct cells can share a bucket; skip agents whose own cell is not this one.
                int cx = Cell(positions[agent].X), cz = Cell(positions[agent].Z);
                if (cx == c.X + c.CellIndex % 3 - 1 && cz == c.Z + c.CellIndex / 3 - 1) return agent;
                continue;
            }
            c.CellIndex++;
            c.InBucket = 0;
        }
        return -1;
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);

    internal struct NeighbourCursor(int x, int z)
    {
        public readonly int X = x;
        public readonly int Z = z;
        public int CellIndex;
        public int InBucket;
    }
}
