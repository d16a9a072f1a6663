/*
 * Plays the menus of a headless game with keys, pad buttons and the mouse, and checks which button
 * holds the focus, whether its ring shows and what a press then does. A typical test takes a
 * KeyboardFlow from Start, brings up a screen through keys.Flow, lets simulated time pass so that
 * buttons and adverts settle, then presses keys and reads Focused, Targets or RingShown.
 * Subscriptions to the game's events go in before the press they count. FocusOn and Back are the
 * shared steps: one reaches a button by Tab, the other leaves a panel in one of three ways.
 */
using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Engine.UI;
using TallyRun.Game.Minigames;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Minigames;
using TallyRun.Game.Tests.Platform;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.Screens;

public class MenuNavigationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case boots from its own folder and
    /// sees no progress saved by another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Level 2 makes no skin offer, so by default nothing opens over the win screen. The five cards
    /// are the base of the sums below: a plain claim ends at 6.
    /// </summary>
    private KeyboardFlow Start(int levelNumber = 2, int cards = 5) => new KeyboardFlow(ScreenFlow.Start(folder, levelNumber, cards)).Loaded();

    /// <summary>
    /// Needs the main screen open: Screen gives null for a closed one, and the call on it then
    /// throws. The settings component is found here even while its panel is closed.
    /// </summary>
    private static UISetting_UICanvas Settings(ScreenFlow flow) => flow.Screen<UIMainController_UICanvas>()!.GetComponentInChildren<UISetting_UICanvas>()!;

    /// <summary>Tabs until <paramref name="name"/> has the focus (the first Tab only shows the ring).</summary>
    private static void FocusOn(KeyboardFlow keys, string name)
    {
        // Focus alone is not enough, because a button can hold it while the ring is hidden, and a
        // press would then only show the ring. Where Claim leads, one Tab satisfies both
        // conditions. Eight Tabs is the limit, so a button that cannot be reached fails the
        // assertion below instead of looping forever.
        for (int i = 0; i < 8 && (keys.Focused != name || !keys.Focus.RingShown); i++) keys.Press(Key.Tab);
        Assert.Equal(name, keys.Focused);
    }

    [Theory]
    [InlineData(true, "ClaimX3,Claim,NextLevel,ClaimX3")] // an advert can pay: its claim leads
    [InlineData(false, "Claim,NextLevel,Claim")] // no advert: its greyed claim is skipped
    public void TheWinScreensButtonsTakeTheFocusTopDownSkippingTheClaimNoAdvertCanPay(bool rewardsPay, string order)
    {
        KeyboardFlow keys = Start();
        keys.Flow.RewardsPay = rewardsPay;
        keys.Flow.Win();
        // 1.2 seconds are 72 frames, enough for the advert claim to take up the new RewardsPay.
        // Time alone must not show the ring.
        keys.Flow.Seconds(1.2f);
        Assert.False(keys.Focus.RingShown);

        keys.Press(Key.Tab);
        string[] expected = order.Split(',');
        // Walk gives the starting name and then one for each press, so four names need three
        // presses. The list ends on the name it began with, which proves that the focus wraps
        // round.
        Assert.Equal(expected, keys.Walk(Key.Tab, expected.Length - 1));
        // The reversed list still starts on the focused button, so it serves as the expected order
        // for going backwards. Both walks end where they began, and the second can follow the
        // first without a reset.
        Array.Reverse(expected);
        Assert.Equal(expected, keys.Walk(Key.Tab, expected.Length - 1, shift: true));
        Assert.Equal(expected, keys.Walk(Key.PadUp, expected.Length - 1));
    }

    [Fact]
    public void EnterOnTheFocusedClaimPaysOnceHoweverOftenTheKeysArePressed()
    {
        KeyboardFlow keys = Start();
        // With no advert to pay, Claim is the first button to take the focus.
        keys.Flow.RewardsPay = false;
        EndGame_UICanvas win = keys.Flow.Win();
        int loads = 0;
        keys.Flow.Game.Void("next_level").OnEventRaised += () => loads++;
        keys.Flow.Seconds(1.2f);
        FocusOn(keys, "Claim");

        keys.Press(Key.Enter);
        // The choice is set within the press itself, before the card lands. That is what makes the
        // next two presses harmless.
        Assert.True(win.ChoiceMade);
        keys.Press(Key.Space);
        keys.Press(Key.PadA);
        keys.Flow.UntilLevel(2);
        // A second load could come after the first, so one more second runs before the count is
        // read.
        keys.Flow.Seconds(1f);

        // Five cards and one for the plain claim; a press counted twice would give 7 or more.
        Assert.Equal(6, keys.Flow.Cards);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void WhenTheFocusedButtonStopsTakingItTheFocusGoesToTheNearestLeft()
    {
        KeyboardFlow keys = Start();
        keys.Flow.RewardsPay = true;
        keys.Flow.Win();
        keys.Flow.Seconds(1.2f);
        FocusOn(keys, "ClaimX3");

        keys.Flow.RewardsPay = false; // the advert claim greys out at its next poll
        keys.Flow.Seconds(1.2f);

        Assert.Equal("Claim", keys.Focused);
        // The ring stays awake through the move, so the player's next Enter presses Claim rather
        // than just showing the ring.
        Assert.True(keys.Focus.RingShown);
    }

    [Fact]
    public void TheSkinOfferOpeningOverTheWinScreenTakesTheFocusFromTheButtonsItCovers()
    {
        // Level 1 is one of the levels with a skin offer, which opens by itself over the win
        // screen.
        KeyboardFlow keys = Start(levelNumber: 1);
        keys.Flow.Win();
        keys.Press(Key.Tab);
        Assert.Equal("Claim", keys.Focused);

        keys.Flow.Game.RunUntil(() => keys.Flow.Screen<UIOffer_UICanvas>() is not null);
        keys.Flow.Seconds(1f);

        UIOffer_UICanvas offer = keys.Flow.Screen<UIOffer_UICanvas>()!;
        // This check has to stand beside the next one, since Assert.All also passes on an empty
        // list.
        Assert.True(keys.Focus.Focused!.Transform.IsChildOf(offer.Transform));
        Assert.All(keys.Focus.Targets, t => Assert.True(t.Selectable.Transform.IsChildOf(offer.Transform)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoThanksOnTheFailScreenTakesTheFocusOnlyOnceItShowsAndThenReplays(bool rewardsPay)
    {
        KeyboardFlow keys = Start();
        keys.Flow.RewardsPay = rewardsPay;
        int resets = 0;
        keys.Flow.Game.Void("reset_level").OnEventRaised += () => resets++;
        keys.Flow.Lose();
        keys.Flow.Seconds(2f);

        keys.Press(Key.Tab);
        // Two seconds in, NoThanks is not yet a target. Without a paying advert there is no target
        // at all, and so the Tab has no button to put a ring on.
        Assert.Equal(rewardsPay ? ["Skip"] : [], keys.Focus.Targets.Select(t => t.Selectable.SceneObject.Name));
        Assert.Equal(rewardsPay, keys.Focus.RingShown);

        // Another 102 frames bring the wait to about 3.7 seconds, by which time NoThanks has
        // joined the targets, after Skip where that is offered.
        keys.Flow.Seconds(1.7f);
        Assert.Equal(rewardsPay ? ["Skip", "NoThanks"] : ["NoThanks"], keys.Focus.Targets.Select(t => t.Selectable.SceneObject.Name));
        FocusOn(keys, "NoThanks");
        keys.Press(Key.Enter);

        Assert.Equal(1, resets);
        Assert.Null(keys.Flow.Screen<UIFail_UICanvas>());
    }

    [Fact]
    public void TheSettingsPanelIsWorkedByTheKeysAndATabThenSpaceOnTheMainScreenPressesTheGearWithoutStartingTheRun()
    {
        KeyboardFlow keys = Start(levelNumber: 3);
        int starts = 0;
        keys.Flow.Game.Void("start_play").OnEventRaised += () => starts++;
        UISetting_UICanvas settings = Settings(keys.Flow);

        keys.Press(Key.Tab);
        Assert.Equal(["SettingButton", "MiniGames"], keys.Focus.Targets.Select(t => t.Selectable.SceneObject.Name));
        Assert.Equal("SettingButton", keys.Focused);
        // The ring is on the gear, so Space presses it. With the ring hidden the same key starts
        // the run, as the end of this test shows.
        keys.Press(Key.Space);
        Assert.True(settings.IsOpen);
        Assert.Equal(0, starts);

        // Half a second lets the panel finish opening before its targets are read.
        keys.Flow.Seconds(0.5f);
        Assert.Equal(["Close", "Sound", "Music", "Vibration"], keys.Focus.Targets.Select(t => t.Selectable.SceneObject.Name));
        FocusOn(keys, "Sound");
        // Starting from Sound, the fourth Down passes Close and wraps back to Sound, leaving the
        // focus there for the Enter that switches it off.
        Assert.Equal(["Sound", "Music", "Vibration", "Close", "Sound"], keys.Walk(Key.Down, 4));
        keys.Press(Key.Enter);
        Assert.False(keys.Flow.Game.Save.UseSound);

        keys.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        keys.Press(Key.Space); // back on the main screen the ring sleeps: Space starts the run
        Assert.Equal(1, starts);
        Assert.False(keys.Focus.RingShown);
    }

    [Fact]
    public void TheArrowsSteerTheRunAndNeverMoveAFocus()
    {
        KeyboardFlow keys = Start();
        keys.Press(Key.Right); // sideways arrows never wake the ring on the main screen
        Assert.False(keys.Focus.RingShown);
        // With the ring hidden, Enter is not a button press but the start of the run.
        keys.Press(Key.Enter);
        Assert.False(keys.Flow.Screen<UIMainController_UICanvas>()!.IsWaitingForTouch);

        keys.Press(Key.Tab);
        keys.Press(Key.Down);
        keys.Press(Key.Left);
        // During the run the navigator is off, so even Tab, which wakes the ring on the main
        // screen, leaves nothing focused.
        Assert.Equal(NavigationMode.Off, keys.Focus.Mode);
        Assert.Null(keys.Focus.Focused);
        Assert.False(keys.Focus.RingShown);
    }

    [Fact]
    public void TheAdvertBannerUnderTheMainScreenTakesNoFocusAndLeavesSpaceToStartTheRun()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        GameFixture game = ads.Game;
        int starts = 0;
        game.Void("start_play").OnEventRaised += () => starts++;
        // Both conditions matter: the banner must be up for its absence from the targets to mean
        // anything, and the loading object must be gone for Space to reach the main screen.
        game.RunUntil(() => game.World.FindFirst<BannerStripView>() is { IsShown: true } && game.World.FindObject("Loading") is null, 900);
        game.Frame();
        FocusNavigator focus = UiSystem.Of(game.World).Focus;

        Assert.Equal(NavigationMode.OnRequest, focus.Mode);
        Assert.DoesNotContain(focus.Targets, t => t.Selectable.Transform.IsChildOf(game.World.FindFirst<BannerStripView>()!.Transform));
        // This game has no KeyboardFlow around it, so the key is fed straight to the input and one
        // frame lets the game read it.
        game.World.Input.FeedKey(Key.Space, true);
        game.Frame();
        Assert.Equal(1, starts);
    }

    [Fact]
    public void MovingTheMouseHidesTheRingAndTheNextKeyOnlyShowsItAgain()
    {
        KeyboardFlow keys = Start();
        keys.Flow.RewardsPay = false;
        EndGame_UICanvas win = keys.Flow.Win();
        keys.Flow.Seconds(1.2f);
        keys.Press(Key.Tab);
        Assert.True(keys.Focus.RingShown);

        keys.MoveMouse(new Vector2(40f, 40f));
        Assert.False(keys.Focus.RingShown);
        // This Enter is spent on waking the ring. The focus is still on Claim, yet no choice is
        // made, so a player coming back from the mouse cannot claim by accident.
        keys.Press(Key.Enter);
        Assert.True(keys.Focus.RingShown);
        Assert.False(win.ChoiceMade);
        Assert.Equal("Claim", keys.Focused);
    }

    /// <summary>
    /// The ways to leave a panel, used as theory data so that one test body covers them and they
    /// must end in the same state.
    /// </summary>
    public enum Way
    {
        Escape,
        PadB,
        FocusedCloseButton,
    }

    [Theory]
    [InlineData(Way.Escape)]
    [InlineData(Way.PadB)]
    [InlineData(Way.FocusedCloseButton)]
    public void TheSettingsPanelClosesByTheKeyAndByItsFocusedButtonAlike(Way way)
    {
        KeyboardFlow keys = Start();
        UISetting_UICanvas settings = Settings(keys.Flow);
        keys.Press(Key.PadStart);
        Assert.True(settings.IsOpen);

        Back(keys, way, "Close");

        Assert.False(settings.IsOpen);
        Assert.Equal(1f, keys.Flow.Game.World.Time.TimeScale);
        // The closing press must not also count as the touch that starts the run. PadA is the
        // likeliest to do so, as it is a confirm key.
        Assert.True(keys.Flow.Screen<UIMainController_UICanvas>()!.IsWaitingForTouch);
    }

    [Theory]
    [InlineData(Way.Escape)]
    [InlineData(Way.PadB)]
    [InlineData(Way.FocusedCloseButton)]
    public void TheMiniGameMenuClosesByTheKeyAndByItsFocusedBackButtonAlike(Way way)
    {
        using var attack = new StandInMode();
        var keys = new KeyboardFlow(ScreenFlow.Start(folder, levelNumber: 6, cards: 5)).Loaded();
        MiniGameManager.Ins.SetTemplate(MiniGameType.ModControl, attack.Template);
        FocusOn(keys, "MiniGames");
        keys.Press(Key.Enter);
        keys.Flow.Seconds(0.5f);
        MiniGames_UICanvas menu = keys.Flow.Screen<MiniGames_UICanvas>()!;
        Assert.Contains(keys.Focus.Targets, t => t.Selectable.Transform.IsChildOf(menu.Transform) && t.Selectable.SceneObject.Name == "PlayCards");

        Back(keys, way, "Back");

        Assert.Null(keys.Flow.Screen<MiniGames_UICanvas>());
        Assert.NotNull(keys.Flow.Screen<UIMainController_UICanvas>());
        // Opening the menu and leaving it again costs no cards and enters no mini-game.
        Assert.Equal(5, keys.Flow.Cards);
        Assert.False(MiniGameManager.Ins.IsMiniGame);
    }

    /// <summary>
    /// The button name only matters for FocusedCloseButton, because the closing button is called
    /// Close in the settings and Back in the mini-game menu. The two keys work without any focus.
    /// </summary>
    private static void Back(KeyboardFlow keys, Way way, string button)
    {
        switch (way)
        {
            case Way.Escape:
                keys.Press(Key.Escape);
                break;
            case Way.PadB:
                keys.Press(Key.PadB);
                break;
            case Way.FocusedCloseButton:
                FocusOn(keys, button);
                keys.Press(Key.PadA);
                break;
        }
    }
}
