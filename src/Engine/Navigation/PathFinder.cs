/*
 * Turns a start and an end point into a short list of corners on a scanned grid. A clear straight
 * line gives a single corner at the goal. Otherwise a cell search records each cell's parent, the
 * parents are followed back from the goal, and the resulting cell chain is thinned to the corners
 * that line of sight requires. Searches share the instance's work arrays and heap, so one instance
 * can run only one search at a time.
 */
using System.Numerics;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with eight neighbours (no corner cutting) and an octile heuristic, followed by
/// string pulling so paths run straight wherever the grid allows. Work arrays are kept between searches, so a search
/// allocates nothing once the grid's size is known.
/// </summary>
public sealed class PathFinder
{
    /// <summary>
    /// Paired with Dz by index. The four straight steps come first because Search treats index 4
    /// and up as diagonal.
    /// </summary>
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    private const float Diagonal = 1.41421356f;

    private float[] gScore = [];
    private int[] cameFrom = [];
    /// <summary>
    /// A cell counts as visited or closed only when its entry equals the current stamp, so raising
    /// the stamp discards the previous search without clearing arrays.
    /// </summary>
    private int[] visitedStamp = [];
    private int[] closedStamp = [];
    private int[] heapIndex = [];
    private int stamp;
    private readonly MinHeap open = new();
    private readonly List<int> cells = new();

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners (ending at the goal,
    /// or at the nearest walkable point to it) into <paramref name="corners"/>. False when no path exists.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!grid.IsScanned) return false;
        int start = grid.IsWalkable(from) ? grid.IndexOf(from) : grid.NearestWalkable(from);
        int goal = grid.IsWalkable(to) ? grid.IndexOf(to) : grid.NearestWalkable(to);
        if (start < 0 || goal < 0) return false;
        // A walkable goal keeps its exact X and Z and takes the ground height; a blocked one
        // becomes the centre of the nearest walkable cell.
        Vector3 goalPoint = grid.IsWalkable(to) ? to with { Y = grid.HeightAt(to) } : grid.CellGroundPoint(goal);
        Vector3 startPoint = grid.IsWalkable(from) ? from : grid.CellGroundPoint(start);
        if (grid.LineOfSight(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return true;
        }
        if (!Search(grid, start, goal)) return false;
        cells.Clear();
        // Stops before adding the start cell, since the agent already stands there; the goal cell
        // is included.
        for (int c = goal; c != start; c = cameFrom[c]) cells.Add(c);
        cells.Reverse();
        Smooth(grid, startPoint, goalPoint, corners);
        return true;
    }

    private bool Search(NavGrid grid, int start, int goal)
    {
        EnsureCapacity(grid.CellCount);
        stamp++;
        open.Reset(heapIndex);
        Visit(start, 0f, start);
        open.Push(start, Heuristic(grid, start, goal));
        while (open.Count > 0)
        {
            int current = open.Pop();
            // Tested on removal rather than on discovery, because a cheaper route may still lower
            // the goal's cost while it waits in the heap.
            if (current == goal) return true;
            closedStamp[current] = stamp;
            int cx = current % grid.Width, cz = current / grid.Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if (!grid.IsWalkable(nx, nz)) continue;
                // A diagonal from (2,2) to (3,3) needs both (3,2) and (2,3) open.
                if (k >= 4 && (!grid.IsWalkable(cx + Dx[k], cz) || !grid.IsWalkable(cx, cz + Dz[k]))) continue;
                int n = nz * grid.Width + nx;
                if (closedStamp[n] == stamp) continue;
                float tentative = gScore[current] + (k >= 4 ? Diagonal : 1f);
                if (visitedStamp[n] == stamp && tentative >= gScore[n]) continue;
                bool known = visitedStamp[n] == stamp;
                Visit(n, tentative, current);
                float f = tentative + Heuristic(grid, n, goal);
                // A cell already waiting is re-keyed in place, so the heap holds it once.
                if (known && open.Contains(n)) open.Decrease(n, f);
                else open.Push(n, f);
            }
        }
        return false;
    }

    private void Visit(int cell, float g, int from)
    {
        visitedStamp[cell] = stamp;
        gScore[cell] = g;
        cameFrom[cell] = from;
    }

