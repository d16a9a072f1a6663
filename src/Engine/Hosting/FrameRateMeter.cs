using System.Diagnostics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Mean frame rate over a run, timed from the end of the first frame to the end of the last, so that start-up work
/// (shader compilation, first-use code) does not count as a slow frame.
/// </summary>
public sealed class FrameRateMeter
{
    private long first;
    private long last;

    public int Frames { get; private set; }

    /// <summary>Marks the end of a frame.</summary>
    public void FrameEnded()
    {
        last = Stopwatch.GetTimestamp();
        if (Frames == 0) first = last;
        Frames++;
    }

    public double MeanFps
    {
        get
        {
            double seconds = (double)(last - first) / Stopwatch.Frequency;
            return Frames > 1 && seconds > 0 ? (Frames - 1) / seconds : 0;
        }
    }
}
