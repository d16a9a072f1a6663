namespace KivMonoLib;

/// <summary>An event without payload. Raising calls the subscribers in subscription order.</summary>
public class Void_Channel_SO : DescriptionBaseSO
{
    public Action? OnEventRaised;

    public void RaiseEvent() => OnEventRaised?.Invoke();
}
