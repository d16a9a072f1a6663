namespace TallyRun.Engine.Hosting;

/// <summary>
/// What the command line asked of the game, registered in the world's services before the scene is built.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Runner level number (1-based) to start at instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>A built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Pretend the device has no network.</summary>
    public bool Offline { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>Development tools: the level picker and hand-driven level results.</summary>
    public bool Dev { get; init; }

    /// <summary>With <see cref="Dev"/>: a screen the development tools bring up once the first level exists, or null.</summary>
    public string? DevShow { get; init; }

    /// <summary>A mini-game the game enters once it has loaded ("defense" or "attack"), or null.</summary>
    public string? MiniGame { get; init; }

    /// <summary>Full path of the folder for preferences, logs and service files; null means the platform's user data folder.</summary>
    public string? DataDirectory { get; init; }
}
