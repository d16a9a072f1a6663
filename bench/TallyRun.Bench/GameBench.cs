using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;

namespace TallyRun.Bench;

/// <summary>The real game booted headless from the repository's content, as the executable boots it, for the game's scenes.</summary>
internal static class GameBench
{
    /// <summary>
    /// The game on level 1 with its data in <paramref name="data"/> (the options changed by <paramref name="adjust"/>);
    /// the scene is built, its first frame not yet run.
    /// </summary>
    public static World Boot(string data, out AssetDatabase database, Func<LaunchOptions, LaunchOptions>? adjust = null)
    {
        var world = new World(seed: 1);
        GameBoot.ReservePhysics(world);
        var host = new HostOptions { DataDirectory = data, Seed = 1 };
        var options = new LaunchOptions { Level = 1, Autoplay = true, Offline = false };
        if (adjust is not null) options = adjust(options);
        world.Services.Set(host);
        world.Services.Set(options);
        database = GameBoot.CreateDatabase(FindContent());
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(data), options.Offline,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: true);
        GameBoot.Build(world, host, options, database, platform);
        return world;
    }

    public static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameBoot.SceneTemplate + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the benchmark.");
    }
}
