/*
 * Plays a scripted run of the game and then reads back the files it left. Run boots the game over
 * the temp folder and has ScriptedPlayer.Step act before each frame; the test then parses the
 * analytics and attribution files line by line and loads the save. The planned finishes decide
 * which adverts are expected, so a change to the plan changes the expected lists too. The second
 * Run reuses the folder and relies on what the first one saved.
 */
using System.Text.Json;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;
using Xunit.Abstractions;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.Ads;

/// <summary>
/// Five runner levels played headless under --autoplay with every desktop stand-in writing to a fresh data folder:
/// the stand-ins close their adverts as soon as they may, and the files show the advert events, the revenue and the
/// counters. A scripted player stands in for the runner: it starts each level, ends it after a while with the
/// planned result and presses the result screen's button.
/// </summary>
public class AutoplayAdvertRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Seconds of unscaled time between the start tap and the scripted end of a level.
    /// </summary>
    private const double PlaySeconds = 14;

    private readonly TempFolder folder = new();
    private readonly List<string> logs = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// How a level ends: Claim and ClaimX3 raise the won channel and press that button on the win
    /// screen, while Skip raises the lost channel and presses the fail screen's skip button.
    /// </summary>
    private enum Finish
    {
        Claim,
        ClaimX3,
        Skip,
    }

    /// <summary>
    /// Boots a new world on each call but keeps the data folder, so a later call acts as a restart
    /// of the game. A null plan becomes an empty one: the player may start a level but does not end
    /// it.
    /// </summary>
    private void Run(double seconds, Finish[]? plan)
    {
        var world = new World(11) { RethrowCallbackExceptions = true };
        // Attached before the boot so that start-up lines are captured for the identifier check as
        // well.
        world.Log.AddSink((_, text) => logs.Add(text));
        var host = new HostOptions { Seed = 11, DataDirectory = folder.Path };
        var options = new LaunchOptions { Autoplay = true };
        world.Services.Set(host);
        world.Services.Set(options);
        AssetDatabase database = GameBoot.CreateDatabase(GameFixture.ContentRoot);
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(folder.Path), offline: false,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: false);
        GameBoot.Build(world, host, options, database, platform);
        var player = new ScriptedPlayer(database, plan ?? []);
        new HeadlessHost { BeforeFrame = (w, _) => player.Step(w) }.Run(world, new RunLimit(Seconds: seconds));
    }

    /// <summary>
    /// Reads one JSON object per line; Clone detaches each element from the document that parsed
    /// it.
    /// </summary>
    private List<JsonElement> Lines(string file) =>
        File.ReadAllLines(folder.File(file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Lines without an event, such as user properties and revenue, give an empty name, so filters
    /// can run over the mixed file.
    /// </summary>
    private static string Name(JsonElement line) => line.TryGetProperty("event", out JsonElement e) ? e.GetString()! : "";

    /// <summary>
    /// ToString turns numbers into text, so a level stored as 1 or "1" compares the same. A line
    /// without params throws; a missing name gives an empty string.
    /// </summary>
    private static string Param(JsonElement line, string name) =>
        line.GetProperty("params").TryGetProperty(name, out JsonElement p) ? p.ToString() : "";

    [Fact]
    public void FiveLevelsOfAutoplayLeaveTheAdvertEventsRevenueAndCountersInTheFiles()
    {
        // Must exist before Run boots the platform. A fill rate of 1.0 fills each load, so the
        // expected counts do not hang on chance.
        File.WriteAllText(folder.File(DesktopAdSetting.FileName), "{ \"loadDelay\": 1.0, \"fillRate\": 1.0, \"consentRequired\": true }");

        // Allows 14 seconds of play plus 12 for the result screen, adverts and the next load per
        // level: 5 x 26 = 130 seconds.
        Run(5 * (PlaySeconds + 12), [Finish.Claim, Finish.ClaimX3, Finish.Skip, Finish.Claim, Finish.ClaimX3]);

        List<JsonElement> analytics = Lines(DesktopAnalytics.FileName);
        List<JsonElement> attribution = Lines(DesktopAttribution.FileName);
        foreach (JsonElement line in analytics.Where(l => Name(l).StartsWith("ad")).Concat(attribution)) output.WriteLine(line.ToString());

        // The sixth start follows from the fifth level's button; the plan has run out by then, so
        // that level is started but not ended.
        Assert.Equal(["1", "2", "3", "4", "5", "6"], analytics.Where(l => Name(l) == "level_start").Select(l => Param(l, "level")));
        // Two levels end with a plain claim, yet one interstitial is expected: level 1 never asks
        // for one, so it belongs to level 4.
        Assert.Equal(["win"], analytics.Where(l => Name(l) == "ads_inter_show").Select(l => Param(l, "placement")));
        Assert.Equal(["x3_reward", "skip_level", "x3_reward"], analytics.Where(l => Name(l) == "ads_reward_complete").Select(l => Param(l, "placement")));
        List<JsonElement> impressions = analytics.Where(l => Name(l) == "ad_impression").ToList();
        // File order follows the plan: x3 on level 2, skip on level 3, the interstitial on level
        // 4, x3 on level 5.
        Assert.Equal(["video_reward", "video_reward", "interstitial", "video_reward"], impressions.Select(l => Param(l, "ad_format")));
        Assert.All(impressions, l => Assert.True(l.GetProperty("params").GetProperty("value").GetDouble() > 0));
        Assert.Equal(impressions.Count, analytics.Count(l => Name(l) == "ad_impression_qor"));

        // Distinct keeps the order of first appearance, so this checks the sequence in which the
        // event kinds first occur, not how often.
        string[] standard = attribution.Where(l => Name(l).StartsWith("af_")).Select(Name).Distinct().ToArray();
        Assert.Equal(["af_inters_api_called", "af_rewarded_api_called", "af_rewarded_ad_eligible", "af_rewarded_displayed", "af_rewarded_ad_completed",
            "af_inters_ad_eligible", "af_inters_displayed"], standard);
        List<JsonElement> revenue = attribution.Where(l => l.TryGetProperty("ad_revenue", out _)).ToList();
        Assert.Equal(4, revenue.Count);
        Assert.All(revenue, r => Assert.Equal("applovin", r.GetProperty("ad_revenue").GetProperty("mediation_network").GetString()));

        var save = new Save(DateTime.Now);
        save.LoadFromJson(new PreferenceStore(new DataFolder(folder.Path)).GetString(GameDataManager.GAME_DATA));
        Assert.Equal((3, 1), (save.rw_watched, save.inter_watched));

        AdsBuildSettings secrets = GameBoot.CreateDatabase(GameFixture.ContentRoot).Load<AdsBuildSettings>("assets/ads/ad_settings");
        string[] ids = [secrets.MaxSdkKey, secrets.InterstitialAdUnitId, secrets.RewardedAdUnitId, secrets.BannerAdUnitId, secrets.AppOpenAdUnitId];
        Assert.DoesNotContain(logs, l => ids.Any(id => l.Contains(id, StringComparison.Ordinal)));
        Assert.DoesNotContain(File.ReadAllLines(folder.File(StandInRecord.FileName)), l => ids.Any(id => l.Contains(id, StringComparison.Ordinal)));

        // The next start reports the counters as user properties.
        Run(3, null);
        List<JsonElement> properties = Lines(DesktopAnalytics.FileName).Where(l => l.TryGetProperty("user_property", out _)).ToList();
        // Both runs write to the same analytics file: the first start reported 0 and 0, the second
        // reports the saved 3 and 1.
        Assert.Equal(["0", "0", "3", "1"], properties.Where(p => p.GetProperty("user_property").GetString() is "rw_watched" or "inter_watched")
            .Select(p => p.GetProperty("value").GetString()));
    }

    /// <summary>Starts each level with a tap, ends it after a while as planned, and presses the result screen's button.</summary>
    private sealed class ScriptedPlayer
    {
        private readonly Finish[] plan;
        private readonly Void_Channel_SO won;
        private readonly Void_Channel_SO lost;
        /// <summary>
        /// Index into the plan, one behind the game's level number; -1 until the first level
        /// starts.
        /// </summary>
        private int level = -1;
        private bool levelStarted;
        /// <summary>
        /// Unscaled time at which the current level began. NaN means nothing is left to do until
        /// the next level starts.
        /// </summary>
        private double playFrom = double.NaN;
        private bool finished;
        private bool tapping;

        public ScriptedPlayer(AssetDatabase database, Finish[] plan)
        {
            this.plan = plan;
            won = database.Load<Void_Channel_SO>("assets/channels/level_won");
            lost = database.Load<Void_Channel_SO>("assets/channels/level_lost");
            database.Load<Void_Channel_SO>("assets/channels/level_started").OnEventRaised += () => levelStarted = true;
        }

        /// <summary>
        /// Runs before each frame and takes at most one step of the script: tap to start, end the
        /// level, or press the result button.
        /// </summary>
        public void Step(World world)
        {
            // Space is released on each call, and the call after a tap does nothing else, so a tap
            // lasts exactly one frame.
            world.Input.FeedKey(Key.Space, false);
            if (tapping)
            {
                tapping = false;
                return;
            }
            double now = world.Time.UnscaledTime;
            // The started event can come before the main screen is open or while time is stopped,
            // so the flag waits here until a tap can count.
            if (levelStarted && world.Time.TimeScale > 0f && UIManager.Ins.Get<UIMainController_UICanvas>() is { } main && main.IsOpening())
            {
                levelStarted = false;
                level++;
                finished = false;
                playFrom = now;
                world.Input.FeedKey(Key.Space, true);
                tapping = true;
                return;
            }
            // The script decides how a level ends: the runner stays where it started instead of running into the level.
            if (level >= 0 && !finished) SpawnSystem.Ins.PlayerController.Stop();
            if (level < 0 || level >= plan.Length || double.IsNaN(playFrom)) return;
            // With playFrom at 20, the level ends on the first frame later than 34.
            if (!finished && now - playFrom > PlaySeconds)
            {
                finished = true;
                (plan[level] == Finish.Skip ? lost : won).RaiseEvent();
                return;
            }
            if (!finished) return;
            if (plan[level] != Finish.Skip && UIManager.Ins.Get<EndGame_UICanvas>() is { } win && win.IsOpening())
            {
                if (plan[level] == Finish.Claim) win.ClaimButton();
                else win.ClaimX3Button();
                // Clearing the time makes later calls return early, so the button is pressed once
                // even if the screen stays open for some frames.
                playFrom = double.NaN;
            }
            else if (plan[level] == Finish.Skip && UIManager.Ins.Get<UIFail_UICanvas>() is { } fail && fail.IsOpening() && fail.canNothank)
            {
                fail.SkipButton();
                playFrom = double.NaN;
            }
        }
    }
}
