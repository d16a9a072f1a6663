using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;

namespace TallyRun.Game.Platform;

/// <summary>
/// The outside world as the game sees it: the data folder and preference store, the outside services, the clock,
/// and the queue by which services that answer on other threads reach the main thread. Registered in the world's
/// services; each frame, right after the input poll, it runs the service timers that fell due and the work posted
/// to the main thread.
/// </summary>
public sealed class GamePlatform
{
    public required DataFolder DataFolder { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required IAnalyticsService Analytics { get; init; }

    public required IRemoteConfigService RemoteConfig { get; init; }

    public required IAttributionService Attribution { get; init; }

    public required IConnectivity Connectivity { get; init; }

    public required IDeviceInfo Device { get; init; }

    public required IClock Clock { get; init; }

    public required AdvertServices Adverts { get; init; }

    /// <summary>A development build sends no analytics events except "session_end".</summary>
    public bool IsDevelopmentBuild { get; init; } = BuildInfo.IsDevelopmentBuild;

    public MainThreadQueue MainThread { get; } = new();

    public ServiceTimers Timers { get; init; } = new();

    /// <summary>The platform of the current world.</summary>
    public static GamePlatform Current => Of(World.Current);

    public static GamePlatform Of(World world) => world.Services.Get<GamePlatform>();

    /// <summary>Registers the platform with <paramref name="world"/> and pumps it once per frame from then on.</summary>
    public void AttachTo(World world)
    {
        world.Services.Set(this);
        Action<Exception> report = e => Report(world, e);
        world.InputPolled += () =>
        {
            Timers.Advance(world.Time.UnscaledTime, report);
            MainThread.Drain(report);
        };
    }

    // Like a failing behaviour callback: logged, and rethrown when the world is set to (tests).
    private static void Report(World world, Exception e)
    {
        world.Log.Exception(e);
        if (world.RethrowCallbackExceptions) throw new CallbackException(e);
    }
}
