namespace TallyRun.Game.App;

/// <summary>
/// What the command line asked of the game, registered in the world's services before the scene is built. Where the
/// run's files live and the seed of its draws are the host's (<see cref="Engine.Hosting.HostOptions"/>).
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Runner level number (1-based) to start at instead of the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>A built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Pretend the device has no network.</summary>
    public bool Offline { get; init; }

    /// <summary>Development tools: the level picker and hand-driven level results.</summary>
    public bool Dev { get; init; }

    /// <summary>With <see cref="Dev"/>: a screen the development tools bring up once the first level exists, or null.</summary>
    public string? DevShow { get; init; }

    /// <summary>With <see cref="Dev"/>: the runner's health as it reaches the end of the road, or null to keep its own.</summary>
    public int? DevArrivalHealth { get; init; }

    /// <summary>A mini-game the game enters once it has loaded ("defense", "attack" or "endless"), or null.</summary>
    public string? MiniGame { get; init; }
}
