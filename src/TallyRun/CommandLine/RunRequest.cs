using TallyRun.Engine.Hosting;
using TallyRun.Engine.Raylib.Rendering;
using TallyRun.Game.App;

namespace TallyRun.CommandLine;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static WindowSize Default => new(HostOptions.DefaultWidth, HostOptions.DefaultHeight);

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>Everything the command line asked for: how to host the run and when to end it, how the window opens, and what the game is told.</summary>
public sealed record RunRequest
{
    public HostOptions Host { get; init; } = new();

    /// <summary>--size was given: it wins over the size the window had at the end of the last run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>How the window anti-aliases the 3D view.</summary>
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Run the engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    public LaunchOptions Launch { get; init; } = new();
}
