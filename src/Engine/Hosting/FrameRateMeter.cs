using System.Diagnostics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Frame rate over a run, timed from the end of the first frame to the end of the last, so that start-up work
/// (shader compilation, first-use code) does not count as a slow frame: the mean, and the slowest stretch of
/// <see cref="WindowFrames"/> frames, which shows a heavy moment (a battle, a burst of pieces) that the mean hides.
/// </summary>
public sealed class FrameRateMeter
{
    public const int WindowFrames = 60;

    private readonly long[] recent = new long[WindowFrames + 1];
    private long first;
    private long last;
    private double slowestWindowSeconds;

    public int Frames { get; private set; }

    /// <summary>Marks the end of a frame.</summary>
    public void FrameEnded() => FrameEndedAt(Stopwatch.GetTimestamp());

    /// <summary>Marks the end of a frame at a timestamp in <see cref="Stopwatch"/> ticks.</summary>
    public void FrameEndedAt(long timestamp)
    {
        last = timestamp;
        if (Frames == 0) first = last;
        recent[Frames % recent.Length] = last;
        Frames++;
        if (Frames > WindowFrames)
        {
            long windowStart = recent[(Frames - 1 - WindowFrames) % recent.Length];
            slowestWindowSeconds = Math.Max(slowestWindowSeconds, (double)(last - windowStart) / Stopwatch.Frequency);
        }
    }

    public double MeanFps
    {
        get
        {
            double seconds = (double)(last - first) / Stopwatch.Frequency;
            return Frames > 1 && seconds > 0 ? (Frames - 1) / seconds : 0;
        }
    }

    /// <summary>The frame rate of the slowest run of <see cref="WindowFrames"/> frames, or the mean on a shorter run.</summary>
    public double SlowestFps => slowestWindowSeconds > 0 ? WindowFrames / slowestWindowSeconds : MeanFps;
}
