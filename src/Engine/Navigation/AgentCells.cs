using System.Numerics;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// The agents of one navigation step sorted into the ground-plane cells of a grid over their bounds (a counting sort
/// into arrays kept between frames, so it allocates nothing once warm), with a copy of what the neighbour loops read
/// (position, radius, flags) laid out slot by slot in row-major cell order: the cells of one row of a neighbourhood
/// are one run of consecutive slots. Cells are at least the asked size, wider when agents spread so far apart that the
/// grid would hold more than <see cref="CellsPerAgent"/> cells an agent. The copy is a snapshot of the last
/// <see cref="Sort"/>; a caller that moves an agent may write its new place into <see cref="X"/> and <see cref="Z"/>.
/// </summary>
internal sealed class AgentCells
{
    public const int CellsPerAgent = 8;

    private const int MinCells = 4096;

    private int[] cellStart = new int[MinCells + 1];
    private int[] agentCell = new int[64];
    private int columns = 1;
    private int rows = 1;
    private float originX;
    private float originZ;
    private float inverseCell = 1f;

    public int Count { get; private set; }

    /// <summary>Per slot: the agent's index in the step's lists.</summary>
    public int[] Agent { get; private set; } = new int[64];

    /// <summary>Per agent: its slot.</summary>
    public int[] Slot { get; private set; } = new int[64];

    public float[] X { get; private set; } = new float[64];

    public float[] Z { get; private set; } = new float[64];

    public float[] Radius { get; private set; } = new float[64];

    public byte[] Flags { get; private set; } = new byte[64];

    /// <summary>Sorts the first <paramref name="count"/> agents into cells at least <paramref name="size"/> wide and copies their state into slot order.</summary>
    public void Sort(Vector3[] positions, float[] radii, byte[] flags, int count, float size)
    {
        Count = count;
        if (Agent.Length < count) Grow(Math.Max(count, Agent.Length * 2));
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = positions[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        if (count == 0) minX = maxX = minZ = maxZ = 0f;
        int limit = Math.Max(MinCells, count * CellsPerAgent);
        float cell = MathF.Max(size, 0.01f);
        float spanX = maxX - minX, spanZ = maxZ - minZ;
        // Agents at no real place (a broken transform) share one cell rather than stall the sort.
        if (!float.IsFinite(spanX) || !float.IsFinite(spanZ)) spanX = spanZ = 0f;
        // The fewest cells of at least that size that keep the grid within its limit.
        while ((spanX / cell + 1f) * (spanZ / cell + 1f) > limit) cell *= 2f;
        inverseCell = 1f / cell;
        originX = minX;
        originZ = minZ;
        columns = (int)(spanX * inverseCell) + 1;
        rows = (int)(spanZ * inverseCell) + 1;
        int cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int c = Row(positions[i].Z) * columns + Column(positions[i].X);
            agentCell[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Each cell's start moves up as it fills and ends at the next cell's start; the pass after puts it back.
        for (int i = 0; i < count; i++)
        {
            int slot = cellStart[agentCell[i]]++;
            Vector3 p = positions[i];
            Agent[slot] = i;
            Slot[i] = slot;
            X[slot] = p.X;
            Z[slot] = p.Z;
            Radius[slot] = radii[i];
            Flags[slot] = flags[i];
        }
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>
    /// The cells that the ground-plane box from (<paramref name="minX"/>, <paramref name="minZ"/>) to
    /// (<paramref name="maxX"/>, <paramref name="maxZ"/>) overlaps: rows <paramref name="firstRow"/> to
    /// <paramref name="lastRow"/> and, in each, columns <paramref name="firstColumn"/> to <paramref name="lastColumn"/>,
    /// which <see cref="RowSlots"/> gives as one run. A box reaching past the agents' bounds is cut to them.
    /// </summary>
    public void Box(float minX, float minZ, float maxX, float maxZ, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow)
    {
        firstColumn = Column(minX);
        lastColumn = Column(maxX);
        firstRow = Row(minZ);
        lastRow = Row(maxZ);
    }

    /// <summary>The slots, from <paramref name="first"/> up to but not including <paramref name="end"/>, of columns <paramref name="firstColumn"/> to <paramref name="lastColumn"/> of <paramref name="row"/>.</summary>
    public void RowSlots(int row, int firstColumn, int lastColumn, out int first, out int end)
    {
        int c = row * columns;
        first = cellStart[c + firstColumn];
        end = cellStart[c + lastColumn + 1];
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - originX) * inverseCell), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - originZ) * inverseCell), 0, rows - 1);

    private void Grow(int size)
    {
        agentCell = new int[size];
        Agent = new int[size];
        Slot = new int[size];
        X = new float[size];
        Z = new float[size];
        Radius = new float[size];
        Flags = new byte[size];
    }
}
