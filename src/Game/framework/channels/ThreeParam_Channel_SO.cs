namespace KivMonoLib;

/// <summary>An event with three payloads; raising stores them, then calls the subscribers in subscription order.</summary>
public class ThreeParam_Channel_SO<T1, T2, T3> : DescriptionBaseSO
{
    protected T1 param1 = default!;
    protected T2 param2 = default!;
    protected T3 param3 = default!;

    public Action<T1, T2, T3>? OnEventRaised;

    public virtual void RaiseEvent(T1 t1, T2 t2, T3 t3)
    {
        param1 = t1;
        param2 = t2;
        param3 = t3;
        OnEventRaised?.Invoke(t1, t2, t3);
    }
}
