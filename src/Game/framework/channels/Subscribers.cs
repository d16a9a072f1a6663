namespace KivMonoLib;

/// <summary>
/// The callbacks of a channel, kept so that subscribing and unsubscribing allocate nothing once the list has grown
/// (a combined delegate makes a new invocation list at every change, which pooled subscribers pay at every reuse).
/// Raising behaves like invoking a combined delegate: a raise sees the callbacks as they stood when it began, in
/// subscription order, even if one is unsubscribed meanwhile; callbacks added during the raise wait for the next one,
/// and a callback removed before a raise began is not called by it, also when that raise runs inside another.
/// Removing takes out the last occurrence of an equal callback.
/// </summary>
public sealed class Subscribers<TDelegate> where TDelegate : Delegate
{
    // Callbacks removed during a raise stay in place until the outermost raise ends; each keeps the number of
    // raises begun before its removal, and the raises begun after it skip it.
    private readonly List<(int Index, int RaisesBefore)> removedWhileRaising = [];
    private TDelegate?[] items = new TDelegate?[4];
    private int count;
    private int raising;
    private int raisesBegun;

    /// <summary>The callbacks subscribed now.</summary>
    public int Count => count - removedWhileRaising.Count;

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
            if (!items[i]!.Equals(callback) || IsRemoved(i)) continue;
            if (raising > 0) removedWhileRaising.Add((i, raisesBegun));
            else RemoveAt(i);
            return;
        }
    }

    /// <summary>Starts a raise; pair it with <see cref="EndRaise"/> in a finally.</summary>
    public Raise BeginRaise()
    {
        raising++;
        return new Raise(count, ++raisesBegun);
    }

    /// <summary>The callback at <paramref name="index"/> (below the raise's count) when <paramref name="raise"/> calls it.</summary>
    public bool TryGet(Raise raise, int index, out TDelegate callback)
    {
        callback = items[index]!;
        for (int i = 0; i < removedWhileRaising.Count; i++)
        {
            (int removed, int raisesBefore) = removedWhileRaising[i];
            if (removed == index && raise.Number > raisesBefore) return false;
        }
        return true;
    }

    public void EndRaise()
    {
        if (--raising > 0 || removedWhileRaising.Count == 0) return;
        removedWhileRaising.Sort();
        for (int i = removedWhileRaising.Count - 1; i >= 0; i--) RemoveAt(removedWhileRaising[i].Index);
        removedWhileRaising.Clear();
    }

    private bool IsRemoved(int index)
    {
        for (int i = 0; i < removedWhileRaising.Count; i++)
        {
            if (removedWhileRaising[i].Index == index) return true;
        }
        return false;
    }

    private void RemoveAt(int index)
    {
        count--;
        if (index < count) Array.Copy(items, index + 1, items, index, count - index);
        items[count] = null;
    }

    /// <summary>One raise: the callbacks it covers and its place among the raises begun so far.</summary>
    public readonly record struct Raise(int Count, int Number);
}
