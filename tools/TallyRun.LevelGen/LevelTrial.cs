using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Player;

namespace TallyRun.LevelGen;

/// <summary>
/// Plays a level template headless with the built-in player, as the game plays it: a content folder of the game's
/// own templates and levels in which one level slot holds the template, booted on the desktop services in a
/// folder of its own, run frame by frame from the first tap to the outcome.
/// </summary>
public static class LevelTrial
{
    /// <summary>The slot the trial plays: a level past the first ones, so no first-level hints or offers run.</summary>
    private const int Slot = 6;

    // Three minutes of play; a generated level takes about one.
    private const int FrameLimit = 10_800;

    public readonly record struct Outcome(bool Won, bool Lost, int ArrivedWith, float Distance, float Seconds);

    public static Outcome Play(string contentRoot, string levelText)
    {
        string root = Directory.CreateTempSubdirectory("tallyrun-levelgen-").FullName;
        try
        {
            string content = Path.Combine(root, "content"), data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            Stage(contentRoot, content, levelText);
            return Run(content, data);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Stage(string contentRoot, string content, string levelText)
    {
        Directory.CreateDirectory(content);
        // Every folder but the levels is the game's own (the mini-games' templates included).
        foreach (string? shared in Directory.GetDirectories(contentRoot).Select(Path.GetFileName).Where(n => n != "levels"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, shared!), Path.Combine(contentRoot, shared!));
        }
        string levels = Directory.CreateDirectory(Path.Combine(content, "levels")).FullName;
        foreach (string level in Directory.GetFiles(Path.Combine(contentRoot, "levels"), "*.json"))
        {
            File.Copy(level, Path.Combine(levels, Path.GetFileName(level)));
        }
        File.WriteAllText(Path.Combine(levels, $"level_{Slot:00}.json"), levelText);
    }

    private static Outcome Run(string content, string data)
    {
        var world = new World(seed: 1);
        // The game's chatter stays out of the tool's output; its errors do not.
        world.Log.AddSink((level, text) =>
        {
            if (level == LogLevel.Error) Console.Error.WriteLine("game: " + text);
        });
        GameBoot.ReservePhysics(world);
        var host = new HostOptions { DataDirectory = data, Seed = 1 };
        var options = new LaunchOptions { Level = Slot, Autoplay = true, Offline = false };
        world.Services.Set(host);
        world.Services.Set(options);
        AssetDatabase database = GameBoot.CreateDatabase(content);
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(data), options.Offline,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: true);
        GameBoot.Build(world, host, options, database, platform);
        AutoPlayer.Attach(world);
        int wins = 0, losses = 0, arrived = -1, frames = 0;
        for (; frames < FrameLimit && !(LevelManger.Ins is { IsLoadFirstLevel: true }); frames++) world.Frame(1f / 60f);
        if (!LevelManger.Ins.IsLoadFirstLevel) throw new InvalidOperationException("The game did not load the level under trial.");
        database.Load<KivMonoLib.Void_Channel_SO>("assets/channels/level_won").OnEventRaised += () => wins++;
        database.Load<KivMonoLib.Void_Channel_SO>("assets/channels/level_lost").OnEventRaised += () => losses++;
        PlayerController player = SpawnSystem.Ins.PlayerController;
        for (frames = 0; frames < FrameLimit && wins == 0 && losses == 0; frames++)
        {
            world.Frame(1f / 60f);
            if (arrived < 0 && player.IsReachEnding) arrived = player.Health;
        }
        return new Outcome(wins > 0 && losses == 0, losses > 0, arrived, player.Ratio * player.SplineContainer!.Path.Length, frames / 60f);
    }
}
