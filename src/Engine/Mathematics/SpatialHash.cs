using System.Numerics;

namespace TallyRun.Engine.Mathematics;

/// <summary>
/// Buckets points by ground-plane (x, z) cell for neighbour queries within one cell size. Rebuilt each frame into
/// arrays kept between frames (a counting sort), so it allocates nothing once warm; a query walks the 3 x 3 cells
/// around a point, so its cost follows the local density, not the number of points.
/// </summary>
internal sealed class SpatialHash
{
    private int[] bucketStart = new int[64];
    private int[] bucketCount = new int[64];
    private int[] sorted = new int[64];
    private int[] pointBucket = new int[64];
    private int[] cellX = new int[64];
    private int[] cellZ = new int[64];
    private int mask = 63;
    private float inverseCell = 1f;
    private int count;

    /// <summary>Sizes the hash for <paramref name="points"/> and cells <paramref name="size"/> wide, then buckets them.</summary>
    public void Build(ReadOnlySpan<Vector3> points, float size)
    {
        inverseCell = 1f / MathF.Max(size, 0.01f);
        count = points.Length;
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
            pointBucket = new int[n];
            cellX = new int[n];
            cellZ = new int[n];
        }
        Refresh(points);
    }

    /// <summary>Re-buckets every point at its current position (as many points as the last <see cref="Build"/>).</summary>
    public void Refresh(ReadOnlySpan<Vector3> points)
    {
        Array.Clear(bucketCount, 0, mask + 1);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = points[i];
            int x = Cell(p.X), z = Cell(p.Z);
            cellX[i] = x;
            cellZ[i] = z;
            int b = Bucket(x, z);
            pointBucket[i] = b;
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
            int b = pointBucket[i];
            sorted[bucketStart[b] + bucketCount[b]++] = i;
        }
    }

    /// <summary>
    /// Starts a walk over the points in the 3 x 3 cells around <paramref name="p"/>; returns the first index or -1.
    /// Each point comes once: cells that share a bucket only yield the points whose own cell they are.
    /// </summary>
    public int FirstNeighbour(Vector3 p, out NeighbourCursor cursor)
    {
        int x = Cell(p.X), z = Cell(p.Z);
        cursor = new NeighbourCursor(x - 1, z - 1, x + 1, z + 1);
        return NextNeighbour(ref cursor);
    }

    /// <summary>
    /// Starts a walk over the points in the cells that the ground-plane box from (<paramref name="minX"/>,
    /// <paramref name="minZ"/>) to (<paramref name="maxX"/>, <paramref name="maxZ"/>) overlaps; returns the first index
    /// or -1. A box narrower than the 3 x 3 cells around a point visits fewer points.
    /// </summary>
    public int FirstInBox(float minX, float minZ, float maxX, float maxZ, out NeighbourCursor cursor)
    {
        cursor = new NeighbourCursor(Cell(minX), Cell(minZ), Cell(maxX), Cell(maxZ));
        return NextNeighbour(ref cursor);
    }

    public int NextNeighbour(ref NeighbourCursor c)
    {
        while (true)
        {
            while (c.Next < c.End)
            {
                int point = sorted[c.Next++];
                // Distinct cells can share a bucket; skip points whose own cell is not this one.
                if (cellX[point] == c.X && cellZ[point] == c.Z) return point;
            }
            if (!c.Advance()) return -1;
            int bucket = Bucket(c.X, c.Z);
            c.Next = bucketStart[bucket];
            c.End = c.Next + bucketCount[bucket];
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v * inverseCell);

    private int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);

    /// <summary>A walk over the cells of a box, row by row, and over the points of each cell's bucket.</summary>
    internal struct NeighbourCursor(int minX, int minZ, int maxX, int maxZ)
    {
        private readonly int minX = minX;
        private readonly int maxX = maxX;
        private readonly int maxZ = maxZ;
        private bool started;

        public int X = minX;
        public int Z = minZ;
        public int Next;
        public int End;

        /// <summary>Moves to the next cell of the box; false past its last one.</summary>
        public bool Advance()
        {
            if (!started)
            {
                started = true;
                return X <= maxX && Z <= maxZ;
            }
            if (++X <= maxX) return true;
            X = minX;
            return ++Z <= maxZ;
        }
    }
}
