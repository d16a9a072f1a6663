/*
 * Covers the controls of a single tween (delay, loops, pause, goto, complete, kill, restart,
 * replay) and the manager calls that act on many tweens at once. Most tests run a fixture world
 * for a time that is a whole number of 1/64 s frames, then compare the value written by the setter
 * with a linear result worked out by hand. Counters in the callbacks show which events fired and
 * how often. Several tests also pin down timing: what happens when tweens are created, killed or
 * replayed from inside a callback, and when destruction of a target takes effect.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.Tests.Tweening;

public class TweenControlTests
{
    private readonly TweenFixture f = new();
    private float value;

    /// <summary>
    /// The value is changed 0.25 s into the 0.5 s delay. The tween starts from that 0.5 and is
    /// halfway after another 0.5 s, at 0.75; a start read at creation would give 0.5.
    /// </summary>
    [Fact]
    public void DelayHoldsTheTweenAndTheStartValueIsReadWhenItStarts()
    {
        int starts = 0;
        f.Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        f.Run(0.25f);
        value = 0.5f;
        f.Run(0.125f);
        Assert.Equal(0.5f, value);
        Assert.Equal(0, starts);

        f.Run(0.125f + 0.5f);
        Assert.Equal(1, starts);
        Assert.Equal(0.75f, value, 5);

        f.Run(0.5f);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done. Restart is at 0.25, Yoyo runs back from 1 to
    /// 0.75, and Incremental adds to the first loop's end, 1.25. The finals are the ends of that
    /// second loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void LoopsRestartYoyoOrAccumulate(LoopType type, float atOneAndAQuarter, float final)
    {
        int steps = 0, completes = 0;
        f.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        f.Run(1.25f);
        Assert.Equal(atOneAndAQuarter, value, 5);
        Assert.Equal(1, steps);

        // Runs to 2.25 s, past the end at 2 s; the extra 0.25 s must neither move the value nor
        // fire another step.
        f.Run(1f);
        Assert.Equal(final, value);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilledAndCompleteEndsTheCurrentLoop()
    {
        int completes = 0;
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);

        // Seven loops are done and the eighth runs backwards, so a quarter into it the value is 1
        // - 0.25 = 0.75. Complete then goes to the end of this backward loop, which is 0 and not
        // 1.
        f.Run(7.25f);
        Assert.True(t.IsPlaying);
        Assert.Equal(7, t.CompletedLoops);
        Assert.Equal(0.75f, value, 4);

        t.Complete();
        Assert.Equal(0f, value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillLeavesTheValueWhereItIsAndKillWithCompleteJumpsToTheEndOnce()
    {
        float other = 0f;
        int completes = 0, kills = 0, otherCompletes = 0;
        ValueTween<float> a = f.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        ValueTween<float> b = f.Tweens.To(() => other, v => other = v, 1f, 1f).OnComplete(() => otherCompletes++);
        f.Run(0.5f);

        a.Kill();
        b.Kill(complete: true);
        // The second call finds the tween dead already, so OnComplete must not fire again.
        b.Kill(complete: true);
        f.Run(1f);

        Assert.Equal(0.5f, value, 5);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(1f, other);
        Assert.Equal(1, otherCompletes);
        Assert.False(a.IsActive);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        Transform a = f.NewTransform("a"), b = f.NewTransform("b");
        a.MoveTo(Vector3.One, 1f);
        a.ScaleTo(2f, 1f);
        ValueTween<Vector3> onB = b.MoveTo(Vector3.One, 1f);
        f.Run(0.5f);

        // Two tweens have a as their target, the move and the scale, and the returned count says
        // so. CompleteTweens on b finishes its one move at the full target, while a stays halfway.
        Assert.Equal(2, f.Tweens.Kill(a));
        Assert.Equal(1, b.CompleteTweens());
        f.Run(1f);

        Assert.Equal(new Vector3(0.5f), a.Position);
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(onB.IsActive);
        Assert.False(f.Tweens.IsTweening(a));
    }

    /// <summary>
    /// The second tween moves a child of the destroyed object, so the final count of 0 shows that
    /// tweens on children go too. A tween that ends this way fires neither OnComplete nor OnKill.
    /// </summary>
    [Fact]
    public void ATweenOnADestroyedTargetNeverCallsItsSetterAgain()
    {
        SceneObject owner = f.World.CreateObject("owner");
        int writes = 0, callbacks = 0;
        ValueTween<float> t = f.Tweens.To(() => value, v => { value = v; writes++; }, 1f, 1f, owner)
            .OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Transform moved = f.World.CreateObject("moved", owner.Transform).Transform;
        moved.MoveTo(Vector3.One, 1f);
        f.Run(0.25f);

        // Destruction takes effect at the end of the frame it was asked in; from then on nothing is written.
        f.World.Destroy(owner);
        f.World.Frame(TweenFixture.Dt);
        // Taken after the destroying frame, since that frame may still write. The check below
        // makes sure the tween was under way and not finished, or the test would prove nothing.
        int writesBefore = writes;
        Assert.True(writesBefore > 0 && value < 1f);
        f.Run(1f);

        Assert.Equal(writesBefore, writes);
        Assert.Equal(0, callbacks);
        Assert.False(t.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// One second of real time is twice the length of the tweens, so the unscaled one finishes
    /// while the scaled one has not moved at all.
    /// </summary>
    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        Transform ui = f.NewTransform("ui"), game = f.NewTransform("game");
        ui.ScaleTo(2f, 0.5f).SetUpdate(unscaled: true);
        game.ScaleTo(2f, 0.5f);
        f.World.Time.TimeScale = 0f;

        f.Run(1f);

        Assert.Equal(new Vector3(2f), ui.LocalScale);
        Assert.Equal(Vector3.One, game.LocalScale);
    }

    [Fact]
    public void ATweenCreatedInACallbackStartsOnTheNextFrame()
    {
        ValueTween<float>? second = null;
        float other = 0f;
        f.Tweens.To(() => value, v => value = v, 1f, TweenFixture.Dt)
            .OnComplete(() => second = f.Tweens.To(() => other, v => other = v, 1f, 4 * TweenFixture.Dt));

        // The first tween lasts exactly one frame, so its callback creates the second in the
        // middle of the manager's update. Elapsed of 0 shows that this update did not advance the
        // newcomer; the next frame takes it 1/64 s into its 4/64 s, a quarter.
        f.World.Frame(TweenFixture.Dt);
        Assert.NotNull(second);
        Assert.Equal(0f, second.Elapsed);

        f.World.Frame(TweenFixture.Dt);
        Assert.Equal(TweenFixture.Dt, second.Elapsed);
        Assert.Equal(0.25f, other, 5);
    }

    [Fact]
    public void PauseGotoPlayAndRestartControlTheTimeline()
    {
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 1f).SetAutoKill(false);
        f.Run(0.25f);
        t.Pause();
        f.Run(0.5f);
        Assert.Equal(0.25f, value, 5);

        // Goto writes the value at once but leaves the tween paused, so Play is needed to go on.
        t.Goto(0.5f);
        Assert.Equal(0.5f, value, 5);
        Assert.False(t.IsPlaying);
        t.Play();
        // Only 0.5 s was left, so the tween passes its end. SetAutoKill(false) keeps it active
        // though complete, which is what lets Restart below work on it.
        f.Run(0.75f);
        Assert.Equal(1f, value);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);

        // Restart writes the start value straight away, before any frame runs.
        t.Restart();
        Assert.Equal(0f, value);
        f.Run(0.5f);
        Assert.Equal(0.5f, value, 5);
    }

    [Fact]
    public void KillAllLeavesTweensStartedByKillCallbacksRunning()
    {
        float other = 0f;
        ValueTween<float>? restarted = null;
        // A kill callback that starts a new tween each time would make a kill of "everything, including new ones" endless.
        void StartOne() => restarted = f.Tweens.To(() => value, v => value = v, 1f, 1f).OnKill(StartOne);
        StartOne();
        f.Tweens.To(() => other, v => other = v, 1f, 1f, target: this).OnKill(StartOne);

        // The result counts only the tweens that were alive when the call began. Each of the two
        // kill callbacks starts one replacement, so two tweens are active afterwards.
        Assert.Equal(2, f.Tweens.KillAll());
        Assert.Equal(2, f.Tweens.ActiveCount);
        Assert.True(restarted!.IsActive);

        Transform t = f.NewTransform();
        void MoveAgain() => t.MoveTo(Vector3.One, 1f).OnKill(MoveAgain);
        MoveAgain();
        // Killing by target keeps the same rule: one tween is killed, and the one its callback
        // started on the same target lives on.
        Assert.Equal(1, f.Tweens.Kill(t));
        Assert.True(f.Tweens.IsTweening(t));
    }

    /// <summary>
    /// Reaching the end through Goto writes the final value and auto-kills the tween in silence,
    /// whereas Complete does fire OnComplete.
    /// </summary>
    [Fact]
    public void GotoTheEndCompletesAndKillsWithoutCallbacks()
    {
        int callbacks = 0;
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 1f)
            .OnComplete(() => callbacks++).OnKill(() => callbacks++);
        f.Run(0.25f);

        t.Goto(1f);

        Assert.Equal(1f, value);
        Assert.False(t.IsActive);
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// The count is 3: the move, the delayed call and the sequence. The scale tween inside the
    /// sequence belongs to it and is not counted by itself.
    /// </summary>
    [Fact]
    public void KillAllStopsEverything()
    {
        Transform a = f.NewTransform();
        a.MoveTo(Vector3.One, 1f);
        f.Tweens.DelayedCall(0.5f, () => value = 9f);
        f.Tweens.Sequence().Append(a.ScaleTo(3f, 1f));

        Assert.Equal(3, f.Tweens.KillAll());
        f.Run(1f);

        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(0f, value);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackExceptionIsReportedAndEndsOnlyThatTween()
    {
        // A world of its own, because the fixture's world rethrows callback exceptions. Here the
        // exception has to reach the log sink while the second tween runs on to its end. The
        // fixture's linear default is missing too, hence the explicit ease.
        var world = new World();
        var lines = new List<string>();
        world.Log.AddSink((_, line) => lines.Add(line));
        float other = 0f;
        ValueTween<float> bad = world.Tweens.To(() => value, v => value = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        world.Tweens.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear);

        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);

        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    /// <summary>
    /// Each of the 50 transforms gets a move, a rotation, a shake and a sequence, which makes 200
    /// tweens, since tweens inside a sequence are not counted. Endless loops and the 100 s shake
    /// keep them running.
    /// </summary>
    [Fact]
    public void AdvancingTwoHundredTweensAllocatesNothing()
    {
        var transforms = new Transform[50];
        for (int i = 0; i < transforms.Length; i++)
        {
            Transform t = transforms[i] = f.NewTransform();
            t.MoveTo(new Vector3(i, 1f, 2f), 5f).SetLoops(-1, LoopType.Yoyo);
            t.LocalRotateTo(new Vector3(0f, 90f, 0f), 3f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
            t.ShakeScale(100f, 0.2f);
            f.Tweens.Sequence()
                .Append(f.Tweens.To(() => value, v => value = v, 1f, 0.5f))
                .AppendInterval(0.25f)
                .Append(t.PunchPosition(Vector3.One, 0.5f))
                .SetLoops(-1);
        }
        // A few updates first, so that what the tweens do once on starting is not measured.
        for (int i = 0; i < 10; i++) f.Tweens.Update(TweenFixture.Dt, TweenFixture.Dt);

        long allocated = Allocations.FewestBytes(() =>
        {
            // 200 updates are 3.125 s, long enough for the 1.25 s sequences to wrap round, so
            // looping is measured as well as plain advancing.
            for (int i = 0; i < 200; i++) f.Tweens.Update(TweenFixture.Dt, TweenFixture.Dt);
        });

        // Shows that no tween ended or was dropped during the measurement, which would have made
        // the zero below easier to reach.
        Assert.Equal(200, f.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReplayPlaysAKeptTweenAgainFromTheValueItFindsWithItsDelayAndANewLength()
    {
        Transform o = f.NewTransform();
        int completes = 0;
        ValueTween<Vector3> t = o.MoveTo(new Vector3(0f, 0f, 10f), 1f).SetDelay(0.25f).SetAutoKill(false).OnComplete(() => completes++);
        f.Run(1.5f);
        TweenFixture.Near(new Vector3(0f, 0f, 10f), o.Position);
        Assert.True(t.IsComplete);

        // Moved elsewhere while it rested: the replay starts from there, waits the delay again and runs 2 s.
        o.Position = new Vector3(0f, 0f, 2f);
        // From 2 to 10 in 2 s is 4 units a second: still 2 after the delay, 6 a second later and
        // 10 at the end. The kept tween stays in the active count after completing.
        t.Replay(2f);
        f.Run(0.25f);
        TweenFixture.Near(new Vector3(0f, 0f, 2f), o.Position);
        f.Run(1f);
        TweenFixture.Near(new Vector3(0f, 0f, 6f), o.Position);
        f.Run(1f);
        TweenFixture.Near(new Vector3(0f, 0f, 10f), o.Position);
        Assert.Equal(2, completes);
        Assert.Equal(1, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// A tween that is kept but not revivable can be replayed while it lives; after a kill Replay
    /// does nothing. A sequence throws on Replay.
    /// </summary>
    [Fact]
    public void ReplayLeavesAKilledTweenDeadRefusesASequenceAndAllocatesNothing()
    {
        ValueTween<float> kept = f.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetAutoKill(false);
        f.Run(0.25f);
        long allocated = Allocations.FewestBytes(() =>
        {
            kept.Pause();
            kept.Replay(0.5f);
        });
        Assert.Equal(0, allocated);

        kept.Kill();
        kept.Replay();
        Assert.False(kept.IsActive);
        f.Run(0.5f);
        Assert.Equal(0, f.Tweens.ActiveCount);

        Sequence sequence = f.Tweens.Sequence().AppendInterval(1f);
        Assert.Throws<InvalidOperationException>(sequence.Replay);
    }

    /// <summary>
    /// Replay from a callback has to behave like creating a tween there: no advance in the update
    /// that is running, the first step in the next frame. Both getters return 0, so the two values
    /// can be compared directly.
    /// </summary>
    [Fact]
    public void AReplayFromATweenCallbackRunsFromTheNextFrameAsATweenMadeThereWould()
    {
        float kept = 0f, made = 0f;
        // Declared before the callback that captures it; it is assigned further down, before any
        // frame runs.
        ValueTween<float>? keptTween = null;
        f.Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() =>
        {
            keptTween!.Replay();
            f.Tweens.To(() => 0f, v => made = v, 1f, 1f);
        });
        // Made after the tween whose callback replays it, so that the same tween update reaches it afterwards.
        keptTween = f.Tweens.To(() => 0f, v => kept = v, 1f, 1f).SetAutoKill(false);
        // Paused so that it is still at 0 when the callback replays it in the last of the 0.25 s
        // of frames.
        keptTween.Pause();

        f.Run(0.25f);
        Assert.Equal(0f, kept);
        Assert.Equal(0f, made);
        f.Run(TweenFixture.Dt);
        Assert.Equal(TweenFixture.Dt, kept, 5);
        Assert.Equal(made, kept);
    }
}
