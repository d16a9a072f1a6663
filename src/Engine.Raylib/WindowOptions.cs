using TallyRun.Engine.Raylib.Rendering;

namespace TallyRun.Engine.Raylib;

/// <summary>How the window host opens its window and what it saves.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "TallyRun";

    /// <summary>How the 3D view is anti-aliased; <see cref="Antialiasing.Auto"/> looks at the renderer first.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Feed the mouse, touch and keys to the world; off when something else (a built-in player) feeds the input.</summary>
    public bool FeedsInput { get; init; } = true;

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Where the window was last, restored if it still lies on a monitor; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Where the window's size, position and fullscreen state are written when the run ends, or null.</summary>
    public string? StatePath { get; init; }

    /// <summary>PNG file to save a frame to, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame number (1-based) to save; null saves the last frame of the run.</summary>
    public int? ScreenshotFrame { get; init; }
}
