namespace KivMonoLib;

/// <summary>
/// The callbacks of a channel, kept so that subscribing and unsubscribing allocate nothing once the list has grown
/// (a combined delegate makes a new invocation list at every change, which pooled subscribers pay at every reuse).
/// Raising behaves like invoking a combined delegate: the callbacks subscribed when the raise began run in
/// subscription order, even if one is unsubscribed meanwhile; callbacks added during the raise wait for the next
/// one. Removing takes out the last occurrence of an equal callback.
/// </summary>
public sealed class Subscribers<TDelegate> where TDelegate : Delegate
{
    private readonly List<int> removedWhileRaising = [];
    private TDelegate?[] items = new TDelegate?[4];
    private int count;
    private int raising;

    /// <summary>The callbacks subscribed now.</summary>
    public int Count => count - removedWhileRaising.Count;

    /// <summary>The callback at <paramref name="index"/>, below the count that <see cref="BeginRaise"/> gave.</summary>
    public TDelegate this[int index] => items[index]!;

    public void Add(TDelegate? callback)
    {
        if (callback is null) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = callback;
    }

    public void Remove(TDelegate? callback)
    {
        if (callback is null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!items[i]!.Equals(callback) || removedWhileRaising.Contains(i)) continue;
            if (raising > 0) removedWhileRaising.Add(i);
            else RemoveAt(i);
            return;
        }
    }

    /// <summary>Starts a raise and gives the number of callbacks it covers; pair it with <see cref="EndRaise"/> in a finally.</summary>
    public int BeginRaise()
    {
        raising++;
        return count;
    }

    public void EndRaise()
    {
        if (--raising > 0 || removedWhileRaising.Count == 0) return;
        removedWhileRaising.Sort();
        for (int i = removedWhileRaising.Count - 1; i >= 0; i--) RemoveAt(removedWhileRaising[i]);
        removedWhileRaising.Clear();
    }

    private void RemoveAt(int index)
    {
        count--;
        if (index < count) Array.Copy(items, index + 1, items, index, count - index);
        items[count] = null;
    }
}
