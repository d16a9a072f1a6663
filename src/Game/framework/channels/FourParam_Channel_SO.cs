/*
 * Signals with four values between holders of one asset that need no reference to each other.
 * RaiseEvent keeps the values in protected fields for derived classes, then passes its own
 * arguments through a Subscribers list.
 */
namespace KivMonoLib;

/// <summary>An event with four payloads; raising stores them, then calls the subscribers in subscription order.</summary>
public class FourParam_Channel_SO<T1, T2, T3, T4> : DescriptionBaseSO
{
    protected T1 param1 = default!;
    protected T2 param2 = default!;
    protected T3 param3 = default!;
    protected T4 param4 = default!;

    private readonly Subscribers<Action<T1, T2, T3, T4>> subscribers = new();

    public event Action<T1, T2, T3, T4>? OnEventRaised
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    /// <summary>The callbacks subscribed now.</summary>
    public int SubscriberCount => subscribers.Count;

    public virtual void RaiseEvent(T1 t1, T2 t2, T3 t3, T4 t4)
    {
        // A callback that raises this channel again overwrites these fields, while the outer raise
        // goes on passing its own arguments.
        param1 = t1;
        param2 = t2;
        param3 = t3;
        param4 = t4;
        Raise(t1, t2, t3, t4);
    }

    private void Raise(T1 t1, T2 t2, T3 t3, T4 t4)
    {
        Subscribers<Action<T1, T2, T3, T4>>.Raise raise = subscribers.BeginRaise();
        try
        {
            for (int i = 0; i < raise.Count; i++)
            {
                if (subscribers.TryGet(raise, i, out Action<T1, T2, T3, T4> callback)) callback(t1, t2, t3, t4);
            }
        }
        finally
        {
            // Needed even when a callback throws: with the raise left open, later removals would
            // only be marked and their slots never freed.
            subscribers.EndRaise();
        }
    }
}
