namespace TallyRun.Engine.Raylib;

/// <summary>How the window host opens its window and what it saves.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "TallyRun";

    /// <summary>Ask for 4x multisampling of the window (used when the 3D view is drawn at full scale).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>PNG file to save a frame to, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame number (1-based) to save; null saves the last frame of the run.</summary>
    public int? ScreenshotFrame { get; init; }
}
