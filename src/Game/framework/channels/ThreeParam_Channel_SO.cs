/*
 * Carries three values from a raiser to callbacks that know only the shared asset. The fields hold
 * the latest raise, and the Subscribers list settles which callbacks each raise reaches.
 */
namespace KivMonoLib;

/// <summary>An event with three payloads; raising stores them, then calls the subscribers in subscription order.</summary>
public class ThreeParam_Channel_SO<T1, T2, T3> : DescriptionBaseSO
{
    protected T1 param1 = default!;
    protected T2 param2 = default!;
    protected T3 param3 = default!;

    private readonly Subscribers<Action<T1, T2, T3>> subscribers = new();

    public event Action<T1, T2, T3>? OnEventRaised
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    /// <summary>The callbacks subscribed now.</summary>
    public int SubscriberCount => subscribers.Count;

    public virtual void RaiseEvent(T1 t1, T2 t2, T3 t3)
    {
        param1 = t1;
        param2 = t2;
        param3 = t3;
        Raise(t1, t2, t3);
    }

    private void Raise(T1 t1, T2 t2, T3 t3)
    {
        Subscribers<Action<T1, T2, T3>>.Raise raise = subscribers.BeginRaise();
        try
        {
            for (int i = 0; i < raise.Count; i++)
            {
                // If raise 1 removes a callback, its mark is 1: raise 1 still calls it when its
                // turn comes (1 <= 1), but a raise 2 nested inside skips it.
                if (subscribers.TryGet(raise, i, out Action<T1, T2, T3> callback)) callback(t1, t2, t3);
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
