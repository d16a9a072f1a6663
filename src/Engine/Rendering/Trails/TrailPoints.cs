/*
 * Keeps trail points in a circular array: the live ones fill Count slots from first, wrapping at
 * the end, so adding and expiring only move indices. Points must be added in time order, because
 * Expire stops at the first one recent enough.
 */
using System.Numerics;

namespace TallyRun.Engine.Rendering.Trails;

/// <summary>A ring of recorded trail points, oldest first, with fixed capacity.</summary>
internal sealed class TrailPoints(int capacity)
{
    private (Vector3 Position, double Time)[] items = new (Vector3, double)[capacity];
    private int first;

    public int Count { get; private set; }

    public int Capacity => items.Length;

    /// <summary>Point <paramref name="i"/> counted from the oldest.</summary>
    public (Vector3 Position, double Time) this[int i] => items[(first + i) % items.Length];

    /// <summary>
    /// Needs Count &gt; 0; callers check that first.
    /// </summary>
    public (Vector3 Position, double Time) Newest => this[Count - 1];

    public void Add(Vector3 position, double time)
    {
        if (Count == items.Length)
        {
            // With capacity 4 and first at 3, first becomes 0 and the new point overwrites the
            // oldest in slot 3.
            first = (first + 1) % items.Length;
            Count--;
        }
        items[(first + Count) % items.Length] = (position, time);
        Count++;
    }

    /// <summary>Drops points recorded before <paramref name="oldestKept"/>.</summary>
    public void Expire(double oldestKept)
    {
        while (Count > 0 && items[first].Time < oldestKept)
        {
            first = (first + 1) % items.Length;
            Count--;
        }
    }

    public void Clear()
    {
        first = 0;
        Count = 0;
    }

    public void Resize(int capacity)
    {
        var next = new (Vector3, double)[capacity];
        int keep = Math.Min(Count, capacity);
        // Shrinking keeps the newest: with 5 points and room for 3, copying starts at index 2.
        for (int i = 0; i < keep; i++) next[i] = this[Count - keep + i];
        items = next;
        first = 0;
        Count = keep;
    }
}
