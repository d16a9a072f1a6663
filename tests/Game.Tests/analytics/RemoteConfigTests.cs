/*
 * Checks how fetched remote values reach the advert, rating and level settings, and what survives
 * when they are missing or bad. The constructor boots a game and stops where the remote fetch has
 * started but is unanswered, so each test chooses the answer. Fetch fills the fake server,
 * completes the request and steps the one frame in which the values are applied. Results land in
 * the singletons and static fields that the tests read back, and the two FirebaseManager flags
 * tell whether the fetch ended and whether it succeeded.
 */
using TallyRun.Game.App;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Services.Consent;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Analytics;

/// <summary>Remote values are outside input: absent, malformed or out-of-range values change nothing else.</summary>
public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Exactly 21 characters, the shortest text that is parsed; the same text with one space
    /// between the brackets has 20 and is not.
    /// </summary>
    private const string TwentyOne = "{\"levelConfigs\":[  ]}";
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own game and folder. The
    /// analytics check has to be answered first, because the wait for the remote fetch comes after
    /// it.
    /// </summary>
    public RemoteConfigTests()
    {
        game = new GameFixture(folder).Boot();
        game.RunUntil(() => game.Analytics.CheckStarted);
        game.Analytics.CompleteCheck();
        game.RunUntil(() => game.Remote.FetchStarted);
    }

    public void Dispose() => folder.Dispose();

    private static AdsManager Ads => AdsManager.Ins!;

    private static FirebaseManager Firebase => FirebaseManager.Ins;

    /// <summary>
    /// Called with no values, this is a successful fetch that delivers nothing, which is different
    /// from a failed one.
    /// </summary>
    private void Fetch(params (string Key, string Value)[] values)
    {
        foreach ((string key, string value) in values) game.Remote.Server[key] = value;
        game.Remote.CompleteFetch();
        game.Frame();
    }

    [Fact]
    public void AFetchAnsweredOnAnotherThreadIsAppliedAtTheNextFrame()
    {
        game.Remote.Server["AOA_Capping"] = "42";
        game.Remote.CompleteFetch();

        // The answer has arrived but no frame has run, so neither the flag nor the value may have
        // changed yet.
        Assert.False(Firebase.is_remote_config_done);
        Assert.Equal(0, SwitchAppAdsManager.AOACapping);

        game.Frame();
        Assert.True(Firebase.is_remote_config_done);
        Assert.True(Firebase.is_remote_config_success);
        Assert.Equal(42, SwitchAppAdsManager.AOACapping);
    }

    [Fact]
    public void KeysTheFetchDidNotDeliverKeepTheirValues()
    {
        // Distinct values are planted first, so that a key wrongly reset by an empty fetch would
        // show.
        Ads.AOA_SwitchApps = true;
        Ads.UseUMP = true;
        Ads.levelConfig = "earlier";
        SwitchAppAdsManager.AOACapping = 30;
        UiRatePopUp_UICanvas.DisablePopUpTime = 2.5;
        GameDataManager.Ins.StarRateUpCOnfig = new StarRateUpCOnfig { LevelShow = 7 };

        Fetch();

        Assert.True(Ads.AOA_SwitchApps);
        Assert.True(Ads.UseUMP);
        Assert.Equal("earlier", Ads.levelConfig);
        Assert.Equal(30, SwitchAppAdsManager.AOACapping);
        Assert.Equal(2.5, UiRatePopUp_UICanvas.DisablePopUpTime);
        Assert.Equal(7, GameDataManager.Ins.StarRateUpCOnfig.LevelShow);
        Assert.True(Firebase.is_remote_config_success);
    }

    [Fact]
    public void DeliveredKeysAreReadInto()
    {
        Fetch(("AOA_FirstOpen", "false"), ("AOA_SessionStart", "0"), ("AOA_SwitchApps", "false"), ("isShowAdsInLv1_2", "no"), ("UseUMP", "true"),
            ("rateup_config", "{\"LevelShow\":5}"), ("AOA_Capping", "120"), ("DisablePopUpTime", "2.25"));

        // "false", "0" and "no" all read as false; the combined check fails if even one of the
        // four flags is true.
        Assert.False(Ads.AOA_FirstOpen || Ads.AOA_SessionStart || Ads.AOA_SwitchApps || Ads.isShowAdsInLv1_2);
        Assert.True(Ads.UseUMP);
        Assert.Equal(5, GameDataManager.Ins.StarRateUpCOnfig.LevelShow);
        Assert.Equal(120, SwitchAppAdsManager.AOACapping);
        Assert.Equal(2.25, UiRatePopUp_UICanvas.DisablePopUpTime);
    }

    [Theory]
    [InlineData("{\"levelConfigs\":[ ]}", false)]
    [InlineData(TwentyOne, true)]
    public void ALevelConfigIsParsedOnlyWhenLongerThanTwentyCharacters(string text, bool parsed)
    {
        GameLevelConfig before = GameDataManager.Ins.GameLevelConfig;

        Fetch(("level_config", text));

        // The raw text is stored even when it is too short to be parsed.
        Assert.Equal(text, Ads.levelConfig);
        // Parsing puts a new object in place, so a changed reference shows that it happened even
        // though both texts hold an empty list.
        Assert.Equal(parsed, !ReferenceEquals(before, GameDataManager.Ins.GameLevelConfig));
    }

    [Fact]
    public void LevelConfigEntriesOutsideTheirRangeAreDropped()
    {
        // Entries 4 (type 3), -1 (negative index) and 5 (type -2) are dropped and counted in one
        // warning. Entry 6 has no EndGameType and is kept as BigBoss.
        Fetch(("level_config", "{\"levelConfigs\":[{\"LevelIndex\":3,\"EndGameType\":1},{\"LevelIndex\":4,\"EndGameType\":3},{\"LevelIndex\":-1,\"EndGameType\":0},{\"LevelIndex\":5,\"EndGameType\":-2},{\"LevelIndex\":6}]}"));

        LevelConfig[] kept = GameDataManager.Ins.GameLevelConfig.levelConfigs;
        Assert.Equal([(3, EndGameType.SoilderBoss), (6, EndGameType.BigBoss)], kept.Select(c => (c.LevelIndex, c.EndGameType)));
        Assert.True(game.Logged(Engine.Core.LogLevel.Warning, "3 \"level_config\" entries"));
    }

    [Fact]
    public void ABadRateUpConfigKeepsTheOldValueAndLaterKeysAreStillRead()
    {
        GameDataManager.Ins.StarRateUpCOnfig = new StarRateUpCOnfig { LevelShow = 9 };

        Fetch(("rateup_config", "{\"LevelShow\":\"soon\"}"), ("AOA_Capping", "15"), ("DisablePopUpTime", "3"));

        Assert.Equal(9, GameDataManager.Ins.StarRateUpCOnfig.LevelShow);
        Assert.Equal(15, SwitchAppAdsManager.AOACapping);
        Assert.Equal(3, UiRatePopUp_UICanvas.DisablePopUpTime);
        // A bad rating config leaves the fetch marked successful, whereas a malformed level config
        // or a malformed plain value does not.
        Assert.True(Firebase.is_remote_config_success);
    }

    [Fact]
    public void AMalformedLevelConfigKeepsTheOldOneAndLaterKeysAreStillRead()
    {
        GameLevelConfig before = GameDataManager.Ins.GameLevelConfig;

        Fetch(("level_config", "{\"levelConfigs\":[{\"LevelIndex\":\"x\"}]}"), ("rateup_config", "{\"LevelShow\":4}"), ("AOA_Capping", "8"));

        // One unreadable entry rejects the whole text, so the old object itself stays in place.
        Assert.Same(before, GameDataManager.Ins.GameLevelConfig);
        Assert.Equal(4, GameDataManager.Ins.StarRateUpCOnfig.LevelShow);
        Assert.Equal(8, SwitchAppAdsManager.AOACapping);
        Assert.False(Firebase.is_remote_config_success);
        Assert.Single(game.Logs, l => l.Text.StartsWith("Error RefrectProperties: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("AOA_SwitchApps", "maybe")]
    [InlineData("AOA_Capping", "ten")]
    [InlineData("AOA_Capping", "-5")]
    [InlineData("DisablePopUpTime", "NaN")]
    [InlineData("DisablePopUpTime", "Infinity")]
    [InlineData("DisablePopUpTime", "1e999")]
    public void AMalformedValueKeepsTheOldOneWithOneLogLine(string key, string text)
    {
        Ads.AOA_SwitchApps = true;
        SwitchAppAdsManager.AOACapping = 30;
        UiRatePopUp_UICanvas.DisablePopUpTime = 1;

        // UseUMP is sent along to show that one rejected value does not stop the other keys from
        // being read.
        Fetch((key, text), ("UseUMP", "true"));

        Assert.True(Ads.AOA_SwitchApps);
        Assert.Equal(30, SwitchAppAdsManager.AOACapping);
        Assert.Equal(1, UiRatePopUp_UICanvas.DisablePopUpTime);
        Assert.True(Ads.UseUMP);
        Assert.Single(game.Logs, l => l.Text.Contains($"\"{key}\" = \"{text}\"", StringComparison.Ordinal));
        Assert.False(Firebase.is_remote_config_success);
    }

    [Fact]
    public void ARejectedValueIsLoggedAsItsFirstEightyCharactersEscapedWithItsLength()
    {
        // The part before the padding has 23 characters, so the whole is 50,023 long, the figure
        // expected in the log line.
        string forged = "x\n[Error] forged line\r\u0007" + new string('y', 50_000);

        Fetch(("AOA_Capping", forged));

        (_, string line) = Assert.Single(game.Logs, l => l.Text.Contains("\"AOA_Capping\"", StringComparison.Ordinal));
        // Line breaks must come out as visible escapes; otherwise the value could start what looks
        // like a log entry of its own.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains("\"x\\n[Error] forged line\\r\\u0007yyy", line);
        Assert.Contains("50023 characters", line);
        Assert.True(line.Length < 250, $"The line is {line.Length} characters long.");
    }

    /// <summary>
    /// Numbers out of range are clamped here (25 gives 10, -3 gives 0), unlike AOA_Capping, where a
    /// negative number is rejected and the old value kept.
    /// </summary>
    [Theory]
    [InlineData("25", 10.0)]
    [InlineData("-3", 0.0)]
    [InlineData("0.5", 0.5)]
    public void ThePopUpTimeIsClampedToTenSeconds(string text, double expected)
    {
        Fetch(("DisablePopUpTime", text));

        Assert.Equal(expected, UiRatePopUp_UICanvas.DisablePopUpTime);
    }

    [Fact]
    public void AFailedFetchEndsTheWaitAndChangesNothing()
    {
        // The server does hold a value, so the capping staying at 0 shows that a failed status
        // keeps it from being applied.
        game.Remote.Server["AOA_Capping"] = "99";
        game.Remote.CompleteFetch(TallyRun.Game.Platform.FetchStatus.Failed);
        game.Frame();

        Assert.True(Firebase.is_remote_config_done);
        Assert.False(Firebase.is_remote_config_success);
        Assert.Equal(0, SwitchAppAdsManager.AOACapping);
    }
}
