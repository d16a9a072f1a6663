/*
 * Tests routines, which are iterators that a behaviour starts and the world resumes frame by
 * frame. Most tests take a world and a host from Setup, start a small iterator on the host and
 * advance time with Frames, then check counters, flags or logs the iterator has changed. What the
 * iterator yields decides when it continues: null, a timed wait, a condition, the end of the
 * frame, or another iterator or routine. The remaining tests cover what ends a routine early.
 */
using System.Collections;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Empty because routines need a live behaviour to start from; the iterators come from the
    /// tests.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static (World World, Host Host) Setup()
    {
        // Rethrowing lets an exception inside a routine fail the test instead of only reaching the
        // log.
        var world = new World { RethrowCallbackExceptions = true };
        return (world, world.CreateObject("h").AddComponent<Host>());
    }

    private static void Frames(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Frame(1f / 60f);
    }

    [Fact]
    public void RoutineRunsAtOnceToItsFirstWaitAndResumesNextFrame()
    {
        (World world, Host host) = Setup();
        var steps = new List<int>();
        host.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield before returning, so the first step is
        // recorded without any frame.
        Assert.Equal([0], steps);
        Frames(world, 1);
        Assert.Equal([0, 1], steps);
        Frames(world, 1);
        Assert.Equal([0, 1, 2], steps);

        IEnumerator Body()
        {
            steps.Add(0);
            yield return null;
            steps.Add(1);
            yield return null;
            steps.Add(2);
        }
    }

    [Fact]
    public void ScaledWaitsStopAtTimeScaleZeroAndRealWaitsDoNot()
    {
        (World world, Host host) = Setup();
        bool scaledDone = false, realDone = false;
        host.StartRoutine(Wait(new WaitSeconds(0.5f), () => scaledDone = true));
        host.StartRoutine(Wait(new WaitRealSeconds(0.5f), () => realDone = true));
        world.Time.TimeScale = 0f;

        // 40 frames are about 0.67 s of real time, enough for the real wait, while scaled time
        // stands still. The 31 frames below then give the scaled wait about 0.52 s.
        Frames(world, 40);
        Assert.False(scaledDone);
        Assert.True(realDone);

        world.Time.TimeScale = 1f;
        Frames(world, 31);
        Assert.True(scaledDone);
    }

    [Fact]
    public void AWaitOfNaNSecondsEndsOnTheNextFrame()
    {
        (World world, Host host) = Setup();
        int done = 0;
        host.StartRoutine(Wait(new WaitSeconds(float.NaN), () => done++));
        host.StartRoutine(Wait(new WaitRealSeconds(float.NaN), () => done++));
        // Comparisons with NaN are false, so a wait that merely tested for elapsed time reaching
        // NaN would never end.
        Frames(world, 1);
        Assert.Equal(2, done);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    public void ScaledWaitTakesSecondsOverTimeScale(float scale, float seconds, int frames)
    {
        (World world, Host host) = Setup();
        world.Time.TimeScale = scale;
        bool done = false;
        host.StartRoutine(Wait(new WaitSeconds(seconds), () => done = true));
        // The expected frame count is seconds / scale * 60, for example 0.5 / 2 * 60 = 15. The
        // wait must still be pending one frame before that and finished one frame after it, which
        // leaves room for rounding.
        Frames(world, frames - 1);
        Assert.False(done);
        Frames(world, 2);
        Assert.True(done);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesButDisablingTheBehaviourDoesNot()
    {
        (World world, Host host) = Setup();
        int ticks = 0;
        Routine r = host.StartRoutine(Forever());
        host.Enabled = false;
        Frames(world, 3);
        Assert.True(r.IsRunning);
        // Disabling the behaviour changes nothing: three frames, three ticks.
        Assert.Equal(3, ticks);

        host.SceneObject.SetActive(false);
        Assert.False(r.IsRunning);
        host.SceneObject.SetActive(true);
        Frames(world, 3);
        // Deactivation ends the routine for good, so reactivating the object and running three
        // more frames adds no ticks.
        Assert.Equal(3, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void RoutinesStartedInAwakeOrOnADisabledBehaviourRunWhileTheObjectIsActive()
    {
        (World world, Host host) = Setup();
        var starter = world.CreateObject("s").AddComponent<AwakeStarter>();
        host.Enabled = false;
        int ticks = 0;
        Routine fromDisabled = host.StartRoutine(Forever(() => ticks++));
        // Ticks of 100 would make a wrongly running routine obvious in the total. Starting on an
        // inactive object still returns a Routine, but one that is not running.
        Routine onInactive = world.CreateObject("i", active: false).AddComponent<Host>().StartRoutine(Forever(() => ticks += 100));
        var leaver = world.CreateObject("l").AddComponent<AwakeStarter>();
        // Destruction waits for the end of the first frame, so OnDestroy starts its routine there,
        // and that routine must not be left running.
        world.Destroy(leaver);

        Frames(world, 2);

        Assert.Equal(2, starter.Ticks);
        Assert.Equal(2, ticks);
        Assert.True(fromDisabled.IsRunning);
        Assert.False(onInactive.IsRunning);
        Assert.False(leaver.FromOnDestroy!.IsRunning);
    }

    private sealed class AwakeStarter : Behaviour
    {
        public int Ticks;
        /// <summary>
        /// Stays null until OnDestroy has run, so it may be read only after the frame that destroys
        /// the component.
        /// </summary>
        public Routine? FromOnDestroy;

        protected override void Awake() => StartRoutine(Forever(() => Ticks++));

        protected override void OnDestroy() => FromOnDestroy = StartRoutine(Forever(() => Ticks += 100));
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Fact]
    public void NestedRoutinesAndWaitsOnOtherRoutinesRunInOrder()
    {
        (World world, Host host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Outer());
        Frames(world, 10);
        Assert.Equal(["outer", "inner", "inner done", "other done", "outer done"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            // A yielded iterator runs as part of this routine, so Outer continues only when Inner
            // has finished.
            yield return Inner();
            Routine other = host.StartRoutine(Other());
            // Other has already been started as a routine of its own; yielding its handle only
            // waits for it to end, two frames later.
            yield return other;
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add("other done");
        }
    }

    [Fact]
    public void WaitUntilIsFirstTestedOnTheNextFrameAndEndOfFrameWaitsForRendering()
    {
        (World world, Host host) = Setup();
        var renderer = new CountingRenderer();
        // Starts at -1 so that a routine that never resumed differs from one that resumed before
        // rendering, which would record 0.
        int seenAtRender = -1;
        bool untilDone = false;
        host.StartRoutine(Until());
        host.StartRoutine(EndOfFrame());
        // Still false although the condition is always true, because the first test happens in the
        // next frame and not inside StartRoutine.
        Assert.False(untilDone);
        world.Frame(1f / 60f, renderer);
        Assert.True(untilDone);
        Assert.Equal(1, seenAtRender);

        IEnumerator Until()
        {
            yield return new WaitUntil(() => true);
            untilDone = true;
        }

        IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            seenAtRender = renderer.Renders;
        }
    }

    [Fact]
    public void StopRoutineEndsItAndAThrowingRoutineIsStoppedAndLogged()
    {
        // A plain World, so the routine's exception goes to the log rather than out of Frame.
        var world = new World();
        var lines = new List<string>();
        world.Log.AddSink((_, m) => lines.Add(m));
        Host host = world.CreateObject("h").AddComponent<Host>();
        int ticks = 0;
        Routine r = host.StartRoutine(Ticker());
        Routine bad = host.StartRoutine(Throws());
        Frames(world, 2);
        host.StopRoutine(r);
        Frames(world, 2);

        // Two ticks from the frames before the stop and none from the two after it.
        Assert.Equal(2, ticks);
        Assert.False(bad.IsRunning);
        Assert.Contains(lines, l => l.Contains("broken routine"));

        IEnumerator Ticker()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    private static IEnumerator Wait(object instruction, Action then)
    {
        // The instruction is handed to the scheduler unchanged, so one helper serves both scaled
        // and real waits; the callback marks the moment the wait ended.
        yield return instruction;
        then();
    }

    private sealed class CountingRenderer : IRenderer
    {
        /// <summary>
        /// Draws nothing and only counts calls, which lets a routine tell whether rendering has
        /// already happened in the current frame.
        /// </summary>
        public int Renders;

        public void Render(World world) => Renders++;
    }
}
