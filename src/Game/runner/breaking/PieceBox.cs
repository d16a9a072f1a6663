using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Breaking;

/// <summary>
/// The contact box of a fractured piece: the largest axis-aligned rectangle (on a grid over the piece) that lies inside
/// the piece's outline. Neighbouring pieces' boxes therefore never overlap at their rest poses, so a twin that is not
/// blasted apart only drops, instead of being pushed apart by its own pieces.
/// </summary>
public static class PieceBox
{
    private const int Resolution = 24;

    /// <summary>The box's centre and size in the region's own coordinates.</summary>
    public static (Vector2 Center, Vector2 Size) Inscribed(FractureRegion region)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2[] contour in region.Contours)
        {
            foreach (Vector2 p in contour)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        Vector2 cell = (max - min) / Resolution;
        var inside = new bool[Resolution, Resolution];
        for (int row = 0; row < Resolution; row++)
        {
            for (int col = 0; col < Resolution; col++)
            {
                Vector2 low = min + new Vector2(col, row) * cell;
                inside[row, col] = CellInside(region, low, low + cell);
            }
        }
        (int top, int left, int rows, int cols) = LargestRectangle(inside);
        if (rows == 0) return (region.Centroid, (max - min) * 0.5f);
        Vector2 from = min + new Vector2(left, top) * cell;
        Vector2 size = new Vector2(cols, rows) * cell;
        return (from + size * 0.5f, size);
    }

    /// <summary>A cell is inside when its corners and centre are, and no corner of the outline pokes into it.</summary>
    private static bool CellInside(FractureRegion region, Vector2 low, Vector2 high)
    {
        if (!Inside(region, low) || !Inside(region, high) || !Inside(region, new Vector2(low.X, high.Y))
            || !Inside(region, new Vector2(high.X, low.Y)) || !Inside(region, (low + high) * 0.5f))
        {
            return false;
        }
        foreach (Vector2[] contour in region.Contours)
        {
            foreach (Vector2 p in contour)
            {
                if (p.X > low.X && p.X < high.X && p.Y > low.Y && p.Y < high.Y) return false;
            }
        }
        return true;
    }

    /// <summary>Even-odd point-in-polygon over all contours (holes included).</summary>
    private static bool Inside(FractureRegion region, Vector2 p)
    {
        bool inside = false;
        foreach (Vector2[] c in region.Contours)
        {
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                if ((c[i].Y > p.Y) != (c[j].Y > p.Y) && p.X < (c[j].X - c[i].X) * (p.Y - c[i].Y) / (c[j].Y - c[i].Y) + c[i].X) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The largest all-true rectangle of the grid (by cell count), through the histogram of each row.</summary>
    private static (int Top, int Left, int Rows, int Cols) LargestRectangle(bool[,] inside)
    {
        int n = inside.GetLength(0), m = inside.GetLength(1);
        var heights = new int[m];
        var stack = new Stack<int>();
        (int, int, int, int) best = (0, 0, 0, 0);
        int bestArea = 0;
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < m; col++) heights[col] = inside[row, col] ? heights[col] + 1 : 0;
            stack.Clear();
            for (int col = 0; col <= m; col++)
            {
                int h = col < m ? heights[col] : 0;
                while (stack.Count > 0 && heights[stack.Peek()] >= h)
                {
                    int height = heights[stack.Pop()];
                    int left = stack.Count > 0 ? stack.Peek() + 1 : 0;
                    int area = height * (col - left);
                    if (area <= bestArea) continue;
                    bestArea = area;
                    best = (row - height + 1, left, height, col - left);
                }
                stack.Push(col);
            }
        }
        return best;
    }
}