    private static float Heuristic(NavGrid grid, int a, int b)
    {
        int dx = Math.Abs(a % grid.Width - b % grid.Width);
        int dz = Math.Abs(a / grid.Width - b / grid.Width);
        // Cost on an open grid: for offsets 5 and 2, two diagonals and three straight steps give
        // about 5.83. It never exceeds the true cost, which keeps the found path shortest.
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Greedy string pulling: from each corner, jump to the farthest later cell still in line of sight.</summary>
    private void Smooth(NavGrid grid, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        Vector3 anchor = startPoint;
        int i = 0;
        while (i < cells.Count)
        {
            if (grid.LineOfSight(anchor, goalPoint)) break;
            // Falls back to the next cell when no later one is visible, so each pass advances.
            int far = i;
            for (int j = cells.Count - 1; j > i; j--)
            {
                if (grid.LineOfSight(anchor, grid.CellGroundPoint(cells[j])))
                {
                    far = j;
                    break;
                }
            }
            anchor = grid.CellGroundPoint(cells[far]);
            corners.Add(anchor);
            i = far + 1;
        }
        corners.Add(goalPoint);
    }

    private void EnsureCapacity(int n)
    {
        // Arrays only grow. New ones are zeroed and the stamp restarts at 0; Search raises it to 1
        // before use, so no cell looks visited.
        if (gScore.Length >= n) return;
        gScore = new float[n];
        cameFrom = new int[n];
        visitedStamp = new int[n];
        closedStamp = new int[n];
        heapIndex = new int[n];
        stamp = 0;
    }

    /// <summary>A binary min-heap of cells keyed by f score, with positions tracked for decrease-key.</summary>
    private sealed class MinHeap
    {
        private int[] cells = new int[64];
        private float[] keys = new float[64];
        private int[] position = [];

        public int Count { get; private set; }

        public void Reset(int[] positions)
        {
            position = positions;
            Count = 0;
        }

        /// <summary>
        /// Reset leaves old positions in place, so a stored slot counts only if it lies within
        /// Count and still holds this cell.
        /// </summary>
        public bool Contains(int cell) => position[cell] > 0 && position[cell] <= Count && cells[position[cell] - 1] == cell;

        public void Push(int cell, float key)
        {
            if (Count == cells.Length)
            {
                Array.Resize(ref cells, Count * 2);
                Array.Resize(ref keys, Count * 2);
            }
            cells[Count] = cell;
            keys[Count] = key;
            // Stored as slot plus one, leaving 0 to mean absent.
            position[cell] = Count + 1;
            Count++;
            Up(Count - 1);
        }

        /// <summary>
        /// The cell must be in the heap and the new key no larger than its old one, because the
        /// entry is only moved up.
        /// </summary>
        public void Decrease(int cell, float key)
        {
            int i = position[cell] - 1;
            keys[i] = key;
            Up(i);
        }

        /// <summary>
        /// Needs a non-empty heap. The last entry fills the root and sinks until neither child has
        /// a smaller key.
        /// </summary>
        public int Pop()
        {
            int top = cells[0];
            position[top] = 0;
            Count--;
            if (Count > 0)
            {
                cells[0] = cells[Count];
                keys[0] = keys[Count];
                position[cells[0]] = 1;
                Down(0);
            }
            return top;
        }

        private void Up(int i)
        {
            while (i > 0)
            {
                // Slot 4 has parent 1, whose children are slots 3 and 4.
                int p = (i - 1) / 2;
                if (keys[p] <= keys[i]) break;
                Swap(i, p);
                i = p;
            }
        }

        private void Down(int i)
        {
            while (true)
            {
                int l = 2 * i + 1, r = l + 1, m = i;
                if (l < Count && keys[l] < keys[m]) m = l;
                if (r < Count && keys[r] < keys[m]) m = r;
                if (m == i) return;
                Swap(i, m);
                i = m;
            }
        }

        private void Swap(int a, int b)
        {
            (cells[a], cells[b]) = (cells[b], cells[a]);
            (keys[a], keys[b]) = (keys[b], keys[a]);
            // Positions must follow every swap, or Contains and Decrease would look in the wrong
            // slot.
            position[cells[a]] = a + 1;
            position[cells[b]] = b + 1;
        }
    }
}
