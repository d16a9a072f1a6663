using System.Diagnostics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Frame rate over a run, timed from the end of the first frame to the end of the last, so that start-up work
/// (shader compilation, first-use code) does not count as a slow frame: the mean, and the slowest stretch of
/// <see cref="WindowFrames"/> frames, which shows a heavy moment (a battle, a burst of pieces) that the mean hides.
/// Once the game reports its loading screen closed (<see cref="HostControl.LoadingFinished"/>), the meter also keeps
/// the longest single frame and the slowest stretch from the next frame on, so a run shows any hitch of play.
/// </summary>
public sealed class FrameRateMeter(HostControl? control = null)
{
    public const int WindowFrames = 60;

    private readonly long[] recent = new long[WindowFrames + 1];
    private long first;
    private long last;
    private double slowestWindowSeconds;
    private int loadedAt = -1;
    private long loadedTimestamp;
    private double longestFrameAfterLoading;
    private double slowestWindowAfterLoading;

    public int Frames { get; private set; }

    /// <summary>Marks the end of a frame.</summary>
    public void FrameEnded() => FrameEndedAt(Stopwatch.GetTimestamp());

    /// <summary>Marks the end of a frame at a timestamp in <see cref="Stopwatch"/> ticks.</summary>
    public void FrameEndedAt(long timestamp)
    {
        long previous = last;
        last = timestamp;
        if (Frames == 0) first = last;
        recent[Frames % recent.Length] = last;
        Frames++;
        if (Frames > WindowFrames)
        {
            double window = (double)(last - recent[(Frames - 1 - WindowFrames) % recent.Length]) / Stopwatch.Frequency;
            slowestWindowSeconds = Math.Max(slowestWindowSeconds, window);
            if (loadedAt >= 0 && Frames - 1 - WindowFrames >= loadedAt) slowestWindowAfterLoading = Math.Max(slowestWindowAfterLoading, window);
        }
        if (loadedAt >= 0) longestFrameAfterLoading = Math.Max(longestFrameAfterLoading, (double)(last - previous) / Stopwatch.Frequency);
        // The frame that closed the loading screen still belongs to loading; play is timed from its end.
        else if (control is { IsLoadingFinished: true })
        {
            loadedAt = Frames - 1;
            loadedTimestamp = last;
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

    /// <summary>Frames run since the loading screen closed, or null while it has not.</summary>
    public int? FramesAfterLoading => loadedAt >= 0 ? Frames - 1 - loadedAt : null;

    /// <summary>The longest frame since the loading screen closed, in milliseconds; null until a frame ran after it.</summary>
    public double? LongestFrameMsAfterLoading => FramesAfterLoading > 0 ? longestFrameAfterLoading * 1000.0 : null;

    /// <summary>
    /// The frame rate of the slowest run of <see cref="WindowFrames"/> frames since the loading screen closed (the
    /// mean since then over a shorter stretch); null until a frame ran after it.
    /// </summary>
    public double? SlowestFpsAfterLoading
    {
        get
        {
            if (FramesAfterLoading is not { } frames || frames == 0) return null;
            if (slowestWindowAfterLoading > 0) return WindowFrames / slowestWindowAfterLoading;
            double seconds = (double)(last - loadedTimestamp) / Stopwatch.Frequency;
            return seconds > 0 ? frames / seconds : null;
        }
    }

    public RunReport Report() => new(Frames, MeanFps, SlowestFps, LongestFrameMsAfterLoading, SlowestFpsAfterLoading);
}
