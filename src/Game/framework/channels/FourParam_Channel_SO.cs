namespace KivMonoLib;

/// <summary>An event with four payloads; raising stores them, then calls the subscribers in subscription order.</summary>
public class FourParam_Channel_SO<T1, T2, T3, T4> : DescriptionBaseSO
{
    protected T1 param1 = default!;
    protected T2 param2 = default!;
    protected T3 param3 = default!;
    protected T4 param4 = default!;

    public Action<T1, T2, T3, T4>? OnEventRaised;

    public virtual void RaiseEvent(T1 t1, T2 t2, T3 t3, T4 t4)
    {
        param1 = t1;
        param2 = t2;
        param3 = t3;
        param4 = t4;
        OnEventRaised?.Invoke(t1, t2, t3, t4);
    }
}
