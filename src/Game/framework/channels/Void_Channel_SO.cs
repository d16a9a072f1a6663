/*
 * Sends a bare signal through a shared asset, keeping no state but its Subscribers list, which
 * lets callbacks subscribe or unsubscribe while a raise runs.
 */
namespace KivMonoLib;

/// <summary>An event without payload. Raising calls the subscribers in subscription order.</summary>
public class Void_Channel_SO : DescriptionBaseSO
{
    private readonly Subscribers<Action> subscribers = new();

    public event Action? OnEventRaised
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    /// <summary>The callbacks subscribed now.</summary>
    public int SubscriberCount => subscribers.Count;

    public void RaiseEvent()
    {
        Subscribers<Action>.Raise raise = subscribers.BeginRaise();
        try
        {
            // The count was taken when the raise began, so a callback added by another one lies
            // beyond it.
            for (int i = 0; i < raise.Count; i++)
            {
                if (subscribers.TryGet(raise, i, out Action callback)) callback();
            }
        }
        finally
        {
            subscribers.EndRaise();
        }
    }
}
