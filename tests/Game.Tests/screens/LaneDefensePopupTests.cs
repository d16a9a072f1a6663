/*
 * Opens the win and lose popups of the lane defense mode over a running game and presses their
 * buttons by calling the handlers. Popup sets up the flow, the level manager and the popup, so it
 * has to be called before the other fields are read. The results show in three places: the
 * manager's Steps, the card count and the number of times the runner level was loaded.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

public class LaneDefensePopupTests : IDisposable
{
    private readonly TempFolder folder = new();
    private ScreenFlow flow = null!;
    private PlantsZombiesLevelManager levels = null!;
    /// <summary>
    /// Raised by level_started. The handler is added after the flow has started, so earlier loads
    /// are not counted.
    /// </summary>
    private int runnerLoads;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The template must have T on its root object. The manager is created before the popup is
    /// shown, so the popup's buttons have one to act on.
    /// </summary>
    private T Popup<T>(int cards, string template) where T : PopupBase
    {
        flow = ScreenFlow.Start(folder, cards: cards);
        levels = flow.Game.World.CreateObject("Lane Defense").AddComponent<PlantsZombiesLevelManager>();
        // Leaving the mode loads the runner level again.
        flow.Game.Void("level_started").OnEventRaised += () => runnerLoads++;
        T popup = flow.Game.Database.Instantiate("templates/screens/" + template, flow.Game.World).GetComponent<T>()!;
        popup.Show();
        return popup;
    }

    private static bool Shown(Component popup, string path) => popup.Transform.Find(path)!.SceneObject.ActiveSelf;

    /// <summary>
    /// Three cards are the price of a replay, so 3 and 2 lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void TheLosePopupOffersTheCardReplayFromThreeCardsAndTheAdvertReplayBelow(int cards, bool forCards)
    {
        PopupLose lose = Popup<PopupLose>(cards, "popup_lose");

        Assert.Equal(forCards, Shown(lose, "Panel/ReplayCards"));
        Assert.Equal(!forCards, Shown(lose, "Panel/ReplayAd"));
    }

    [Fact]
    public void AReplayForCardsPressedTwiceChargesThreeOnce()
    {
        PopupLose lose = Popup<PopupLose>(6, "popup_lose");

        lose.ButtonReplayUseCards();
        lose.ButtonReplayUseCards();

        // From 6 cards one charge leaves 3. Six is enough to pay twice, so only the guard against
        // a second press can keep the count from reaching 0.
        Assert.Equal(3, flow.Cards);
        Assert.Equal(["reload"], levels.Steps);
        Assert.False(lose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReplayForCardsWhoseCardsWentMeanwhileChargesNothingAndOffersTheAdvertInstead()
    {
        PopupLose lose = Popup<PopupLose>(3, "popup_lose");
        // The popup was shown with 3 cards and offers the card replay. Dropping to 1 makes that
        // offer stale, so the price has to be checked again at the press.
        flow.Game.Int("card_count").RaiseEvent(1);

        lose.ButtonReplayUseCards();

        Assert.Equal(1, flow.Cards);
        Assert.Empty(levels.Steps);
        flow.RewardsPay = true;
        Assert.True(Shown(lose, "Panel/ReplayAd"));
        lose.ButtonReplayWatchAds();
        // The refused card press must not count as the one allowed replay, or this advert press
        // would do nothing.
        Assert.Equal(["reload"], levels.Steps);
    }

    [Fact]
    public void AnAdvertReplayWorksOnlyForTheRewardAndOnlyOnce()
    {
        PopupLose lose = Popup<PopupLose>(0, "popup_lose");
        flow.RewardsPay = false;
        lose.ButtonReplayWatchAds();
        // An unpaid advert leaves the popup usable, so the next press can still earn the replay.
        Assert.Empty(levels.Steps);

        flow.RewardsPay = true;
        lose.ButtonReplayWatchAds();
        lose.ButtonReplayWatchAds();

        Assert.Equal(["reload"], levels.Steps);
        Assert.Equal(0, flow.Cards);
    }

    [Fact]
    public void NoThanksWorksFromTwoSecondsOnAndLeavesTheModeOnce()
    {
        PopupLose lose = Popup<PopupLose>(0, "popup_lose");
        // Pressed at time 0, too early. It must be ignored without being remembered, because the
        // same button has to work at 2.1 seconds.
        lose.ButtonNoThank();
        Assert.Equal(0, runnerLoads);

        flow.Seconds(2.1f);
        lose.ButtonNoThank();
        lose.ButtonNoThank();

        Assert.Equal(1, runnerLoads);
    }

    [Fact]
    public void TheWinPopupMovesOnOnceHoweverOftenItIsPressed()
    {
        PopupWin win = Popup<PopupWin>(0, "popup_win");

        win.ButtonNextLevel();
        win.ButtonNextLevel();
        // The other button shares the guard: once the next level is chosen, continuing must not
        // also leave the mode, so the runner is not loaded.
        win.ButtonContinues();

        Assert.Equal(["next"], levels.Steps);
        Assert.Equal(0, runnerLoads);
        Assert.False(win.SceneObject.ActiveSelf);
    }
}
