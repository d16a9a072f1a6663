/*
 * Checks how sequences place, loop, reverse, complete and kill the tweens nested in them, along
 * with delayed calls. The tests build a timeline through the fixture's TweenManager, step its
 * world with Run, and compare the driven fields with values worked out from the elapsed time.
 * Easing is linear and a frame lasts 1/64 s, so a value going from 0 to 1 equals the fraction of
 * its tween that has played, and many results can be compared exactly. The fields start at 0 in
 * each test, because xUnit creates a new instance.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenFixture f = new();
    private float a, b, c, d;

    /// <summary>
    /// Drives a field from its current value to 1, so with linear easing and a start at 0 the field
    /// reads directly as progress.
    /// </summary>
    private ValueTween<float> Tween(Func<float> get, Action<float> set, float duration) =>
        f.Tweens.To(get, set, 1f, duration);

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksLandAtTheirTimes()
    {
        var calls = new List<string>();
        // Append starts at the current end, Join starts together with the previous appended tween,
        // and Insert uses an absolute time. So a runs 0 to 1, b 0 to 0.5, d 0.25 to 0.75, and c
        // waits from 1 to 1.25, then runs to 2.25. The interval moves the end to 2.75, where the
        // last callback sits.
        Sequence s = f.Tweens.Sequence()
            .Append(Tween(() => a, v => a = v, 1f))
            .Join(Tween(() => b, v => b = v, 0.5f))
            .Append(Tween(() => c, v => c = v, 1f).SetDelay(0.25f))
            .Insert(0.25f, Tween(() => d, v => d = v, 0.5f))
            .InsertCallback(0.75f, () => calls.Add("mid"))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("complete"));
        Assert.Equal(2.75f, s.Duration);

        f.Run(0.5f);
        // At 0.5 s, a is halfway, b has just ended, c has not begun, and d has played 0.25 of its
        // 0.5 s.
        Assert.Equal((0.5f, 1f, 0f, 0.5f), (a, b, c, d));
        Assert.Empty(calls);

        f.Run(1.25f);
        // At 1.75 s, c has played 0.5 s after its delay, and only the callback at 0.75 has been
        // passed.
        Assert.Equal((1f, 1f, 0.5f, 1f), (a, b, c, d));
        Assert.Equal(["mid"], calls);

        f.Run(1f);
        Assert.Equal(1f, c);
        // The callback at the very end of the timeline runs before the sequence's own OnComplete.
        Assert.Equal(["mid", "end", "complete"], calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void AnAppendedTweenStartsFromWhereThePreviousOneLeftTheValue()
    {
        Transform t = f.NewTransform();
        f.Tweens.Sequence()
            .Append(t.MoveYTo(1f, 0.5f))
            .Append(t.MoveYTo(0f, 0.5f))
            .Append(t.MoveXTo(2f, 0.5f).SetRelative());

        f.Run(0.75f);
        // At 0.75 s the second move is halfway from 1 back to 0. Had it read its start when it was
        // built, it would run from 0 to 0 and Y would be 0.
        Assert.Equal(0.5f, t.Position.Y, 5);

        f.Run(1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
    }

    [Fact]
    public void LoopedAndNestedSequencesReplayTheirChildrenAndCallbacks()
    {
        int ticks = 0;
        Sequence inner = f.Tweens.Sequence()
            .AppendCallback(() => ticks++)
            .Append(Tween(() => a, v => a = v, 0.5f));
        // One pass lasts 1 s: the inner sequence takes 0.5 s and b takes another 0.5 s. Three
        // loops therefore end at 3 s.
        Sequence outer = f.Tweens.Sequence()
            .Append(inner)
            .Append(Tween(() => b, v => b = v, 0.5f))
            .SetLoops(3, LoopType.Restart);

        f.Run(1.25f);
        // At 1.25 s the second pass is 0.25 s in. The callback at the inner start has fired again,
        // a is halfway, and b is back at 0 because the restart rewound it.
        Assert.Equal(2, ticks);
        Assert.Equal((0.5f, 0f), (a, b));

        f.Run(2f);
        Assert.Equal(3, ticks);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void AYoyoSequencePlaysItsChildrenBackwards()
    {
        f.Tweens.Sequence()
            .Append(Tween(() => a, v => a = v, 0.5f))
            .Append(Tween(() => b, v => b = v, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        f.Run(1.25f);
        // 1.25 s is 0.25 s into the backward pass, which equals 0.75 s on the forward timeline: a
        // is still at its end and b is halfway back.
        Assert.Equal((1f, 0.5f), (a, b));

        f.Run(1f);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void KillingOrCompletingASequenceActsOnItsChildren()
    {
        Transform t = f.NewTransform();
        int childCompletes = 0;
        Sequence kept = f.Tweens.Sequence().Append(t.MoveXTo(4f, 1f).OnComplete(() => childCompletes++));
        f.Run(0.5f);
        // Completing the parent moves the child to its end value and also fires the child's own
        // OnComplete, once.
        kept.Kill(complete: true);
        Assert.Equal(4f, t.Position.X);
        Assert.Equal(1, childCompletes);

        ValueTween<float> child = Tween(() => a, v => a = v, 1f);
        Sequence dropped = f.Tweens.Sequence().Append(child);
        f.Run(0.5f);
        // A plain kill leaves the value at the 0.5 it had reached, and the child becomes inactive
        // with its parent.
        dropped.Kill();
        f.Run(1f);
        Assert.Equal(0.5f, a, 5);
        Assert.False(child.IsActive);
        // A nested tween belongs to its sequence, so killing it directly throws, even after the
        // sequence is gone.
        Assert.Throws<InvalidOperationException>(() => child.Kill());
    }

    [Fact]
    public void ANestedTweenOnADestroyedTargetIsSkippedWhileTheSequenceGoesOn()
    {
        SceneObject doomed = f.World.CreateObject("doomed");
        int writes = 0;
        bool done = false;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => a, v => { a = v; writes++; }, 1f, 1f, doomed))
            .Join(Tween(() => b, v => b = v, 1f))
            .OnComplete(() => done = true);
        f.Run(0.25f);
        f.World.Destroy(doomed);
        f.World.Frame(TweenFixture.Dt);
        // The count is taken after a further frame, because the tween may still write during the
        // frame in which the destruction was requested.
        int before = writes;

        f.Run(1f);

        Assert.Equal(before, writes);
        Assert.Equal(1f, b);
        Assert.True(done);
    }

    [Fact]
    public void DelayedCallsWaitScaledOrRealTime()
    {
        var calls = new List<string>();
        f.Tweens.DelayedCall(0.5f, () => calls.Add("scaled"));
        f.Tweens.DelayedCall(0.5f, () => calls.Add("real"), unscaled: true);
        // At half speed, 0.75 s of real time is only 0.375 s of scaled time, so just the unscaled
        // call is due. After 1 s of real time the scaled clock reaches 0.5 s.
        f.World.Time.TimeScale = 0.5f;

        f.Run(0.75f);
        Assert.Equal(["real"], calls);

        f.Run(0.25f);
        Assert.Equal(["real", "scaled"], calls);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void AWaitOfNaNOrNegativeSecondsCountsAsNone(float seconds)
    {
        var calls = new List<string>();
        f.Tweens.DelayedCall(seconds, () => calls.Add("delayed call"));
        f.Tweens.Sequence().InsertCallback(seconds, () => calls.Add("inserted callback"));
        f.Tweens.Sequence().Insert(seconds, Tween(() => a, v => a = v, 0f)).OnComplete(() => calls.Add("inserted tween"));
        Tween(() => b, v => b = v, 0f).SetDelay(seconds).OnComplete(() => calls.Add("delayed tween"));

        // A single frame is enough, since the zero-length tweens and the waits treated as zero are
        // all due at once. The expected list follows the order of creation.
        f.Run(TweenFixture.Dt);

        Assert.Equal(["delayed call", "inserted callback", "inserted tween", "delayed tween"], calls);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void PlacingATweenThatCannotBeNestedFails()
    {
        ValueTween<float> running = Tween(() => a, v => a = v, 1f);
        f.Run(0.25f);
        Sequence s = f.Tweens.Sequence();

        // Nesting is refused for a tween that has already run, for one with endless loops, whose
        // length could not be placed on a timeline, and for one that already has a parent.
        Assert.Throws<ArgumentException>(() => s.Append(running));
        Assert.Throws<ArgumentException>(() => s.Append(Tween(() => b, v => b = v, 1f).SetLoops(-1)));
        ValueTween<float> placed = Tween(() => c, v => c = v, 1f);
        s.Append(placed);
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(placed));
        // Once placed, a tween's timing is fixed; a new delay would shift it within a timeline
        // that is already laid out.
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
    }
}
