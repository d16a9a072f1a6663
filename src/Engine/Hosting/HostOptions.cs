namespace TallyRun.Engine.Hosting;

/// <summary>
/// What a run asks of its host, registered in the world's services before the scene is built: when the run ends, the
/// window's size or none, a screenshot, where the run's files live and the seed of its draws.
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public RunLimit Limit { get; init; }

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>No window: the headless loop at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Full path of the PNG to save, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame to save; null means the last one.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Full path of the folder for preferences, logs and service files; null means the platform's user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }
}
