using System.Diagnostics;
using System.Runtime;
using TallyRun.Engine.Core;

namespace TallyRun.Bench;

/// <summary>
/// Steps a scene until the runtime has stopped compiling: its tiered compiler recompiles hot code in the background
/// some time after the code first ran, and a measurement that starts earlier times that recompilation, not the frame.
/// </summary>
internal static class CompilationSettle
{
    /// <summary>How long the count of compiled methods must stay unchanged.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1);

    /// <summary>The least warm-up, in frames and time, whatever the compiler does.</summary>
    private const int MinFrames = 120;
    private static readonly TimeSpan MinTime = TimeSpan.FromSeconds(2);

    /// <summary>A warm-up that never settles ends here, so that a scripted run still finishes.</summary>
    private static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until compilation has been quiet for a second; gives the number of frames run.</summary>
    public static int Run(World world)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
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
            if (frames >= MinFrames && total.Elapsed >= MinTime && quiet.Elapsed >= Quiet) break;
        }
        return frames;
    }
}
