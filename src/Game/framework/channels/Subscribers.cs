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
    // A callback removed during a raise stays in place until the outermost raise ends, marked with the number of
    // raises begun before its removal (0: not removed); the raises begun after it skip it. The marks sit beside the
    // callbacks so that a crowd of pooled members leaving during one raise (each unsubscribing itself) costs a
    // constant per member, not a search through the others that left.
    private TDelegate?[] items = new TDelegate?[4];
    private int[] removedAt = new int[4];
    private int count;
    private int removedWhileRaising;
    private int raising;
    private int raisesBegun;

    /// <summary>The callbacks subscribed now.</summary>
    public int Count => count - removedWhileRaising;

    public void Add(TDelegate? callback)
    {
        if (callback is null) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref removedAt, items.Length);
        }
        items[count++] = callback;
    }

    public void Remove(TDelegate? callback)
    {
        if (callback is null) return;
        // Equal callbacks share their target, which is cheaper to compare than the callbacks themselves.
        object? target = callback.Target;
        for (int i = count - 1; i >= 0; i--)
        {
            TDelegate item = items[i]!;
            if (removedAt[i] != 0 || !ReferenceEquals(item.Target, target) || !item.Equals(callback)) continue;
            if (raising > 0)
            {
                removedAt[i] = raisesBegun;
                removedWhileRaising++;
            }
            else
            {
                RemoveAt(i);
            }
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
        int removed = removedAt[index];
        return removed == 0 || raise.Number <= removed;
    }

    public void EndRaise()
    {
        if (--raising > 0 || removedWhileRaising == 0) return;
        // One pass closes every gap, keeping the order of the callbacks that stay.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (removedAt[i] != 0)
            {
                removedAt[i] = 0;
                continue;
            }
            items[kept++] = items[i];
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        removedWhileRaising = 0;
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
