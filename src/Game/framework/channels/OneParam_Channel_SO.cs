namespace KivMonoLib;

/// <summary>
/// An event with one payload that also keeps the last payload raised, shared by every holder of the asset.
/// Raising stores the payload first, then calls the subscribers in subscription order; a subscriber that throws
/// stops the later ones, and the value is already stored.
/// </summary>
public class OneParam_Channel_SO<T> : DescriptionBaseSO
{
    /// <summary>The last payload raised, or the value stored with the asset.</summary>
    public T Value = default!;

    private readonly Subscribers<Action<T>> subscribers = new();

    public event Action<T>? OnEventRaised
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    /// <summary>The callbacks subscribed now.</summary>
    public int SubscriberCount => subscribers.Count;

    public virtual void RaiseEvent(T t)
    {
        Value = t;
        Raise(t);
    }

    private void Raise(T t)
    {
        Subscribers<Action<T>>.Raise raise = subscribers.BeginRaise();
        try
        {
            for (int i = 0; i < raise.Count; i++)
            {
                if (subscribers.TryGet(raise, i, out Action<T> callback)) callback(t);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
