/*
 * Fixes the rules that event channels keep when raised: the value is stored first, callbacks run
 * in subscription order, and a raise calls the callbacks that were subscribed when it began. Most
 * tests make a channel of their own, let callbacks write to a list and compare that list with the
 * expected order. Several change the subscriptions from inside a callback, then use
 * SubscriberCount or a second raise to see what is left. One loads its channels from content
 * instead, to check starting values and sharing.
 */
using KivMonoLib;

namespace TallyRun.Game.Tests.Framework;

public class ChannelTests
{
    [Fact]
    public void RaisingWithNoSubscriberStoresTheValue()
    {
        var channel = new OneParam_Channel_SO<int>();
        channel.RaiseEvent(5);
        Assert.Equal(5, channel.Value);
    }

    [Fact]
    public void SubscribersRunInSubscriptionOrderAfterTheValueIsStoredAndAFailureStopsTheRest()
    {
        var channel = new Int_Channel_SO();
        var seen = new List<string>();
        // Logs both the argument and channel.Value, so "first 7 7" shows that the value was stored
        // before the first callback ran.
        channel.OnEventRaised += v => seen.Add("first " + v + " " + channel.Value);
        channel.OnEventRaised += _ => throw new InvalidOperationException("listener failed");
        channel.OnEventRaised += _ => seen.Add("third");

        // The listener's exception reaches the caller of RaiseEvent, and "third" is never logged;
        // the stored 7 stays.
        Assert.Throws<InvalidOperationException>(() => channel.RaiseEvent(7));
        Assert.Equal(["first 7 7"], seen);
        Assert.Equal(7, channel.Value);
    }

