/*
 * Runs worlds through HeadlessHost and checks when a run stops, what it reports and that quitting
 * is announced once. Two small behaviours act as probes: QuitCounter records the quit callback,
 * and QuitAtFrame asks for a quit from inside a frame. NewWorld supplies a world with a counter
 * already in it, so a test can run the host at once and read the counter afterwards.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;

namespace TallyRun.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitCounter : Behaviour
    {
        public int Quits;

        public override void OnApplicationQuit() => Quits++;
    }

    private sealed class QuitAtFrame : Behaviour
    {
        public int Frame;

        protected override void Update()
        {
            // The count already includes the frame being run, so a request made at 42 gives a
            // report of 42 frames.
            if (World.Time.FrameCount == Frame) World.Services.Get<HostControl>().Quit();
        }
    }

    private static (World World, QuitCounter Counter) NewWorld()
    {
        var world = new World { RethrowCallbackExceptions = true };
        QuitCounter counter = world.CreateObject("Counter").AddComponent<QuitCounter>();
        return (world, counter);
    }

    /// <summary>
    /// A null leaves that limit out. Seconds become frames at 60 a second, and the smaller limit
    /// decides: with 200 frames and 1 second the run ends at 60, with 20 frames it ends at 20.
    /// </summary>
    [Theory]
    [InlineData(1, null, 1)]
    [InlineData(180, null, 180)]
    [InlineData(null, 0.5, 30)]
    [InlineData(null, 2.5, 150)]
    [InlineData(200, 1.0, 60)]
    [InlineData(20, 1.0, 20)]
    public void ARunEndsAtItsFrameOrSecondLimitAsANormalQuit(int? frames, double? seconds, int expectedFrames)
    {
        (World world, QuitCounter counter) = NewWorld();
        RunReport report = new HeadlessHost().Run(world, new RunLimit(frames, seconds));
        Assert.Equal(expectedFrames, report.Frames);
        Assert.Equal(expectedFrames, world.Time.FrameCount);
        Assert.Equal(1, counter.Quits);
    }

    [Theory]
    [InlineData(5, null)]
    [InlineData(null, 0.5)]
    [InlineData(200, 1.0)]
    public void BothHostsCountTheFramesOfThisRunNotTheWorldsEarlierFrames(int? frames, double? seconds)
    {
        (World world, _) = NewWorld();
        var limit = new RunLimit(frames, seconds);
        // These seven frames leave the world's own count and clock above zero, so a host that
        // measured its limit from them would stop the second run too early.
        new HeadlessHost().Run(world, new RunLimit(Frames: 7));

        RunReport report = new HeadlessHost().Run(world, limit);

        // The window host asks IsReached after each frame with what it ran; it must stop where the headless one does.
        int windowFrames = 1;
        while (!limit.IsReached(windowFrames, windowFrames * (double)HeadlessHost.DefaultFrameTime)) windowFrames++;
        // Three ways of reading one limit must agree: the budget worked out beforehand, the frames
        // actually run, and the loop that asks after each frame. For 0.5 seconds they all give 30.
        Assert.Equal(limit.FixedFrameBudget(HeadlessHost.DefaultFrameTime), report.Frames);
        Assert.Equal(report.Frames, windowFrames);
    }

    [Fact]
    public void AQuitRequestEndsAnUnlimitedRunAfterThatFrame()
    {
        (World world, QuitCounter counter) = NewWorld();
        // The limit is None, so this request is the only thing that ends the run.
        world.CreateObject("Quitter").AddComponent<QuitAtFrame>().Frame = 42;
        RunReport report = new HeadlessHost().Run(world, RunLimit.None);
        Assert.Equal(42, report.Frames);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void EveryFrameStepsTheFixedFrameTimeAfterTheInputHook()
    {
        (World world, _) = NewWorld();
        var seen = new List<int>();
        var host = new HeadlessHost { BeforeFrame = (w, frame) => seen.Add(frame) };
        host.Run(world, new RunLimit(Frames: 3));
        // The hook is given frame numbers that start at 1, not 0.
        Assert.Equal([1, 2, 3], seen);
        Assert.Equal(3 / 60.0, world.Time.UnscaledTime, 5);
    }
}
