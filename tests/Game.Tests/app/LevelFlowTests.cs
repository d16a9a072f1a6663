/*
 * Boots the whole game over a temporary folder and checks what a level's start, win, loss, reset
 * and change do to screens, analytics, the save and the channels. Tests raise the game's own
 * channels or press a screen's button, run frames where the reaction needs them, and compare the
 * events recorded by the fixture. Level numbers count from 1 and level indexes from 0, so number 5
 * is index 4. Remote values and stored preferences are set before BootToLevel, because the
 * start-up and the first level load read them.
 */
using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Paths;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Consent;
using TallyRun.Game.Tests.Platform;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.App;

/// <summary>The real levels and screens reacting to a level's life.</summary>
public class LevelFlowTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The fixture comes back already in its level, so tests that need remote config or a stored
    /// record build their own. Without a level number the empty folder leads to index 0, which is
    /// level 1.
    /// </summary>
    private GameFixture Start(int? levelNumber = null, bool developmentBuild = false) =>
        new GameFixture(folder, options: new LaunchOptions { Level = levelNumber }, developmentBuild: developmentBuild).BootToLevel();

    /// <summary>
    /// Flattens each event to name:key=value, with commas between parameters, as in
    /// session_end:scene=MainGame,level=1. One string comparison then covers name, values and
    /// order.
    /// </summary>
    private static string[] LevelEvents(GameFixture game) =>
        game.Analytics.Events.Select(e => e.Name + ":" + string.Join(",", e.Parameters.Select(p => p.ToString()))).ToArray();

    [Fact]
    public void TheFirstLoadOfLevelOneSendsItsCheckpointThenLevelStart()
    {
        GameFixture game = Start();

        Assert.Equal(["checkpoint_start_01:level=1", "level_start:level=1"], LevelEvents(game));
        Assert.NotNull(UIManager.Ins.Get<UIMainController_UICanvas>());
        Assert.True(UIManager.Ins.Get<UIMainController_UICanvas>()!.IsOpening());
    }

    /// <summary>
    /// The second win repeats level_win but not checkpoint_end_01, and both resets repeat
    /// level_start but not checkpoint_start_01. The saved lists hold level 1 only once each.
    /// </summary>
    [Fact]
    public void CheckpointsAreSentOnceAndLevelEventsEveryTime()
    {
        GameFixture game = Start();
        game.Void("level_won").RaiseEvent();
        game.Void("level_won").RaiseEvent();
        game.Levels.Reset();
        // The frame lets the reset finish building its new copy before the loss is raised, which
        // keeps level_start ahead of level_fail in the expected list.
        game.Frame();
        game.Void("level_lost").RaiseEvent();
        game.Levels.Reset();
        game.Frame();

        Assert.Equal([
            "checkpoint_start_01:level=1", "level_start:level=1",
            "checkpoint_end_01:level=1", "level_win:level=1", "level_win:level=1",
            "level_start:level=1", "level_fail:level=1", "level_start:level=1"], LevelEvents(game));
        Assert.Equal([1], game.Save.listLevelStarted);
        Assert.Equal([1], game.Save.listLevelCompleted);
    }

    [Fact]
    public void NextLevelFromIndexFourUnloadsAtFourAndStartsLevelSix()
    {
        GameFixture game = Start(levelNumber: 5);
        // Start values that the assertions below reject, so the test also fails if the unload is
        // never announced.
        int indexAtUnload = -1;
        bool copyAliveAtUnload = false;
        Engine.Core.SceneObject copy = game.Levels.CurrentLevelInstance!;
        // Takes its readings inside the announcement, because by the time LoadNextLevel returns
        // the index has moved on to 5 and the old copy is gone.
        game.Void("level_unloaded").OnEventRaised += () =>
        {
            indexAtUnload = game.Int("level_index").Value;
            copyAliveAtUnload = copy.IsAlive;
        };
        // Drops the events sent while level 5 was loading, so that only those of level 6 are left
        // to compare.
        game.Analytics.Events.Clear();

        game.Levels.LoadNextLevel();

        Assert.Equal(4, indexAtUnload);
        Assert.True(copyAliveAtUnload);
        Assert.False(copy.IsAlive);
        Assert.Equal(5, game.Int("level_index").Value);
        Assert.Equal(5, game.Save.LevelIndex);
        // The new copy is made at the end of the frame.
        game.Frame();
        Assert.StartsWith("Level 06", game.Levels.CurrentLevelInstance!.Name);
        Assert.Equal(["checkpoint_start_06:level=6", "level_start:level=6"], LevelEvents(game));
    }

    [Fact]
    public void TheWinScreenOpensTwoSecondsAfterAWinAndTheFailScreenAtOnce()
    {
        GameFixture game = Start();
        game.Void("level_won").RaiseEvent();
        double wonAt = game.World.Time.Time;

        game.RunUntil(() => UIManager.Ins.Get<EndGame_UICanvas>()?.IsOpening() == true);
        // The screen can only open on a frame, so it may be up to one frame later than two
        // seconds. The extra 1e-6 allows for rounding in the summed time.
        Assert.InRange(game.World.Time.Time - wonAt, 2.0, 2.0 + GameFixture.FrameTime + 1e-6);

        game.Levels.Reset();
        game.Frame();
        Assert.False(UIManager.Ins.Get<EndGame_UICanvas>()!.IsOpening());
        game.Void("level_lost").RaiseEvent();
        // No frame runs between the loss and this check: the fail screen has to open within
        // RaiseEvent itself.
        Assert.True(UIManager.Ins.Get<UIFail_UICanvas>()!.IsOpening());
    }

    [Fact]
    public void TheFailScreensReplayWorksOnlyFromThreeAndAHalfSeconds()
    {
        GameFixture game = Start();
        game.Void("level_lost").RaiseEvent();
        UIFail_UICanvas fail = UIManager.Ins.Get<UIFail_UICanvas>()!;
        game.Analytics.Events.Clear();

        // At 60 frames a second this is 3.0 seconds, still under the limit of 3.5. The press must
        // do nothing.
        game.Frame(60 * 3);
        fail.NothankButton();
        Assert.Empty(game.Analytics.Events);

        // 180 + 35 = 215 frames, about 3.58 seconds, just past the limit of 210 frames. Exactly
        // one level_start afterwards also shows that the early press was not kept and carried out
        // later.
        game.Frame(35);
        fail.NothankButton();
        game.Frame();
        Assert.Equal(["level_start:level=1"], LevelEvents(game));
        Assert.False(fail.IsOpening());
    }

    [Fact]
    public void ClaimingPaysOneCardAndMovesOn()
    {
        GameFixture game = Start();
        game.Void("level_won").RaiseEvent();
        game.RunUntil(() => UIManager.Ins.Get<EndGame_UICanvas>()?.IsOpening() == true);

        UIManager.Ins.Get<EndGame_UICanvas>()!.ClaimButton();
        // The claim does not change the level at once, so the test waits for the index. When it
        // reads 1, the copy of level 2 is already built and no further frame is needed.
        game.RunUntil(() => game.Int("level_index").Value == 1);

        Assert.Equal(1, game.Int("card_count").Value);

        Assert.StartsWith("Level 02", game.Levels.CurrentLevelInstance!.Name);
        Assert.Contains("level_start:level=2", LevelEvents(game));
    }

    /// <summary>
    /// The counter watches the start_play channel. Space raises it, and Enter, a new key press
    /// after Space has been released, must not raise it again.
    /// </summary>
    [Fact]
    public void TheFirstTouchOrSpaceStartsTheRunOnce()
    {
        GameFixture game = Start();
        int starts = 0;
        game.Void("start_play").OnEventRaised += () => starts++;

        game.World.Input.FeedKey(Key.Space, true);
        game.Frame();
        game.World.Input.FeedKey(Key.Space, false);
        game.Frame();
        game.World.Input.FeedKey(Key.Enter, true);
        game.Frame();

        Assert.Equal(1, starts);
        Label level = UIManager.Ins.Get<UIMainController_UICanvas>()!.Transform.Find("Level/Number")!.SceneObject.GetComponent<Label>()!;
        // The label shows the level number, which is the index 0 plus one.
        Assert.Equal("1", level.Text);
    }

    [Fact]
    public void TheRatingPromptOpensOnTheFirstStartOfItsLevelOnly()
    {
        var first = new GameFixture(folder, options: new LaunchOptions { Level = 3 });
        // LevelShow is compared with the level number, 3 here, and not with the index 2. It has to
        // be on the server before the boot, since the prompt is decided when the level starts.
        first.Remote.Server["rateup_config"] = "{\"LevelShow\":3}";
        first.BootToLevel();
        Assert.True(UIManager.Ins.Get<UiRatePopUp_UICanvas>()?.IsOpening());
        Assert.True(first.Save.IsShowRateUp);

        UIManager.Ins.Close<UiRatePopUp_UICanvas>();
        // The level starts again, but IsShowRateUp is now set in the save, so the prompt stays
        // closed.
        first.Levels.Reset();
        Assert.False(UIManager.Ins.Get<UiRatePopUp_UICanvas>()!.IsOpening());
    }

    [Fact]
    public void ALevelPutsTheRunnerOnItsRoadAndPaintsItsSky()
    {
        GameFixture game = Start(levelNumber: 2);
        LevelController level = game.Levels.CurrentLevelInstance!.GetComponent<LevelController>()!;
        VertexPath road = level.PathContainter.Path;
        var player = SpawnSystem.Ins.PlayerController;

        // The run has not been started, so the player must stand exactly at the start of the path,
        // with a ratio of 0.
        Assert.Equal(road.GetPointAtTime(0f), player.Transform.Position);
        Assert.Equal(0f, player.Ratio);
        Environment_SO palette = game.Asset<Environment_SO>("assets/environments/ocean_teal");
        Assert.Equal(palette.FogColor, game.World.RenderSettings.FogColor);
        Assert.Equal(palette.SkyMat!.Color, game.World.RenderSettings.SkyTop);
        LevelSetting_SO setting = SpawnSystem.Ins.LevelSetting;
        Assert.Equal(EndGameType.BigBoss, setting.EndGameType);
        // The end point is the path sampled at 0.999 and the forward direction has length 1. Both
        // are compared within 1e-4 because they come out of float arithmetic.
        Assert.True(Vector3.Distance(road.GetPointAtTime(0.999f), setting.endPathPoint) < 1e-4f);
        Assert.True(MathF.Abs(setting.forward.Length() - 1f) < 1e-4f);
    }

    /// <summary>
    /// The config has one entry, for index 0 with ending 1. Level 31 has index 30, and 30 modulo 30
    /// is 0, so it takes the same entry as level 1. Level 2 has index 1, finds no entry and keeps
    /// its own BigBoss.
    /// </summary>
    [Theory]
    [InlineData(1, EndGameType.SoilderBoss)]
    [InlineData(31, EndGameType.SoilderBoss)]
    [InlineData(2, EndGameType.BigBoss)]
    public void ARemoteLevelConfigChoosesTheEndingEveryThirtyLevels(int levelNumber, EndGameType expected)
    {
        var game = new GameFixture(folder, options: new LaunchOptions { Level = levelNumber });
        game.Remote.Server["level_config"] = "{\"levelConfigs\":[{\"LevelIndex\":0,\"EndGameType\":1}]}";
        game.BootToLevel();

        Assert.Equal(expected, SpawnSystem.Ins.LevelSetting.EndGameType);
    }

    /// <summary>
    /// LevelIndex 6 is level 7, which has no boss number. Either boss ending is turned down: the
    /// level keeps Normal and its end wall, and the reason is logged just once.
    /// </summary>
    [Theory]
    [InlineData(0)] // BigBoss
    [InlineData(1)] // SoilderBoss
    public void ARemoteBossEndingForALevelWithoutABossNumberLeavesItsOwnEndingWithOneLine(int ending)
    {
        var game = new GameFixture(folder, options: new LaunchOptions { Level = 7 });
        game.Remote.Server["level_config"] = $"{{\"levelConfigs\":[{{\"LevelIndex\":6,\"EndGameType\":{ending}}}]}}";
        game.BootToLevel();

        Assert.Equal(EndGameType.Normal, SpawnSystem.Ins.LevelSetting.EndGameType);
        Assert.NotNull(SpawnSystem.Ins.LevelSetting.LastEndWall);
        Assert.Single(game.Logs, l => l.Text.Contains("no boss number", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void ANegativeStoredLevelIndexReadsAsZero(int stored)
    {
        var game = new GameFixture(folder);
        game.Preferences.SetString(GameDataManager.GAME_DATA, $"{{\"LevelIndex\":{stored}}}");
        game.BootToLevel();

        // The record and the channel must agree on 0. Correcting only one of them would leave the
        // save and the running level at different indexes.
        Assert.Equal((0, 0), (game.Save.LevelIndex, game.Int("level_index").Value));
        Assert.Equal(["checkpoint_start_01:level=1", "level_start:level=1"], LevelEvents(game));
    }

    /// <summary>
    /// The stored 2147483647 is lowered to 2147483646, whose level number 2147483647 still fits in
    /// an int. A win followed by LoadNextLevel must then stay there, since one step more would
    /// overflow the number.
    /// </summary>
    [Fact]
    public void TheLevelIndexStopsAtTheLargestValueAndNoEventCarriesAMinusSign()
    {
        // The largest index whose level number (one more) is still an int.
        const int largest = int.MaxValue - 1;
        var game = new GameFixture(folder);
        game.Preferences.SetString(GameDataManager.GAME_DATA, $"{{\"LevelIndex\":{int.MaxValue}}}");
        game.BootToLevel();
        Assert.Equal(largest, game.Save.LevelIndex);

        game.Void("level_won").RaiseEvent();
        game.Levels.LoadNextLevel();
        game.Frame();

        Assert.Equal((largest, largest), (game.Save.LevelIndex, game.Int("level_index").Value));
        Assert.Contains($"checkpoint_start_{int.MaxValue}:level={int.MaxValue}", LevelEvents(game));
        // An overflowed level number would be printed as -2147483648, so looking for a minus sign
        // in the event text catches it.
        Assert.All(LevelEvents(game), e => Assert.DoesNotContain("-", e));
    }

    /// <summary>
    /// Neither the level's start, nor the win, nor the user properties reach analytics in a
    /// development build. The one event, session_end, comes with Quit and names the scene and the
    /// level.
    /// </summary>
    [Fact]
    public void ADevelopmentBuildSendsOnlySessionEnd()
    {
        GameFixture game = Start(developmentBuild: true);
        game.Void("level_won").RaiseEvent();
        game.Frame(5);
        Assert.Empty(game.Analytics.Events);
        Assert.Empty(game.Analytics.Properties);

        game.Quit();

        Assert.Equal(["session_end:scene=MainGame,level=1"], LevelEvents(game));
    }

    [Fact]
    public void TheStartUpSendsTheTenUserPropertiesInOrder()
    {
        GameFixture game = Start();
        game.Frame(2);

        Assert.Equal(["retent_type", "days_played", "first_play_date", "minigame", "highest_level_minigame_1", "highest_level_minigame_2",
            "level_played_1stday", "highest_level_played", "rw_watched", "inter_watched"], game.Analytics.Properties.Select(p => p.Name));
        // The indexes follow the order checked above. Values are sent as text, so a bool arrives
        // in its .NET form, False.
        Assert.Equal(("minigame", "False"), game.Analytics.Properties[3]);
        Assert.Equal(("level_played_1stday", "2"), game.Analytics.Properties[6]);
    }
}