    [Fact]
    public void AnUnsubscribedCallbackIsNoLongerCalled()
    {
        var channel = new Void_Channel_SO();
        int calls = 0;
        void Count() => calls++;
        channel.OnEventRaised += Count;
        channel.RaiseEvent();
        // Works although each use of Count may make a new delegate object, because delegates of
        // the same method and target compare equal.
        channel.OnEventRaised -= Count;
        channel.RaiseEvent();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AChannelFromContentStartsAtItsStoredValueAndIsSharedByItsHolders()
    {
        using TestContent content = new TestContent()
            .With("assets/channels/level", "{ 'type': 'Int_Channel_SO', 'fields': { 'Value': 3, '_guid': 'g-1' } }")
            .With("assets/channels/state", "{ 'type': 'GameStateChannel_Channel_SO', 'fields': { 'Value': 'Playing' } }");
        var db = content.Database();

        var level = db.Load<Int_Channel_SO>("assets/channels/level");
        Assert.Equal(3, level.Value);
        Assert.Equal("g-1", level.Guid);
        level.RaiseEvent(4);
        // Loading the same id again shows the raised 4, not the 3 in the file, so both loads gave
        // the same channel.
        Assert.Equal(4, db.Load<Int_Channel_SO>("assets/channels/level").Value);
        Assert.Equal(GameState.Playing, db.Load<GameStateChannel_Channel_SO>("assets/channels/state").GameState);
    }

    [Fact]
    public void ARaiseCallsTheCallbacksSubscribedWhenItBeganEvenIfOneIsRemovedMeanwhile()
    {
        var channel = new Void_Channel_SO();
        var seen = new List<string>();
        void Late() => seen.Add("late");
        void Second() => seen.Add("second");
        // Changes the list in the middle of a raise: Second and First go, Late comes. The running
        // raise still calls Second and leaves Late for the next one.
        void First()
        {
            seen.Add("first");
            channel.OnEventRaised -= Second;
            channel.OnEventRaised -= First;
            channel.OnEventRaised += Late;
        }
        channel.OnEventRaised += First;
        channel.OnEventRaised += Second;

        channel.RaiseEvent();
        Assert.Equal(["first", "second"], seen);
        seen.Clear();
        channel.RaiseEvent();
        Assert.Equal(["late"], seen);
        // Two subscribed, two removed and one added leaves only Late.
        Assert.Equal(1, channel.SubscriberCount);
    }

    [Fact]
    public void ARaiseBegunInsideAnotherSkipsACallbackRemovedBeforeItBegan()
    {
        var channel = new Int_Channel_SO();
        var seen = new List<string>();
        void Second(int v) => seen.Add("second " + v);
        void First(int v)
        {
            seen.Add("first " + v);
            // Stops the recursion: the inner raise passes 2, so First only logs it and returns.
            if (v != 1) return;
            channel.OnEventRaised -= Second;
            channel.RaiseEvent(2);
        }
        channel.OnEventRaised += First;
        channel.OnEventRaised += Second;

        // First logs 1, removes Second and raises 2, which reaches First alone; then the outer
        // raise goes on to Second with 1.
        channel.RaiseEvent(1);

        // The outer raise still calls Second, as a combined delegate would; the inner one began after it was removed.
        Assert.Equal(["first 1", "first 2", "second 1"], seen);
        Assert.Equal(1, channel.SubscriberCount);
    }

    [Fact]
    public void RemovingTakesTheLastOccurrenceAndARepeatedRemovalDuringARaiseTakesTheOneBefore()
    {
        var channel = new Int_Channel_SO();
        var seen = new List<int>();
        void Note(int v) => seen.Add(v);
        // The list is Note, Drop, Note. The first removal takes the last Note and the second takes
        // the first one, leaving Drop alone. The raise under way still calls the last Note, hence
        // two entries.
        void Drop(int _)
        {
            channel.OnEventRaised -= Note;
            channel.OnEventRaised -= Note;
        }
        channel.OnEventRaised += Note;
        channel.OnEventRaised += Drop;
        channel.OnEventRaised += Note;

        channel.RaiseEvent(1);
        Assert.Equal([1, 1], seen);
        Assert.Equal(1, channel.SubscriberCount);
    }

    [Fact]
    public void SubscribingAndUnsubscribingAPooledCallbackAllocatesNothingOnceWarm()
    {
        var channel = new Void_Channel_SO();
        Action[] callbacks = [() => { }, () => { }, () => { }];
        foreach (Action callback in callbacks) channel.OnEventRaised += callback;
        // Subscribing all three and removing one lets the channel make whatever storage it needs
        // before measuring starts.
        channel.OnEventRaised -= callbacks[1];

        // Counts this thread's allocations only. The callbacks already exist as delegates, so the
        // loop creates none itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            channel.OnEventRaised += callbacks[1];
            channel.RaiseEvent();
            channel.OnEventRaised -= callbacks[1];
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ACrowdLeavingDuringOneRaiseIsCalledOnceInOrderAndThoseWhoStayKeepTheirOrder()
    {
        // Pooled members return themselves when the level goes: each unsubscribes inside the raise that calls it.
        var channel = new Void_Channel_SO();
        var seen = new List<int>();
        var members = new Action[2000];
        for (int i = 0; i < members.Length; i++)
        {
            // A copy for each member, because the lambdas would otherwise share the loop variable
            // and all see its final value.
            int n = i;
            members[i] = () =>
            {
                seen.Add(n);
                // Multiples of 3 stay and the others leave while being called, so removals are
                // spread through the whole list.
                if (n % 3 != 0) channel.OnEventRaised -= members[n];
                // Member 10 also adds a newcomer during the raise. It must not be called until the
                // next raise, and then last.
                if (n == 10) channel.OnEventRaised += () => seen.Add(-1);
            };
            channel.OnEventRaised += members[i];
        }

        channel.RaiseEvent();
        Assert.Equal(Enumerable.Range(0, members.Length), seen);
        // Members 0, 3, up to 1998 stay: 2000 / 3 gives 666, plus one because 0 counts too, plus
        // one for the newcomer, so 668.
        Assert.Equal(members.Length / 3 + 1 + 1, channel.SubscriberCount);

        seen.Clear();
        channel.RaiseEvent();
        // Member 10 is gone by now, so no second newcomer is added and -1 appears once, at the
        // end.
        Assert.Equal(Enumerable.Range(0, members.Length).Where(n => n % 3 == 0).Append(-1), seen);
    }
}
