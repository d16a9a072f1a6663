using System.Numerics;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// A square-celled walkable grid in the ground (XZ) plane around a centre. Scanning asks a probe about every cell;
/// the grid can be re-centred and scanned again (an arena that moves with the scene).
/// </summary>
public sealed class NavGrid
{
    private bool[] walkable = [];
    private float[] heights = [];

    public NavGrid(int width, int depth, float cellSize)
    {
        if (width < 1 || depth < 1) throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell each way.");
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cell size must be positive.");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
    }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    public int CellCount => Width * Depth;

    /// <summary>The grid's centre; its Y is the height that probes start from.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Increments on every scan, so agents know to re-plan.</summary>
    public int Version { get; private set; }

    public bool IsScanned => walkable.Length == CellCount;

    private Vector3 Origin => Center - new Vector3(Width * CellSize * 0.5f, 0f, Depth * CellSize * 0.5f);

    public void Scan(IWalkableProbe probe)
    {
        if (walkable.Length != CellCount)
        {
            walkable = new bool[CellCount];
            heights = new float[CellCount];
        }
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                walkable[i] = probe.IsWalkable(CellCenter(x, z), CellSize, out heights[i]);
            }
        }
        Version++;
    }

    public Vector3 CellCenter(int x, int z)
    {
        Vector3 o = Origin;
        return new Vector3(o.X + (x + 0.5f) * CellSize, Center.Y, o.Z + (z + 0.5f) * CellSize);
    }

    /// <summary>The cell centre at ground height.</summary>
    public Vector3 CellGroundPoint(int index)
    {
        Vector3 c = CellCenter(index % Width, index / Width);
        return new Vector3(c.X, heights[index], c.Z);
    }

    public bool Contains(Vector3 point)
    {
        ToCell(point, out int x, out int z);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    public void ToCell(Vector3 point, out int x, out int z)
    {
        Vector3 o = Origin;
        x = (int)MathF.Floor((point.X - o.X) / CellSize);
        z = (int)MathF.Floor((point.Z - o.Z) / CellSize);
    }

    /// <summary>Cell index of a point, or -1 outside the grid.</summary>
    public int IndexOf(Vector3 point)
    {
        ToCell(point, out int x, out int z);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    public bool IsWalkable(int x, int z) =>
        x >= 0 && z >= 0 && x < Width && z < Depth && IsScanned && walkable[z * Width + x];

    public bool IsWalkable(int index) => index >= 0 && index < walkable.Length && walkable[index];

    public bool IsWalkable(Vector3 point) => IsWalkable(IndexOf(point));

    /// <summary>Whether <paramref name="point"/> lies on a walkable cell, and if so the ground height there.</summary>
    public bool IsWalkable(Vector3 point, out float height)
    {
        int i = IndexOf(point);
        bool open = IsWalkable(i);
        height = open ? heights[i] : Center.Y;
        return open;
    }

    /// <summary>Ground height under a point (the grid's height outside it).</summary>
    public float HeightAt(Vector3 point)
    {
        int i = IndexOf(point);
        return i >= 0 && IsScanned ? heights[i] : Center.Y;
    }

    /// <summary>The walkable cell nearest to a point, searching outwards ring by ring; -1 when none is.</summary>
    public int NearestWalkable(Vector3 point)
    {
        if (!IsScanned) return -1;
        ToCell(point, out int cx, out int cz);
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        if (walkable[cz * Width + cx]) return cz * Width + cx;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 1; r <= maxRing; r++)
        {
            int best = -1;
            float bestDist = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z)) continue;
                    float d = Vector3.DistanceSquared(CellCenter(x, z), point with { Y = Center.Y });
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = z * Width + x;
                    }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>Whether the straight segment between two points crosses only walkable cells (a supercover walk).</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        if (!IsScanned) return false;
        Vector3 o = Origin;
        float x0 = (from.X - o.X) / CellSize, z0 = (from.Z - o.Z) / CellSize;
        float x1 = (to.X - o.X) / CellSize, z1 = (to.Z - o.Z) / CellSize;
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        int endX = (int)MathF.Floor(x1), endZ = (int)MathF.Floor(z1);
        if (!IsWalkable(x, z)) return false;
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX == 0 ? float.MaxValue : MathF.Abs(1f / dx);
        float tDeltaZ = stepZ == 0 ? float.MaxValue : MathF.Abs(1f / dz);
        float tMaxX = stepX > 0 ? (x + 1 - x0) * tDeltaX : stepX < 0 ? (x0 - x) * tDeltaX : float.MaxValue;
        float tMaxZ = stepZ > 0 ? (z + 1 - z0) * tDeltaZ : stepZ < 0 ? (z0 - z) * tDeltaZ : float.MaxValue;
        int guard = Width + Depth + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Passing exactly through a corner: both neighbours must be open, so paths never cut blocked corners.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }
}
