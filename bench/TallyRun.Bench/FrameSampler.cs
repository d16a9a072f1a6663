using System.Diagnostics;
using TallyRun.Engine.Core;

namespace TallyRun.Bench;

/// <summary>Times frames one by one and counts the managed bytes each allocates on the stepping thread.</summary>
internal sealed class FrameSampler
{
    /// <summary>The frame length every scene steps with.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly List<double> times;

    /// <param name="expectedFrames">
    /// Frames the scene will take: their times are kept from the start, so that a scene that prints the heap
    /// before, during and after its frames (the endless one) does not count the sampler's own list growing.
    /// </param>
    public FrameSampler(int expectedFrames = 4096)
    {
        times = new List<double>(expectedFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public int Frames => times.Count;

    public long Allocated { get; private set; }

    public int AllocatingFrames { get; private set; }

    /// <summary>Runs one frame and gives the bytes it allocated.</summary>
    public long Step(World world)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        world.Frame(FrameSampler.FrameTime);
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Allocated += bytes;
        AllocatingFrames += bytes > 0 ? 1 : 0;
        times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        return bytes;
    }

    public FrameBench.Result Result()
    {
        int frames = times.Count;
        times.Sort();
        return new FrameBench.Result(times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], (double)Allocated / frames, frames);
    }
}
