using System.Collections;

namespace TallyRun.Game.App;

/// <summary>
/// A list field of the saved record: a plain list that marks its record changed whenever an item is added, removed or
/// replaced, so that the record's one dirty mark also covers changes made in place.
/// </summary>
public sealed class RecordList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> items = new();
    private Save? owner;

    /// <summary>A list that belongs to no record yet (a collection expression); a record copies it in.</summary>
    public RecordList()
    {
    }

    internal RecordList(Save owner) => this.owner = owner;

    public int Count => items.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => items[index];
        set
        {
            if (EqualityComparer<T>.Default.Equals(items[index], value)) return;
            items[index] = value;
            Changed();
        }
    }

    public void Add(T item)
    {
        items.Add(item);
        Changed();
    }

    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        Changed();
    }

    public bool Remove(T item)
    {
        if (!items.Remove(item)) return false;
        Changed();
        return true;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        Changed();
    }

    public void Clear()
    {
        if (items.Count == 0) return;
        items.Clear();
        Changed();
    }

    public bool Contains(T item) => items.Contains(item);

    public int IndexOf(T item) => items.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>Makes this list hold exactly <paramref name="source"/>'s items; a change only when they differ.</summary>
    internal void ReplaceWith(IEnumerable<T> source)
    {
        if (ReferenceEquals(source, this)) return;
        var next = new List<T>(source);
        if (next.SequenceEqual(items)) return;
        items.Clear();
        items.AddRange(next);
        Changed();
    }

    private void Changed() => owner?.MarkDirty();
}
