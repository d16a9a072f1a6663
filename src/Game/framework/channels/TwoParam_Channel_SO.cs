namespace KivMonoLib;

/// <summary>An event with two payloads; raising stores them, then calls the subscribers in subscription order.</summary>
public class TwoParam_Channel_SO<T1, T2> : DescriptionBaseSO
{
    protected T1 param1 = default!;
    protected T2 param2 = default!;

    public Action<T1, T2>? OnEventRaised;

    public virtual void RaiseEvent(T1 t1, T2 t2)
    {
        param1 = t1;
        param2 = t2;
        OnEventRaised?.Invoke(t1, t2);
    }
}
