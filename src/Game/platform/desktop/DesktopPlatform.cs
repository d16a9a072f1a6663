using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>Builds the platform of a desktop run: every outside service is a stand-in that writes what it does to files in the data folder.</summary>
public static class DesktopPlatform
{
    /// <param name="developmentBuild">Whether analytics events are held back as in a development build; by default as this build is.</param>
    public static GamePlatform Create(World world, DataFolder folder, bool offline, DesktopServicesSetting setting, bool developmentBuild = BuildInfo.IsDevelopmentBuild)
    {
        var clock = new SystemClock();
        var timers = new ServiceTimers();
        var connectivity = new DesktopConnectivity(offline);
        int seed = world.Services.Find<HostOptions>()?.Seed ?? 0;
        bool autoplay = world.Services.Find<LaunchOptions>()?.Autoplay ?? false;
        return new GamePlatform
        {
            DataFolder = folder,
            Preferences = new PreferenceStore(folder, world.Log),
            Analytics = new DesktopAnalytics(timers, new JsonLinesFile(folder, DesktopAnalytics.FileName, clock, world.Log), world.Log, setting.AnalyticsCheckDelay),
            RemoteConfig = new DesktopRemoteConfig(timers, folder, connectivity, setting.RemoteFetchDelay),
            Attribution = new DesktopAttribution(new JsonLinesFile(folder, DesktopAttribution.FileName, clock, world.Log), folder, world.Log),
            Connectivity = connectivity,
            Device = new DesktopDeviceInfo(setting.GraphicsDeviceName),
            Clock = clock,
            Adverts = DesktopAdverts.Create(world, folder, timers, connectivity, clock, seed, autoplay),
            Timers = timers,
            IsDevelopmentBuild = developmentBuild,
        };
    }
}
