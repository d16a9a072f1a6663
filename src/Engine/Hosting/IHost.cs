using TallyRun.Engine.Core;

namespace TallyRun.Engine.Hosting;

/// <summary>Runs a world's frames until the limit is reached or something asks to quit, then raises the quit callbacks.</summary>
public interface IHost
{
    RunReport Run(World world, RunLimit limit);
}

/// <summary>
/// What a finished run measured: frames run, their mean rate and the rate of the slowest second, and, once the loading
/// screen closed, the longest frame and the slowest second after it (null when it never closed; see <see cref="FrameRateMeter"/>).
/// </summary>
public readonly record struct RunReport(int Frames, double MeanFps, double SlowestFps, double? LongestFrameMsAfterLoading = null, double? SlowestFpsAfterLoading = null);
