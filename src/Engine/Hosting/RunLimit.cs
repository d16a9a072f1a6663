namespace TallyRun.Engine.Hosting;

/// <summary>
/// When a run ends by itself: after <see cref="Frames"/> frames or <see cref="Seconds"/> of unscaled time of this run,
/// whichever comes first; neither means never.
/// </summary>
public readonly record struct RunLimit(int? Frames = null, double? Seconds = null)
{
    public static RunLimit None => default;

    /// <summary>
    /// Whether a run that has stepped <paramref name="framesRun"/> frames over <paramref name="secondsRun"/> seconds of
    /// unscaled time is over. Both count this run only, not frames the world ran before it.
    /// </summary>
    public bool IsReached(int framesRun, double secondsRun) =>
        (Frames is { } f && framesRun >= f) ||
        (Seconds is { } s && secondsRun >= s - 1e-9);

    /// <summary>The limit as a frame count for a host that steps a fixed <paramref name="frameTime"/>; null when unlimited.</summary>
    public int? FixedFrameBudget(float frameTime)
    {
        int? bySeconds = Seconds is { } s ? (int)Math.Ceiling(s / frameTime - 1e-6) : null;
        if (Frames is { } f) return bySeconds is { } b ? Math.Min(f, b) : f;
        return bySeconds;
    }
}
