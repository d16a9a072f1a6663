using TallyRun.Engine.Core;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Runs the world with no window and no renderer at a fixed frame time, as fast as it can: the same loop as the
/// window, for tests, benchmarks and batch runs. Input can be injected before each frame.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Called before each frame with the frame number about to run (1 for the first): feed input here.</summary>
    public Action<World, int>? BeforeFrame { get; init; }

    public RunReport Run(World world, RunLimit limit)
    {
        HostControl control = world.Services.Find<HostControl>() ?? new HostControl();
        world.Services.Set(control);
        world.Services.Set(RendererInfo.Headless);
        int? budget = limit.FixedFrameBudget(FrameTime);
        var meter = new FrameRateMeter();
        while (budget is not { } b || meter.Frames < b)
        {
            BeforeFrame?.Invoke(world, world.Time.FrameCount + 1);
            world.Frame(FrameTime);
            meter.FrameEnded();
            if (control.QuitRequested) break;
        }
        world.RaiseQuit();
        return new RunReport(meter.Frames, meter.MeanFps, meter.SlowestFps);
    }
}
