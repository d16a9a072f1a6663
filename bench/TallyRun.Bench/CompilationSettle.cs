using System.Diagnostics;
using System.Runtime;
using TallyRun.Engine.Core;

namespace TallyRun.Bench;

/// <summary>
/// Steps a scene until the runtime has stopped compiling: its tiered compiler recompiles hot code in the background
/// some time after the code first ran, and a measurement that starts earlier times that recompilation, not the frame.
/// A scene that keeps meeting rare paths (the endless run's ends and replays) never goes fully quiet: after
/// <see cref="TrickleAfter"/> a window that compiled no more than a <see cref="TrickleShare"/> of everything compiled
/// so far counts as settled too.
/// </summary>
internal static class CompilationSettle
{
    /// <summary>How long the count of compiled methods must stay unchanged (or within the trickle).</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1);

    /// <summary>The least warm-up, in frames and time, whatever the compiler does.</summary>
    private const int MinFrames = 120;
    private static readonly TimeSpan MinTime = TimeSpan.FromSeconds(2);

    /// <summary>From this point on a trickle of compilation no longer holds the warm-up back.</summary>
    private static readonly TimeSpan TrickleAfter = TimeSpan.FromSeconds(10);

    /// <summary>The share of all the methods compiled so far that a window may add and still count as settled.</summary>
    private const double TrickleShare = 0.005;

    /// <summary>A warm-up that never settles ends here, so that a scripted run still finishes.</summary>
    private static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until compilation has been quiet for a second; gives the number of frames run.</summary>
    public static int Run(World world)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var window = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        long windowStart = compiled;
        int frames = 0;
        while (total.Elapsed < MaxTime)
        {
            world.Frame(FrameSampler.FrameTime);
            frames++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
            bool warmEnough = frames >= MinFrames && total.Elapsed >= MinTime;
            if (warmEnough && quiet.Elapsed >= Quiet) break;
            if (window.Elapsed < Quiet) continue;
            bool trickle = total.Elapsed >= TrickleAfter && now - windowStart <= now * TrickleShare;
            if (warmEnough && trickle) break;
            windowStart = now;
            window.Restart();
        }
        return frames;
    }
}
