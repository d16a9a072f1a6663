using TallyRun.Engine.Core;

namespace TallyRun.Engine.Hosting;

/// <summary>When a run ends by itself: after <see cref="Frames"/> frames or <see cref="Seconds"/> of unscaled time, whichever comes first; neither means never.</summary>
public readonly record struct RunLimit(int? Frames = null, double? Seconds = null)
{
    public static RunLimit None => default;

    public bool IsReached(World world) =>
        (Frames is { } f && world.Time.FrameCount >= f) ||
        (Seconds is { } s && world.Time.UnscaledTime >= s - 1e-9);

    /// <summary>The limit as a frame count for a host that steps a fixed <paramref name="frameTime"/>; null when unlimited.</summary>
    public int? FixedFrameBudget(float frameTime)
    {
        int? bySeconds = Seconds is { } s ? (int)Math.Ceiling(s / frameTime - 1e-6) : null;
        if (Frames is { } f) return bySeconds is { } b ? Math.Min(f, b) : f;
        return bySeconds;
    }
}
