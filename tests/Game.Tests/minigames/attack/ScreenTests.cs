/*
 * Checks the attack screen through its public button methods and state, in a real attack level.
 * Losses are staged by sending one enemy at the gun, and wins by raising the mode's win event.
 * Many tests press a button twice, because a second press must neither pay, advance nor leave
 * again. FirebaseManager.interPlacement is static and outlives a test, so it is cleared just
 * before the presses whose effect is read from it.
 */
using System.Numerics;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>The attack screen: level label, hint, the result panels and their buttons.</summary>
public class ScreenTests
{
    /// <summary>
    /// Brings about a real loss: an enemy is set 5 units into stage 1 and walks back towards the
    /// gun, and the lose panel must show within 60 frames.
    /// </summary>
    private static void Lose(AttackFixture game)
    {
        ModControlStateController stage = game.RideToStage(1);
        game.Soilder(true, stage, AttackFixture.At(stage, 4f, 5f), -Vector3.UnitZ);
        game.RunUntil(() => game.Screen.IsLoseShowing, 60);
    }

    [Fact]
    public void LevelSixOfFourMapsPlaysTheSecondMapAndSaysLevelSix()
    {
        // The index counts from zero: 5 is shown as level 6, and with four maps 5 % 4 = 1 picks
        // the second.
        using var game = new AttackFixture(5);

        Assert.StartsWith("Attack Map 02 ", game.Map.Name);
        Assert.Equal("Level 6", game.Screen.LevelText);
        Assert.True(game.Game.Save.IsPlayMiniGame);
    }

    [Fact]
    public void TheHintShowsAfterALittleMoreThanOneSecondWithoutATouchAndHidesAtTheNext()
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);

        // The hint must appear between the 100th and the 112th frame without a touch.
        game.Frame(100);
        Assert.False(game.Screen.IsHintShowing);
        game.Frame(12);
        Assert.True(game.Screen.IsHintShowing);
        game.Hold(true);
        game.Frame(2);
        Assert.False(game.Screen.IsHintShowing);
    }

    [Fact]
    public void WithThreeCardsTheLosePanelOffersTheCardReplayWhichLeavesNoCardsAndRebuildsTheMap()
    {
        using var game = new AttackFixture(1, cards: 3);
        Lose(game);
        // Entry 0 is the card replay. Entry 1 is offered in its place when there are fewer than
        // three cards.
        Assert.True(game.Screen.IsReplayOffered(0));
        Assert.False(game.Screen.IsReplayOffered(1));
        var map = game.Map;
        // Damages the tower without felling it, so that its full health of 15 after the replay
        // proves that the map was built anew and not just shown again.
        game.Find<TowerController>("Stage 1/Tower 1").BeAttack(1);

        game.Screen.ButtonReplayUseCards();
        game.Screen.ButtonReplayUseCards();
        game.Frame();

        Assert.Equal(0, game.Cards.Value);
        Assert.NotSame(map, game.Map);
        Assert.StartsWith("Attack Map 02 ", game.Map.Name);
        Assert.True(game.Screen.IsWaitingForTouch);
        Assert.False(ModControlController.IsEnd);
        TowerController tower = game.Find<TowerController>("Stage 1/Tower 1");
        Assert.True(tower.IsStanding);
        Assert.Equal(15, tower.Health);
    }

    [Theory]
    // cards: what a double press of the card replay leaves
    [InlineData(6, 3)]
    [InlineData(2, 2)]
    public void ACardReplayTakesThreeCardsOnceAndWithTooFewTakesNone(int cards, int left)
    {
        using var game = new AttackFixture(0, cards: cards);
        Lose(game);

        // With 6 cards the first press leaves 3, and the second must not take those too. With 2
        // cards neither press pays, and the panel stays open with its other replay on offer.
        game.Screen.ButtonReplayUseCards();
        game.Screen.ButtonReplayUseCards();

        Assert.Equal(left, game.Cards.Value);
        Assert.Equal(cards < 3, game.Screen.IsLoseShowing);
        Assert.Equal(cards < 3, game.Screen.IsReplayOffered(1));
    }

    [Fact]
    public void NextLevelPressedTwiceAdvancesOneLevel()
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);
        game.Events.WinAction?.Invoke();
        Assert.True(game.Screen.IsWinShowing);

        // The first press moves the index from 0 to 1. If the second counted as well, the third
        // map would load.
        game.Screen.ButtonNextLevel();
        game.Screen.ButtonNextLevel();
        game.Frame();

        Assert.Equal(1, game.Game.Save.LevelIndexNumberAttack);
        Assert.StartsWith("Attack Map 02 ", game.Map.Name);
        Assert.Equal("Level 2", game.Screen.LevelText);
    }

    [Fact]
    public void NoThanksDoesNothingBeforeItLightsUpAndLeavesOnceAfter()
    {
        using var game = new AttackFixture(0, runnerLevel: 3);
        Lose(game);
        FirebaseManager.interPlacement = "";

        // The button is not lit yet, so the press must neither ask for an interstitial nor leave
        // the mode.
        game.Screen.ButtonNoThank();
        Assert.Equal("", FirebaseManager.interPlacement);
        Assert.True(MiniGameManager.Ins.IsMiniGame);

        // A little over one second, after which the button accepts a press.
        game.Frame(65);
        Assert.True(game.Screen.CanClickNoThank);
        game.Screen.ButtonNoThank();
        game.Screen.ButtonNoThank();
        // Gives the runner level time to load, and a wrongly repeated exit time to show up as a
        // second level start.
        game.Frame(400);

        Assert.Equal("NA", FirebaseManager.interPlacement);
        Assert.False(MiniGameManager.Ins.IsMiniGame);
        Assert.Equal(1, game.RunnerLevelStarts);
    }

    [Theory]
    // result shown first: whether leaving asks for an interstitial
    [InlineData(false, "")]
    [InlineData(true, "NA")]
    public void HomeAsksForAnInterstitialOnlyAfterAResult(bool lose, string placement)
    {
        using var game = new AttackFixture(0, runnerLevel: 3);
        if (lose) Lose(game);
        else game.RideToStage(1);
        game.Frame(30);
        // Cleared after the result has shown, so that whatever is read below was set by the home
        // button. Leaving in the middle of a fight must keep it empty.
        FirebaseManager.interPlacement = "";

        game.Screen.ButtonHome();
        game.Screen.ButtonHome();

        Assert.Equal(placement, FirebaseManager.interPlacement);
        Assert.False(MiniGameManager.Ins.IsMiniGame);
        Assert.Null(game.Mode.CurrentMap);
        // The map is gone as soon as home is pressed, but the mode object is checked only after
        // another frame has run.
        game.Frame();
        Assert.False(game.Mode.IsAlive);
        Assert.True(LevelManger.Ins.IsLoadFirstLevel);
        Assert.Equal(1, game.RunnerLevelStarts);
    }
}
