/*
 * Follows the lane-defense mode from the menu that charges for it to each way out: the back
 * button, Escape, the win and lose popups, a replay and quitting. Tests start from the menu
 * through MenuFlow or directly in the mode through LaneFixture, and mostly play Short levels that
 * end within seconds. A replay or next level replaces the PlantsZombiesLevelManager instance, so
 * tests keep the old one and compare references to see whether a reload took place. Several press
 * a button twice without a frame in between, to show that a payment or exit happens once.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

/// <summary>The mode's way in and out: the menu's payments, the win and lose popups, replays and the next level.</summary>
public class LaneFlowTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A level of two enemies worth 3 each, due a second in.</summary>
    private static ListLevelData Short() => Levels([Stage(2, rate: 50, min: 3, max: 3, total: 1.02f, delay: 1f)], [Stage(2, rate: 50, min: 3, max: 3, total: 1.02f, delay: 1f)]);

    /// <summary>
    /// Plays the current level to its win popup by meeting each enemy of 3 with an ally of 3 in the
    /// same lane. It relies on both enemies being on the board together, so it only suits levels
    /// such as Short.
    /// </summary>
    private static void Win(LaneFixture lane)
    {
        lane.RunUntil(() => lane.Level.Enemies.Count == 2);
        // Iterates over a copy, because Place runs frames and the enemy list may change meanwhile.
        foreach (NumberEnemy e in lane.Level.Enemies.ToList()) lane.Place(3, e.Lane);
        lane.RunUntil(() => lane.Ui.PopupWin is { } w && w.SceneObject.ActiveSelf, limit: 1500);
    }

    private static int ActiveFractures(LaneFixture lane) =>
        lane.Flow.Game.World.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<DigitFracture>() is not null);

    [Fact]
    public void WithExactlyThreeCardsTheMenuStartsTheModeWithNoneLeftAndADoubleTapPaysOnce()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 3);
        menu.Menu.PlantsZombiesButton();
        // No frame runs between the two taps, so the second arrives before the mode has had time
        // to open.
        menu.Menu.PlantsZombiesButton();
        menu.Settle();

        Assert.Equal(0, menu.Cards);
        Assert.NotNull(PlantsZombiesLevelManager.Instance);
        Assert.False(menu.RunnerLevelAlive);
        Assert.False(menu.MenuOpen);
    }

    [Fact]
    public void TheModeSetsItsFogAndViewAndLeavingBringsTheRunnersBackWithTheMenuOverTheReloadedLevel()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);
        World world = menu.Flow.Game.World;
        (float start, float end) = (world.RenderSettings.FogStart, world.RenderSettings.FogEnd);
        menu.Menu.PlantsZombiesButton();
        menu.Settle();
        // The runner's fog was read before entry; after the exit the same values must be back, as
        // must the field of view of 60.
        Assert.Equal((10f, 50f), (world.RenderSettings.FogStart, world.RenderSettings.FogEnd));
        Assert.Equal(72f, CameraController.Ins.MainCamera.FieldOfView);

        PlantsZombiesUI.Instance!.ButtonBack();
        menu.Flow.Game.Frame(2);

        Assert.Equal((start, end), (world.RenderSettings.FogStart, world.RenderSettings.FogEnd));
        Assert.Equal(60f, CameraController.Ins.MainCamera.FieldOfView);
        Assert.True(menu.RunnerLevelAlive);
        Assert.True(menu.MenuOpen);
        Assert.Null(PlantsZombiesLevelManager.Instance);
    }

    [Fact]
    public void EscLeavesTheModeAsItsBackButtonWould()
    {
        LaneFixture lane = Enter(folder, levels: Short());
        // The enemies are due after about one second, so the level is in full play when the key
        // comes.
        lane.Seconds(2.5f);

        lane.Flow.Game.World.Input.FeedKey(Engine.Input.Key.Escape, true);
        lane.Frame();
        lane.Flow.Game.World.Input.FeedKey(Engine.Input.Key.Escape, false);
        lane.Frame(2);

        Assert.Null(PlantsZombiesLevelManager.Instance);
        Assert.False(MiniGameManager.Ins.IsMiniGame);
        Assert.NotNull(lane.Flow.Screen<MiniGames_UICanvas>());
    }

    [Fact]
    public void NextLevelAdvancesTheLevelAndStartsAFreshCopyWithNoShardsLeft()
    {
        LaneFixture lane = Enter(folder, levelIndex: 0, levels: Short());
        lane.RunUntil(() => lane.Level.Enemies.Count == 2);
        // Takes the first of lanes 0 to 4 without an enemy, so the spare ally meets nobody and
        // outlives the win. With enemies in lanes 0 and 2 it is lane 1.
        int free = Enumerable.Range(0, 5).First(l => lane.Level.Enemies.All(e => e.Lane != l));
        NumberAlly spare = lane.Place(4, free);
        Win(lane);
        spare.DestroySelf();
        // Makes sure shards are out when the next level is asked for; otherwise the count of zero
        // afterwards would prove nothing.
        Assert.True(ActiveFractures(lane) > 0);

        lane.Ui.PopupWin!.ButtonNextLevel();
        lane.Seconds(1f);

        Assert.Equal(1, lane.Save.pazLevelIndex);
        Assert.NotNull(PlantsZombiesLevelManager.Instance);
        Assert.Equal(0, ActiveFractures(lane));
        // Level index 1 is reported as level 2.
        Assert.Contains("ND_checkpoint_start_2", lane.Events);
    }

    [Fact]
    public void TheEndCheckpointIsSentOnceEvenAfterAReplay()
    {
        LaneFixture lane = Enter(folder, levelIndex: 0, levels: Short());
        Win(lane);
        PlantsZombiesLevelManager first = lane.Level;
        lane.Level.ReloadLevel();
        // Waits for a different instance, since the old manager may still be current, or none at
        // all, while the level reloads.
        lane.RunUntil(() => PlantsZombiesLevelManager.Instance is { } next && !ReferenceEquals(next, first));
        // Enter gave its levels to the first manager only, so the new one needs them again before
        // the second win.
        PlantsZombiesLevelManager.Instance!.Levels = Short();
        Win(lane);

        // Playing twice logs two plays, but the start and end checkpoints go out once per level,
        // and the level is listed as completed once.
        Assert.Equal(1, lane.Events.Count(n => n == "ND_checkpoint_end_1"));
        Assert.Equal(1, lane.Events.Count(n => n == "ND_checkpoint_start_1"));
        Assert.Equal(2, lane.Events.Count(n => n == "ND_play"));
        Assert.Equal([0], lane.Save.listNumberDefendCompleted);
    }

    [Fact]
    public void BackWhileTheWinIsPendingShowsNoPopupLater()
    {
        LaneFixture lane = Enter(folder, levels: Short());
        lane.RunUntil(() => lane.Level.Enemies.Count == 2);
        foreach (NumberEnemy e in lane.Level.Enemies.ToList()) lane.Place(3, e.Lane);
        // Stops in the gap between the last enemy's end and the win popup, which is when leaving
        // could let a late popup through.
        lane.RunUntil(() => lane.Level.LevelEnemyAliveCount == 0, limit: 1500);

        lane.Ui.ButtonBack();
        // The same three seconds in which an undisturbed win shows its popup, so a leftover timer
        // would have fired by now.
        lane.Seconds(3f);

        Assert.Null(PlantsZombiesUI.Instance);
        Assert.DoesNotContain(lane.Flow.Game.World.Objects, o => o.ActiveInHierarchy && (o.GetComponent<PopupWin>() is not null || o.GetComponent<PopupLose>() is not null));
        Assert.Null(lane.Flow.Screen<UILoaddingAds_UICanvas>());
    }

    [Fact]
    public void TheLoadingAdvertsFinishAfterLeavingOpensNoWinPopup()
    {
        LaneFixture lane = Enter(folder, levels: Short());
        lane.Ui.ShowWin();
        // Leaves before any frame has run, so the win sequence is still under way when its level
        // goes.
        lane.Ui.ButtonBack();
        lane.Seconds(2f);

        // Inactive objects count here too: the popup must not have been created at all, not just
        // hidden.
        Assert.DoesNotContain(lane.Flow.Game.World.Objects, o => o.GetComponent<PopupWin>() is not null);
    }

    /// <summary>
    /// Three cards is the price of a replay, so 3 and 2 sit on either side of the limit, and just
    /// one of the two buttons shows each time.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void TheLosePopupOffersTheCardReplayFromThreeCardsAndTheAdvertReplayBelow(int cards, bool forCards)
    {
        LaneFixture lane = Enter(folder, cards: cards, levels: Short());
        lane.Ui.ShowLose();
        PopupLose lose = lane.Ui.PopupLose!;

        Assert.Equal(forCards, lose.Transform.Find("Panel/ReplayCards")!.SceneObject.ActiveSelf);
        Assert.Equal(!forCards, lose.Transform.Find("Panel/ReplayAd")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReplayForCardsPressedTwiceChargesThreeOnceAndReplaysTheLevel()
    {
        // Six cards would pay for two replays, so the three left over prove a single charge.
        LaneFixture lane = Enter(folder, cards: 6, levels: Short());
        // Ends the level first, so that the later check for a level not ended can only pass on the
        // new manager.
        lane.Level.LevelEnded();
        lane.Ui.ShowLose();
        PlantsZombiesLevelManager first = lane.Level;

        lane.Ui.PopupLose!.ButtonReplayUseCards();
        lane.Ui.PopupLose!.ButtonReplayUseCards();
        lane.Seconds(0.5f);

        Assert.Equal(3, lane.Flow.Cards);
        Assert.NotSame(first, PlantsZombiesLevelManager.Instance);
        Assert.False(PlantsZombiesLevelManager.Instance!.IsLevelEnded());
        Assert.Equal(1, lane.Save.pazLevelIndex);
    }

    [Fact]
    public void AReplayForCardsWhoseCardsWentMeanwhileChargesNothingAndOffersTheAdvertInstead()
    {
        LaneFixture lane = Enter(folder, cards: 3, levels: Short());
        lane.Ui.ShowLose();
        PopupLose lose = lane.Ui.PopupLose!;
        PlantsZombiesLevelManager first = lane.Level;
        // Drops the balance from 3 to 1 while the card button is already on offer, so the price
        // has to be checked again at the press.
        lane.Flow.Game.Int("card_count").RaiseEvent(1);

        lose.ButtonReplayUseCards();
        lane.Seconds(0.5f);

        Assert.Equal(1, lane.Flow.Cards);
        Assert.Same(first, PlantsZombiesLevelManager.Instance);
        Assert.True(lose.Transform.Find("Panel/ReplayAd")!.SceneObject.ActiveSelf);
        // Lets the advert pay its reward, which shows that the refused card replay did not lock
        // the popup.
        lane.Flow.RewardsPay = true;
        lose.ButtonReplayWatchAds();
        lane.Seconds(0.5f);
        Assert.NotSame(first, PlantsZombiesLevelManager.Instance);
    }

    [Fact]
    public void AnAdvertReplayWorksOnlyForTheReward()
    {
        LaneFixture lane = Enter(folder, cards: 0, levels: Short());
        lane.Ui.ShowLose();
        PlantsZombiesLevelManager first = lane.Level;
        // Stands for an advert that ends without a reward: the level must stay as it is.
        lane.Flow.RewardsPay = false;
        lane.Ui.PopupLose!.ButtonReplayWatchAds();
        lane.Seconds(0.5f);
        Assert.Same(first, PlantsZombiesLevelManager.Instance);

        lane.Flow.RewardsPay = true;
        // The same popup is used again, so a failed attempt must leave its button working.
        lane.Ui.PopupLose!.ButtonReplayWatchAds();
        lane.Seconds(0.5f);

        Assert.NotSame(first, PlantsZombiesLevelManager.Instance);
        Assert.Equal(0, lane.Flow.Cards);
    }

    [Fact]
    public void NoThanksWorksFromTwoSecondsOnAndLeavesTheModeOnce()
    {
        LaneFixture lane = Enter(folder, cards: 0, levels: Short());
        lane.Level.LevelEnded();
        lane.Ui.ShowLose();
        PopupLose lose = lane.Ui.PopupLose!;
        // Pressed as soon as the popup opens, this must do nothing.
        lose.ButtonNoThank();
        Assert.NotNull(PlantsZombiesLevelManager.Instance);

        lane.Seconds(2.1f);
        int loads = 0;
        // Leaving the mode raises level_started for the runner level, so this counter shows how
        // many times the exit ran.
        lane.Flow.Game.Void("level_started").OnEventRaised += () => loads++;
        lose.ButtonNoThank();
        lose.ButtonNoThank();
        lane.Frame(2);

        Assert.Equal(1, loads);
        Assert.Null(PlantsZombiesLevelManager.Instance);
        Assert.False(MiniGameManager.Ins.IsMiniGame);
        Assert.NotNull(lane.Flow.Screen<MiniGames_UICanvas>());
    }

    [Fact]
    public void TheWinPopupMovesOnOnceHoweverOftenItIsPressed()
    {
        LaneFixture lane = Enter(folder, levelIndex: 0, levels: Short());
        Win(lane);
        PopupWin win = lane.Ui.PopupWin!;

        win.ButtonNextLevel();
        win.ButtonNextLevel();
        // Three presses on two buttons, yet the level index may move from 0 to 1 only, and the
        // mode must still be running.
        win.ButtonContinues();
        lane.Seconds(0.5f);

        Assert.Equal(1, lane.Save.pazLevelIndex);
        Assert.True(MiniGameManager.Ins.IsMiniGame);
    }

    [Fact]
    public void QuittingDuringTheModeLogsTheSessionEndOfTheMiniGame()
    {
        LaneFixture lane = Enter(folder, levelIndex: 4, levels: Short());
        lane.Frame(2);

        lane.Flow.Game.Quit();

        var end = Assert.Single(lane.Flow.Game.Analytics.Events, e => e.Name == "session_end");
        // Level index 4 is logged as 5, and the scene is the mini-game's rather than the runner's.
        Assert.Equal(["scene=minigame2", "level=5"], end.Parameters.Select(p => p.ToString()));
    }
}
