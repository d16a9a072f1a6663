using TallyRun.Engine.Core;

namespace TallyRun.Bench;

/// <summary>Steps a headless world frame by frame and reports the update cost and the managed bytes allocated per frame.</summary>
public static class FrameBench
{
    public readonly record struct Result(double MedianMs, double P99Ms, double AllocBytesPerFrame, int Frames)
    {
        /// <summary>Frames run before the measurement, when the warm-up waited for the compiler; 0 otherwise.</summary>
        public int WarmupFrames { get; init; }
    }

    /// <summary>Runs <paramref name="warmup"/> unmeasured frames, then <paramref name="frames"/> measured ones.</summary>
    public static Result Run(World world, int frames, int warmup = 120, Action<int>? beforeFrame = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            beforeFrame?.Invoke(i);
            world.Frame(FrameSampler.FrameTime);
        }
        var sampler = new FrameSampler();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(warmup + i);
            sampler.Step(world);
        }
        return sampler.Result();
    }

    /// <summary>
    /// For scenes that loop in a steady state: warms up until the runtime stops compiling, then measures
    /// <paramref name="frames"/> frames.
    /// </summary>
    public static Result RunSteady(World world, int frames)
    {
        int warmup = CompilationSettle.Run(world);
        var sampler = new FrameSampler();
        for (int i = 0; i < frames; i++) sampler.Step(world);
        return sampler.Result() with { WarmupFrames = warmup };
    }

    public static void Print(string scene, Result r)
    {
        Console.WriteLine($"scene: {scene}");
        if (r.WarmupFrames > 0) Console.WriteLine($"warmup_frames: {r.WarmupFrames}");
        Console.WriteLine($"frames: {r.Frames}");
        Console.WriteLine($"update_ms_median: {r.MedianMs:F3}");
        Console.WriteLine($"update_ms_p99: {r.P99Ms:F3}");
        Console.WriteLine($"alloc_bytes_per_frame: {r.AllocBytesPerFrame:F1}");
    }
}
