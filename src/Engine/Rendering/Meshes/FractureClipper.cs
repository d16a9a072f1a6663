using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Cuts a region made of closed loops (solid on the left of each: outer loops counter-clockwise, holes clockwise)
/// by a straight line, keeping one side. Loops the line crosses are cut into runs and the runs are joined again
/// along the line, so holes that the cut opens merge into the outer loop and the result keeps the same winding rule.
/// </summary>
internal static class FractureClipper
{
    private readonly record struct LineEnd(double Along, bool IsEntry, int Chain);

    /// <summary>The part of the region where dot(normal, p) &lt; offset.</summary>
    public static List<Vector2[]> Keep(List<Vector2[]> loops, Vector2 normal, float offset)
    {
        var result = new List<Vector2[]>();
        var chains = new List<List<Vector2>>();
        foreach (Vector2[] loop in loops) Cut(loop, normal, offset, result, chains);
        if (chains.Count == 0) return result;

        // Along the line, with the kept side on the right, every stretch inside the region opens at an entry and
        // closes at an exit; the new boundary runs back from each exit to the entry that opened its stretch.
        var along = new Vector2(normal.Y, -normal.X);
        var ends = new List<LineEnd>(chains.Count * 2);
        for (int c = 0; c < chains.Count; c++)
        {
            ends.Add(new LineEnd(Dot(along, chains[c][0]), true, c));
            ends.Add(new LineEnd(Dot(along, chains[c][^1]), false, c));
        }
        ends.Sort((a, b) => a.Along != b.Along ? a.Along.CompareTo(b.Along) : b.IsEntry.CompareTo(a.IsEntry));
        int[] next = Link(ends, chains.Count);

        var visited = new bool[chains.Count];
        for (int c = 0; c < chains.Count; c++)
        {
            if (visited[c]) continue;
            var loop = new List<Vector2>();
            for (int k = c; k >= 0 && !visited[k]; k = next[k])
            {
                visited[k] = true;
                loop.AddRange(chains[k]);
            }
            result.Add(loop.ToArray());
        }
        return result;
    }

    /// <summary>Keeps a loop that lies wholly on the kept side, or adds its kept runs, each from an entry to an exit.</summary>
    private static void Cut(Vector2[] loop, Vector2 normal, float offset, List<Vector2[]> whole, List<List<Vector2>> chains)
    {
        int n = loop.Length;
        var side = new double[n];
        int start = -1, kept = 0;
        for (int i = 0; i < n; i++)
        {
            side[i] = Dot(normal, loop[i]) - offset;
            // A point on the line counts as cut away, so no run starts or ends at a shared point by accident.
            if (side[i] < 0) kept++;
            else if (start < 0) start = i;
        }
        if (kept == n)
        {
            whole.Add(loop);
            return;
        }
        if (kept == 0) return;
        List<Vector2>? chain = null;
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n, j = (i + 1) % n;
            bool inI = side[i] < 0, inJ = side[j] < 0;
            if (inI && inJ)
            {
                chain!.Add(loop[j]);
            }
            else if (inI)
            {
                chain!.Add(Crossing(loop[i], loop[j], side[i], side[j]));
                chains.Add(chain);
                chain = null;
            }
            else if (inJ)
            {
                chain = [Crossing(loop[i], loop[j], side[i], side[j]), loop[j]];
            }
        }
    }

    /// <summary>For each chain, the chain that follows its exit: the entry just before it along the line.</summary>
    private static int[] Link(List<LineEnd> ends, int chainCount)
    {
        var next = new int[chainCount];
        Array.Fill(next, -1);
        var open = new Stack<LineEnd>();
        var strayExits = new List<LineEnd>();
        foreach (LineEnd e in ends)
        {
            if (e.IsEntry) open.Push(e);
            else if (open.Count > 0) next[e.Chain] = open.Pop().Chain;
            else strayExits.Add(e);
        }
        // Rounding can misorder ends that nearly coincide; pair what is left by nearness along the line.
        var strayEntries = new List<LineEnd>(open);
        foreach (LineEnd exit in strayExits)
        {
            int best = -1;
            for (int k = 0; k < strayEntries.Count; k++)
            {
                if (best < 0 || Math.Abs(strayEntries[k].Along - exit.Along) < Math.Abs(strayEntries[best].Along - exit.Along)) best = k;
            }
            if (best < 0) continue;
            next[exit.Chain] = strayEntries[best].Chain;
            strayEntries.RemoveAt(best);
        }
        return next;
    }

    private static Vector2 Crossing(Vector2 a, Vector2 b, double sideA, double sideB)
    {
        double t = sideA / (sideA - sideB);
        return new Vector2((float)(a.X + (b.X - (double)a.X) * t), (float)(a.Y + (b.Y - (double)a.Y) * t));
    }

    private static double Dot(Vector2 a, Vector2 b) => (double)a.X * b.X + (double)a.Y * b.Y;
}
