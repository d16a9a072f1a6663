namespace TallyRun.Engine.UI;

/// <summary>
/// Puts on-screen rectangles (view pixels, +Y up) in reading order: rows from the top down, each row left to right.
/// A rectangle joins the row begun by the highest one above it when its centre lies within that one's height, so
/// buttons of different heights side by side share a row. Sorts in place without allocating.
/// </summary>
internal static class ReadingOrder
{
    public static void Sort(List<FocusNavigator.Target> items)
    {
        SortBy(items, static (a, b) => b.Bounds.Center.Y.CompareTo(a.Bounds.Center.Y));
        int row = -1;
        Rect rowStart = default;
        for (int i = 0; i < items.Count; i++)
        {
            FocusNavigator.Target t = items[i];
            float y = t.Bounds.Center.Y;
            if (row < 0 || y < rowStart.YMin || y > rowStart.YMax)
            {
                row++;
                rowStart = t.Bounds;
            }
            items[i] = t with { Row = row };
        }
        SortBy(items, static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Bounds.Center.X.CompareTo(b.Bounds.Center.X));
    }

    /// <summary>Stable insertion sort: the lists are a screen's few buttons.</summary>
    private static void SortBy(List<FocusNavigator.Target> items, Comparison<FocusNavigator.Target> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            FocusNavigator.Target item = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
