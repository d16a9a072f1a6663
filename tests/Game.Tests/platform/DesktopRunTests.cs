/*
 * Boots the whole game through GameBoot and HeadlessHost and judges it by what the run leaves
 * behind: saved preferences, analytics lines and the state of the world and its singletons. Run
 * does the set-up, plays for the given game seconds and returns the world. A file that the game
 * should read must be in the folder before Run is called.
 */
using System.Text.Json;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;

namespace TallyRun.Game.Tests.Platform;

/// <summary>Ten seconds of the real game, headless, with the desktop stand-ins writing to a fresh data folder.</summary>
public class DesktopRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private World Run(bool offline = false, double seconds = 10)
    {
        // Rethrowing makes an exception inside a game callback fail the test instead of being
        // passed over.
        var world = new World(3) { RethrowCallbackExceptions = true };
        world.Log.AddSink((_, _) => { });
        var host = new HostOptions { Seed = 3, DataDirectory = folder.Path };
        var options = new LaunchOptions { Offline = offline };
        // The host and launch options are registered before the platform and the game are built,
        // so both can be looked up during the build.
        world.Services.Set(host);
        world.Services.Set(options);
        var database = GameBoot.CreateDatabase(GameFixture.ContentRoot);
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(folder.Path), offline,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: false);
        GameBoot.Build(world, host, options, database, platform);
        new HeadlessHost().Run(world, new RunLimit(Seconds: seconds));
        return world;
    }

    /// <summary>
    /// Reads one JSON object from each line. Clone detaches the element from its JsonDocument, so
    /// that it does not depend on the document's lifetime.
    /// </summary>
    private List<JsonElement> Lines(string file) =>
        File.ReadAllLines(folder.File(file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void FromAnEmptyFolderTheRunLeavesTheRecordAndTheStartUpsAnalytics()
    {
        Run();

        // A new store over the same folder reads what reached the disk, not what the game held in
        // memory.
        var prefs = new PreferenceStore(new DataFolder(folder.Path));
        var save = new Save(DateTime.Now);
        save.LoadFromJson(prefs.GetString(GameDataManager.GAME_DATA));
        Assert.Equal([1], save.listLevelStarted);
        List<JsonElement> lines = Lines(DesktopAnalytics.FileName);
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));
        // The order is compared too, so moving a property in the start-up sequence fails here.
        Assert.Equal(["retent_type", "days_played", "first_play_date", "minigame", "highest_level_minigame_1", "highest_level_minigame_2",
            "level_played_1stday", "highest_level_played", "rw_watched", "inter_watched"],
            lines.Where(l => l.TryGetProperty("user_property", out _)).Select(l => l.GetProperty("user_property").GetString()));
        JsonElement start = Assert.Single(lines, l => l.TryGetProperty("event", out JsonElement e) && e.GetString() == "level_start");
        // The level is written as a string in level_start but as a number in session_end, so the
        // two are read differently.
        Assert.Equal("1", start.GetProperty("params").GetProperty("level").GetString());
        JsonElement end = Assert.Single(lines, l => l.TryGetProperty("event", out JsonElement e) && e.GetString() == "session_end");
        Assert.Equal(1, end.GetProperty("params").GetProperty("level").GetInt32());
    }

    [Fact]
    public void TheRemoteFileTunesTheGameAndAValueThatDoesNotParseKeepsItsDefault()
    {
        // The value of rateup_config is a string that itself holds JSON, hence the double
        // escaping: the inner text is {"LevelShow":40}.
        File.WriteAllText(folder.File(DesktopRemoteConfig.FileName), "{ \"AOA_Capping\": 25, \"AOA_SwitchApps\": \"sometimes\", \"rateup_config\": \"{\\\"LevelShow\\\":40}\" }");

        Run(seconds: 5);

        Assert.Equal(25, SwitchAppAdsManager.AOACapping);
        // "sometimes" is not a bool, so the default of true stays while the other two values are
        // still applied.
        Assert.True(AdsManager.Ins!.AOA_SwitchApps);
        Assert.Equal(40, GameDataManager.Ins.StarRateUpCOnfig.LevelShow);
    }

    [Fact]
    public void OfflineTheGameStandsStillUnderTheNoNetworkScreen()
    {
        World world = Run(offline: true, seconds: 5);

        Assert.Equal(0f, world.Time.TimeScale);
        // Only the first frame, before the watch saw the network was gone, moved game time.
        Assert.Equal(GameFixture.FrameTime, world.Time.Time, 5);
        Assert.True(UIManager.Ins.Get<NotNetworking_UICanvas>()!.IsOpening());
        // The loading object is still there, so the start-up did not get past it.
        Assert.NotNull(world.FindObject("Loading"));
    }
}
