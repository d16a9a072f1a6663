using System.Runtime.CompilerServices;
using KivMonoLib;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>
/// Passes a health channel's changes on to the pick-ups that listen to it. A pick-up joins and leaves a kept list
/// instead of the channel's delegate, which allocates a new invocation list on every removal, and a level's pick-ups
/// leave one by one as they are eaten. The list is subscribed to its channel once, for the channel's lifetime.
/// </summary>
internal sealed class HealthListeners
{
    private static readonly ConditionalWeakTable<Int_Channel_SO, HealthListeners> ByChannel = new();

    private readonly List<FoodController> listeners = new();

    private HealthListeners(Int_Channel_SO channel) => channel.OnEventRaised += Raise;

    public static void Add(Int_Channel_SO channel, FoodController food) => Of(channel).listeners.Add(food);

    public static void Remove(Int_Channel_SO channel, FoodController food)
    {
        if (ByChannel.TryGetValue(channel, out HealthListeners? relay)) relay.listeners.Remove(food);
    }

    private static HealthListeners Of(Int_Channel_SO channel)
    {
        if (!ByChannel.TryGetValue(channel, out HealthListeners? relay))
        {
            relay = new HealthListeners(channel);
            ByChannel.Add(channel, relay);
        }
        return relay;
    }

    // In the order the pick-ups joined.
    private void Raise(int health)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i].OnPlayerChangeHealth(health);
    }
}
