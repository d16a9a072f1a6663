/*
 * Checks what SetRevivable adds to a tween or sequence: once killed, by hand, by target, by
 * kill-all or on completion, it can run again through Replay, Restart or Reshake, and between runs
 * it does not count as active. The tests step a TweenFixture world whose default ease is linear,
 * so expected values follow from the time run by plain arithmetic. They end a tween, look at the
 * manager's counts and the callbacks, then revive it through the handle they kept. The last test
 * shows the contrast: without SetRevivable a killed shake stays dead.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.Tests.Tweening;

public class RevivableTweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the manager starts empty and
    /// value starts at 0.
    /// </summary>
    private readonly TweenFixture f = new();
    private float value;

    [Theory]
    // How the kill comes: by the handle, by target, by kill-all, or by the handle and the same frame's replay before the manager drops it.
    [InlineData("handle")]
    [InlineData("target")]
    [InlineData("all")]
    [InlineData("handle, replayed in the same frame")]
    public void AKilledRevivableTweenNeverFiresAgainUntilReplayedAndThenRunsCleanOnce(string kill)
    {
        Transform o = f.NewTransform();
        var log = new List<string>();
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 1f, o).SetDelay(0.25f).SetAutoKill(false).SetRevivable()
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // 0.25 s of delay and then half of the 1 s tween, so value stands at 0.5.
        f.Run(0.75f);
        Assert.Equal(0.5f, value, 5);

        switch (kill)
        {
            case "target":
                f.Tweens.Kill(o);
                break;
            case "all":
                f.Tweens.KillAll();
                break;
            default:
                t.Kill();
                break;
        }
        // The same-frame case went through the default branch above. Skipping the frames here
        // leaves the manager no update between the kill and the replay.
        bool sameFrame = kill.EndsWith("same frame", StringComparison.Ordinal);
        if (!sameFrame)
        {
            f.Run(1f);
            Assert.Equal(0.5f, value, 5);
            Assert.False(t.IsActive);
            Assert.Equal(0, f.Tweens.ActiveCount);
            Assert.False(f.Tweens.IsTweening(o));
            Assert.Equal(0, f.Tweens.Kill(o));
        }
        Assert.Equal(["start", "kill"], log);

        // The replay starts clean: the delay again, the start value read afresh, one advance a frame.
        value = 0.25f;
        // After the 0.25 s delay value still holds the new start, 0.25. Half a second later it is
        // 0.25 + 0.5 * 0.75 = 0.625; a tween listed twice in the manager would advance twice a
        // frame and be at 1 already.
        t.Replay();
        Assert.True(t.IsActive);
        Assert.Equal(1, f.Tweens.ActiveCount);
        f.Run(0.25f);
        Assert.Equal(0.25f, value);
        f.Run(0.5f);
        Assert.Equal(0.625f, value, 5);
        f.Run(0.5f);
        Assert.Equal(1f, value);
        Assert.Equal(["start", "kill", "start", "complete"], log);
    }

    [Fact]
    public void AnAutoKilledRevivableTweenComesBackOnReplayAndCountsAsActiveOnlyWhileItRuns()
    {
        int completes = 0;
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 0.5f).From(0f).SetRevivable().OnComplete(() => completes++);
        f.Run(0.5f);
        Assert.False(t.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);

        // From(0f) fixes the start, so the 7 is ignored and half of the replay gives 0.5. A start
        // read afresh would give 4.
        value = 7f;
        t.Replay();
        f.Run(0.25f);
        Assert.Equal(0.5f, value, 5);
        f.Run(0.25f);
        Assert.Equal(2, completes);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// SetTarget ties the sequence to the transform, which is how o.KillTweens reaches it. The kill
    /// comes halfway up the first move, so the callback at the end must not have run until the
    /// restarted sequence has played its full second.
    /// </summary>
    [Fact]
    public void AKilledRevivableSequenceStopsItsTweensAndRestartBringsThemBack()
    {
        Transform o = f.NewTransform();
        int calls = 0;
        Sequence s = f.Tweens.Sequence()
            .Append(o.LocalMoveYTo(2f, 0.5f))
            .Append(o.LocalMoveYTo(0f, 0.5f))
            .AppendCallback(() => calls++)
            .SetTarget(o)
            .SetAutoKill(false)
            .SetRevivable();
        f.Run(0.25f);
        o.KillTweens();
        float stopped = o.LocalPosition.Y;
        f.Run(1f);
        Assert.Equal(stopped, o.LocalPosition.Y);
        Assert.Equal(0, calls);
        Assert.Equal(0, f.Tweens.ActiveCount);

        s.Restart();
        f.Run(0.5f);
        TweenFixture.Near(new Vector3(0f, 2f, 0f), o.LocalPosition);
        f.Run(0.5f);
        TweenFixture.Near(Vector3.Zero, o.LocalPosition);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AReplayedTweenWhoseTargetDiedDiesQuietlyAndReviveAllocatesNothing()
    {
        SceneObject owner = f.World.CreateObject("owner");
        int updates = 0;
        ValueTween<float> t = f.Tweens.To(() => value, v => value = v, 1f, 1f, owner).SetAutoKill(false).SetRevivable().OnUpdate(() => updates++);
        f.Run(0.25f);
        // Kill, replay and one update make up a whole revival. The manager is updated directly, so
        // the rest of a world frame stays out of the measurement.
        long allocated = Allocations.FewestBytes(() =>
        {
            t.Kill();
            t.Replay(1f);
            f.Tweens.Update(TweenFixture.Dt, TweenFixture.Dt);
        });
        Assert.Equal(0, allocated);

        // Read only now, because the measured updates raised the counter too. The frame after
        // Destroy lets the destruction take effect before the replay.
        int before = updates;
        t.Kill();
        f.World.Destroy(owner);
        f.Run(TweenFixture.Dt);
        t.Replay();
        f.Run(0.5f);
        Assert.Equal(before, updates);
        Assert.False(t.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Two worlds with the same seed go through the same steps, except that one makes a second
    /// shake and the other reshakes the killed one. The 40 frames last 0.625 s, so they also cover
    /// the end of the 0.5 s shake. Equal next random values show that both drew equally often.
    /// </summary>
    [Fact]
    public void AReshakeDrawsTheSamePointsAsANewShakeAndComesBackAfterAKillWhenRevivable()
    {
        var made = new TweenFixture(seed: 5);
        var kept = new TweenFixture(seed: 5);
        Transform a = made.NewTransform(), b = kept.NewTransform();
        a.ShakeRotation(0.5f, 30f);
        ShakeTween shake = b.ShakeRotation(0.5f, 30f).SetRevivable();
        made.Run(0.25f);
        kept.Run(0.25f);
        a.KillTweens();
        b.KillTweens();

        a.ShakeRotation(0.5f, 30f);
        shake.Reshake();
        for (int i = 0; i < 40; i++)
        {
            made.Run(TweenFixture.Dt);
            kept.Run(TweenFixture.Dt);
            Assert.Equal(a.LocalRotation, b.LocalRotation);
        }
        Assert.Equal(made.World.Random.Value, kept.World.Random.Value);
    }

    [Fact]
    public void AKilledShakeThatIsNotRevivableStaysDeadAndDrawsNothing()
    {
        // Both worlds use the default seed. This one makes a single shake and is never run, so its
        // next random value marks where the stream stands if Reshake draws nothing.
        var reference = new TweenFixture();
        reference.NewTransform().ShakeRotation(0.5f, 30f);
        Transform o = f.NewTransform();
        ShakeTween shake = o.ShakeRotation(0.5f, 30f);
        shake.Kill();

        shake.Reshake();
        f.Run(0.25f);
        Assert.Equal(Quaternion.Identity, o.LocalRotation);
        Assert.False(shake.IsActive);
        Assert.Equal(reference.World.Random.Value, f.World.Random.Value);
    }
}
