/*
 * Checks what the win screen pays, when it moves to the next level, and when the skin offer opens
 * over it. Each test boots a level through ScreenFlow, wins it, calls the button handlers directly
 * and lets simulated frames run. Payment and loading come some time after a claim, so the tests
 * wait with UntilLevel or Seconds before reading the cards. The offer has its own delay, which a
 * choice made in time cancels. The temporary folder holds the save, so a second game started on it
 * shows what was really written.
 */
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

public class WinScreenTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ClaimWithFiveCardsPaysOneWhenItLandsThenAnInterstitialThenTheNextLevel()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        EndGame_UICanvas win = flow.Win();
        // A static field outlives the test that set it, so it is cleared after the win to make
        // sure that the value read below comes from this claim.
        FirebaseManager.interPlacement = "";

        win.ClaimButton();
        // The press itself pays nothing; the card is added later, while the claim plays out.
        Assert.Equal(5, flow.Cards);
        // The index counts from zero: level number 2 has index 1, so index 2 means that the next
        // level has come.
        flow.UntilLevel(2);

        Assert.Equal(6, flow.Cards);
        Assert.Equal(EndGame_UICanvas.WinPlacement, FirebaseManager.interPlacement);
        Assert.Null(flow.Screen<EndGame_UICanvas>());
    }

    [Fact]
    public void AnEarnedTripleClaimPaysThreeAndAsksForNoInterstitial()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.RewardsPay = true;
        EndGame_UICanvas win = flow.Win();
        FirebaseManager.interPlacement = "";

        win.ClaimX3Button();
        flow.UntilLevel(2);

        // Five cards and three for the earned claim. The placement below stays as cleared, since
        // this path asks for no interstitial.
        Assert.Equal(8, flow.Cards);
        Assert.Equal("", FirebaseManager.interPlacement);
    }

    [Fact]
    public void ATripleClaimWithoutTheRewardKeepsTheCardsAndTheScreenWithBothButtonsUsable()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.RewardsPay = false;
        EndGame_UICanvas win = flow.Win();

        win.ClaimX3Button();
        flow.Seconds(2f);

        Assert.Equal(5, flow.Cards);
        Assert.Same(win, flow.Screen<EndGame_UICanvas>());
        // A failed advert must not use up the choice, or the plain claim that follows would be
        // ignored and the player left on this screen.
        Assert.False(win.ChoiceMade);
        win.ClaimButton();
        flow.UntilLevel(2);
        Assert.Equal(6, flow.Cards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondPressBeforeTheFirstCompletesPaysAndLoadsOnce(bool triple)
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.RewardsPay = true;
        EndGame_UICanvas win = flow.Win();
        int loads = 0;
        flow.Game.Void("next_level").OnEventRaised += () => loads++;

        if (triple) win.ClaimX3Button();
        else win.ClaimButton();
        // None of these three may count, whichever claim came first. The advert would pay, so a
        // triple claim let through would show in the cards.
        win.ClaimX3Button();
        win.ClaimButton();
        win.NextLevelButton();
        flow.UntilLevel(2);
        // Leaves time for a late second payment or load to show itself before the totals are
        // checked.
        flow.Seconds(1.5f);

        // 5 + 3 = 8 for the triple claim, 5 + 1 = 6 for the plain one.
        Assert.Equal(triple ? 8 : 6, flow.Cards);
        Assert.Equal(1, loads);
        Assert.Equal(2, flow.LevelIndex);
    }

    [Fact]
    public void TheNextLevelButtonMovesOnWithoutPayment()
    {
        ScreenFlow flow = ScreenFlow.Start(folder);
        flow.Win().NextLevelButton();

        // Read without waiting: this button changes the level within the call, unlike the claims.
        Assert.Equal(2, flow.LevelIndex);
        Assert.Equal(5, flow.Cards);
    }

    [Theory]
    [InlineData(1, NumberSkinType.rainBow)]
    [InlineData(4, NumberSkinType.disco)]
    [InlineData(7, NumberSkinType.pearl)]
    [InlineData(10, NumberSkinType.depthSea)]
    public void TheFourOfferLevelsOfferTheirSkin15SecondsAfterTheWinScreenOpens(int levelNumber, NumberSkinType skin)
    {
        ScreenFlow flow = ScreenFlow.Start(folder, levelNumber);
        flow.Win();
        // 1.4 seconds are 84 frames and the later 0.2 another 12, so the offer has to open between
        // 1.4 and 1.6 seconds after the win screen.
        flow.Seconds(1.4f);
        Assert.Null(flow.Screen<UIOffer_UICanvas>());
        // The skin is recorded as offered when the offer opens, not when it is scheduled. A player
        // who leaves early can therefore still get it later.
        Assert.Empty(flow.Game.Save.OfferedSkin);

        flow.Seconds(0.2f);

        UIOffer_UICanvas offer = Assert.IsType<UIOffer_UICanvas>(flow.Screen<UIOffer_UICanvas>());
        Assert.Equal(skin, offer.offerSkin);
        Assert.Equal([skin], flow.Game.Save.OfferedSkin);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    public void OtherLevelsOfferNothing(int levelNumber)
    {
        ScreenFlow flow = ScreenFlow.Start(folder, levelNumber);
        flow.Win();
        flow.Seconds(2f);

        Assert.Null(flow.Screen<UIOffer_UICanvas>());
        Assert.Empty(flow.Game.Save.OfferedSkin);
    }

    [Fact]
    public void ASkinAlreadyOfferedIsNotOfferedAgain()
    {
        ScreenFlow flow = ScreenFlow.Start(folder, 1);
        // The record is filled in before the win, because it decides whether level 1 makes its
        // offer.
        flow.Game.Save.OfferedSkin.Add(NumberSkinType.rainBow);
        flow.Win();
        flow.Seconds(2f);

        Assert.Null(flow.Screen<UIOffer_UICanvas>());
    }

    [Fact]
    public void LeavingTheWinScreenBeforeTheOfferOpensKeepsTheSkinForTheNextWin()
    {
        ScreenFlow flow = ScreenFlow.Start(folder, 1);
        flow.Win();
        flow.Seconds(0.5f);
        flow.Screen<EndGame_UICanvas>()!.NextLevelButton();
        // Runs well past the moment the offer would have opened, to show that leaving the screen
        // cancelled it.
        flow.Seconds(2f);

        Assert.Null(flow.Screen<UIOffer_UICanvas>());
        Assert.Empty(flow.Game.Save.OfferedSkin);
    }

    [Theory]
    [InlineData("claim", true)]
    [InlineData("claim x3", true)]
    // The advert fails: the screen stays, and the offer stays called off.
    [InlineData("claim x3", false)]
    public void AClaimDuringTheOfferDelayCallsTheOfferOffForTheNextOfferLevel(string choice, bool rewardsPay)
    {
        ScreenFlow flow = ScreenFlow.Start(folder, 1);
        flow.RewardsPay = rewardsPay;
        EndGame_UICanvas win = flow.Win();
        // Late enough that the offer's moment comes while the choice still plays out.
        flow.Seconds(1f);
        if (choice == "claim") win.ClaimButton();
        else win.ClaimX3Button();
        flow.Seconds(2f);

        Assert.Null(flow.Screen<UIOffer_UICanvas>());
        Assert.Empty(flow.Game.Save.OfferedSkin);
        // The offer is called off by the choice, not by its success: after a failed advert the
        // screen is still open, yet nothing is pending.
        Assert.False(win.OfferPending);
    }

    [Fact]
    public void AKeptSkinSurvivesAProcessKilledBeforeTheNextLevel()
    {
        ScreenFlow flow = ScreenFlow.Start(folder, 4);
        flow.RewardsPay = true;
        flow.Win();
        flow.Seconds(1.6f);
        // The reward pays, so this call makes the skin owned and equipped. One more frame is all
        // the game gets before the new one reads the folder.
        flow.Screen<UIOffer_UICanvas>()!.ButtonKeepIt();
        flow.Game.Frame();
        // Killed: no pause, no quit, no level change.

        var next = new GameFixture(folder).Boot();
        Assert.Equal(NumberSkinType.disco, next.Save.PlayerSkin);
        Assert.Equal([NumberSkinType.defaultSkin, NumberSkinType.disco], next.Save.OwnedSkin);
        Assert.Equal([NumberSkinType.disco], next.Save.OfferedSkin);
    }

    [Fact]
    public void KeepingTheOfferForAnEarnedRewardOwnsAndEquipsTheSkinAndCloses()
    {
        // The placement is a fixed prefix followed directly by the enum member's name, so renaming
        // a skin also changes its placement.
        Assert.Equal("keep_new_skindepthSea", UIOffer_UICanvas.KeepPlacement(NumberSkinType.depthSea));
        ScreenFlow flow = ScreenFlow.Start(folder, 4);
        flow.Win();
        flow.Seconds(1.6f);
        UIOffer_UICanvas offer = flow.Screen<UIOffer_UICanvas>()!;
        Label name = offer.Transform.Find("Panel/SkinName")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("Disco", name.Text);

        flow.RewardsPay = false;
        offer.ButtonKeepIt();
        // A failed advert leaves the same offer open, and its button works again once rewards pay.
        Assert.Same(offer, flow.Screen<UIOffer_UICanvas>());
        flow.RewardsPay = true;
        offer.ButtonKeepIt();

        Assert.Null(flow.Screen<UIOffer_UICanvas>());
        Assert.Equal(NumberSkinType.disco, flow.Game.Save.PlayerSkin);
        // The new skin joins the default one and does not replace it.
        Assert.Equal([NumberSkinType.defaultSkin, NumberSkinType.disco], flow.Game.Save.OwnedSkin);
    }
}
