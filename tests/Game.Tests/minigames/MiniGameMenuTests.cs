using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames;

public class MiniGameMenuTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StandInMode attack = new();

    public void Dispose()
    {
        attack.Dispose();
        folder.Dispose();
    }

    private MenuFlow WithAttack(int cards, int levelNumber = 6)
    {
        MenuFlow menu = MenuFlow.Open(folder, cards, levelNumber);
        menu.Manager.SetTemplate(MiniGameType.ModControl, attack.Template);
        UIManager.Ins.Get<MiniGames_UICanvas>()!.OnOpen();
        return menu;
    }

    /// <summary>
    /// Reads the object's own active flag. A path that finds nothing makes the test fail with an
    /// exception instead of passing for a hidden object, so a renamed object cannot slip through a
    /// False check.
    /// </summary>
    private static bool Shown(Component screen, string path) => screen.Transform.Find(path)!.SceneObject.ActiveSelf;

    private static string Text(Component screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// The rows sit on both sides of the two thresholds: 2 and 3 for the lane defense, 5 and 6 for
    /// the attack. True means that the cover is still shown.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)] // level 2: both entries locked
    [InlineData(3, false, true)] // level 3: the lane defense opens
    [InlineData(5, false, true)]
    [InlineData(6, false, false)] // level 6: the attack opens too
    public void TheCoversLiftWithTheRunnerLevel(int levelNumber, bool defenseLocked, bool attackLocked)
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5, levelNumber);

        Assert.True(menu.MenuOpen);
        Assert.Equal(defenseLocked, Shown(menu.Menu, "Defense/Locked"));
        Assert.Equal(attackLocked, Shown(menu.Menu, "Attack/Locked"));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheCardButtonsShowTheirShortLookBelowThreeCardsAndTheAdvertButtonsPulse(int cards, bool enough)
    {
        MenuFlow menu = MenuFlow.Open(folder, cards);
        // The pulse needs some time to move the advert button's scale away from 1 before it is
        // measured.
        menu.Flow.Seconds(0.3f);

        foreach (string entry in new[] { "Defense", "Attack" })
        {
            Assert.Equal(enough, Shown(menu.Menu, entry + "/PlayCards"));
            Assert.Equal(!enough, Shown(menu.Menu, entry + "/PlayCardsShort"));
            Assert.Equal("You have: " + cards, Text(menu.Menu, entry + "/YouHave"));
            float scale = menu.Menu.Transform.Find(entry + "/PlayCardsAdvert")!.LocalScale.X;
            // With 2 cards the scale must be more than 0.01 away from 1, which shows the pulse
            // running; with 3 it must stay at 1 within that margin.
            Assert.Equal(!enough, MathF.Abs(scale - 1f) > 0.01f);
        }
    }

    [Fact]
    public void EachEntryShowsItsModesNextLevel()
    {
        MenuFlow folderGame = MenuFlow.Open(folder, cards: 0);
        // The saved indexes count from zero and the labels from one, so 4 reads as "Lv 5" and 1 as
        // "Lv 2".
        GameDataManager.Ins.Save.pazLevelIndex = 4;
        GameDataManager.Ins.Save.LevelIndexNumberAttack = 1;
        // The labels are filled in when the menu opens, so it is opened again after the save has
        // been changed.
        folderGame.Menu.OnOpen();

        Assert.Equal("Lv 5", Text(folderGame.Menu, "Defense/Header/Level/Text"));
        Assert.Equal("Lv 2", Text(folderGame.Menu, "Attack/Header/Level/Text"));
    }

    [Fact]
    public void AnEntryWhoseModeThisBuildLacksIsComingSoonAndItsButtonsDoNothing()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5, levelNumber: 6);
        // This build has the attack mode: its entry is open. A build without it shows the entry as coming soon.
        Assert.False(Shown(menu.Menu, "Attack/ComingSoon"));
        // A null template stands for a build without the mode. Five cards and level 6 would
        // otherwise be enough to start it, so only the missing template can hold the buttons back.
        menu.Manager.SetTemplate(MiniGameType.ModControl, null);
        menu.Menu.OnOpen();

        Assert.True(Shown(menu.Menu, "Attack/ComingSoon"));
        menu.Menu.ModControlMiniGameButton();
        menu.Menu.ModControlPlayByRewardButton();
        menu.Settle();

        // Both ways in were pressed, by cards and by advert, and neither may take a card or start
        // anything.
        Assert.Equal(5, menu.Cards);
        Assert.True(menu.MenuOpen);
        Assert.False(menu.Manager.IsMiniGame);
    }

    [Fact]
    public void WithTwoCardsTheCardButtonOnlyShowsTheMessage()
    {
        // One card short of the price of three.
        MenuFlow menu = WithAttack(cards: 2);

        menu.Menu.ModControlMiniGameButton();
        menu.Settle();

        Assert.Equal(2, menu.Cards);
        Assert.True(menu.MenuOpen);
        Assert.True(menu.RunnerLevelAlive);
        Assert.False(menu.Manager.IsMiniGame);
        // The message is looked for by its text among the labels of the whole world, so the test
        // does not depend on where the menu puts it.
        Assert.Contains(menu.Flow.Game.World.Objects, o => o.GetComponent<Label>()?.Text == MiniGames_UICanvas.TooFewCardsMessage);
    }

    [Fact]
    public void WithExactlyThreeCardsTheModeStartsInPlaceOfTheRunnerLevelWithNoneLeft()
    {
        MenuFlow menu = WithAttack(cards: 3);

        menu.Menu.ModControlMiniGameButton();
        // The cards go at the press, before the start has settled: 3 - 3 = 0. Paying only once the
        // mode is running would fail here.
        Assert.Equal(0, menu.Cards);
        menu.Settle();

        Assert.True(menu.Manager.IsMiniGame);
        Assert.False(menu.RunnerLevelAlive);
        Assert.False(menu.MenuOpen);
        // Inits is counted on the mode object itself, so 1 means that the object now in play was
        // started a single time.
        Assert.Equal(1, menu.Manager.CurrentMiniGame!.GetComponent<RecordingMiniGame>()!.Inits);
    }

    [Fact]
    public void ADoubleTapAndABackPressWhileTheStartIsPendingTakeThreeCardsAndStartOnce()
    {
        MenuFlow menu = WithAttack(cards: 9);

        // The first press pays and leaves the start pending; the three after it must change
        // nothing. From 9 cards one payment leaves 6, while a second would leave 3.
        menu.Menu.ModControlMiniGameButton();
        menu.Menu.ModControlMiniGameButton();
        menu.Menu.BackButton();
        menu.Menu.ModControlPlayByRewardButton();
        menu.Settle();

        Assert.Equal(6, menu.Cards);
        Assert.True(menu.Manager.IsMiniGame);
        Assert.Equal(1, menu.Manager.CurrentMiniGame!.GetComponent<RecordingMiniGame>()!.Inits);
    }

    [Fact]
    public void AnAdvertThatPaysNothingStartsNothingAndLeavesTheMenuWorking()
    {
        MenuFlow menu = WithAttack(cards: 0);
        // The advert is shown but grants no reward, so the mode must not start and the runner
        // level must stay loaded.
        menu.Flow.RewardsPay = false;
        menu.Menu.ModControlPlayByRewardButton();
        menu.Settle();
        Assert.False(menu.Manager.IsMiniGame);
        Assert.True(menu.RunnerLevelAlive);

        // A second try that pays shows that the failed one left no pending start behind to block
        // the buttons.
        menu.Flow.RewardsPay = true;
        menu.Menu.ModControlPlayByRewardButton();
        menu.Settle();

        Assert.True(menu.Manager.IsMiniGame);
        // An advert start costs no cards, so a balance of 0 is enough and stays 0.
        Assert.Equal(0, menu.Cards);
    }

    [Fact]
    public void BackClosesTheMenuOntoTheMainScreen()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);

        menu.Menu.BackButton();

        Assert.False(menu.MenuOpen);
        Assert.NotNull(menu.Flow.Screen<UIMainController_UICanvas>());
    }

    [Fact]
    public void EscClosesTheMenuAsItsBackButtonWould()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);
        // The loading overlay covers the menu, and takes its taps, until it goes.
        menu.Flow.Game.RunUntil(() => menu.Flow.Game.World.FindObject("Loading") is null, 600);
        menu.Settle();

        // The key goes down for one frame and up for the next, so the game sees one complete
        // press.
        menu.Flow.Game.World.Input.FeedKey(TallyRun.Engine.Input.Key.Escape, true);
        menu.Flow.Game.Frame();
        menu.Flow.Game.World.Input.FeedKey(TallyRun.Engine.Input.Key.Escape, false);
        menu.Flow.Game.Frame();

        Assert.False(menu.MenuOpen);
        Assert.NotNull(menu.Flow.Screen<UIMainController_UICanvas>());
        Assert.Equal(5, menu.Cards);
    }

    [Fact]
    public void LeavingAModeReloadsTheRunnerLevelWithTheMenuOverItOnceAndNotOnLaterLevels()
    {
        MenuFlow menu = WithAttack(cards: 12);
        KivMonoLib.Void_Channel_SO opener = menu.Flow.Game.Void("level_started");
        // The baseline is taken before the mode starts, so that the checks below see only what the
        // switch adds to and removes from this channel.
        int subscribers = opener.SubscriberCount;
        menu.Menu.ModControlMiniGameButton();
        menu.Settle();
        // Asking for the mode again while it is already running must not start it a second time or
        // subscribe again.
        menu.Manager.Init(MiniGameType.ModControl);
        for (int i = 0; i < 3; i++)
        {
            menu.Manager.ResetMiniGame(MiniGameType.ModControl);
            menu.Settle();
        }
        // However often the mode is reset, a single subscription waits for the next runner level.
        // One more per reset would give the baseline plus four here.
        Assert.Equal(subscribers + 1, opener.SubscriberCount);
        Assert.Equal(1, menu.Manager.CurrentMiniGame!.GetComponent<RecordingMiniGame>()!.Inits);

        menu.Manager.OutMiniGame();
        menu.Flow.Game.Frame();

        Assert.False(menu.Manager.IsMiniGame);
        Assert.Null(menu.Manager.CurrentMiniGame);
        Assert.True(menu.RunnerLevelAlive);
        Assert.True(menu.MenuOpen);
        // The subscription is used up once the runner level has started and the menu is open over
        // it.
        Assert.Equal(subscribers, opener.SubscriberCount);

        menu.Menu.BackButton();
        // With the subscription gone, a later level start must not bring the menu back.
        LevelManger.Ins.LoadNextLevel();
        menu.Flow.Game.Frame();
        Assert.False(menu.MenuOpen);
    }

    [Fact]
    public void TheLaneDefenseSetsItsFogAndFieldOfViewAndLeavingRestoresTheRunners()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);
        World world = menu.Flow.Game.World;
        (float start, float end) = (world.RenderSettings.FogStart, world.RenderSettings.FogEnd);
        menu.Manager.SetTemplate(MiniGameType.PlantsZombies, attack.Template);

        menu.Manager.Init(MiniGameType.PlantsZombies);
        menu.Flow.Game.Frame();
        Assert.Equal((10f, 50f), (world.RenderSettings.FogStart, world.RenderSettings.FogEnd));
        Assert.Equal(72f, CameraController.Ins.MainCamera.FieldOfView);

        menu.Manager.OutMiniGame();
        menu.Flow.Game.Frame();
        Assert.Equal((start, end), (world.RenderSettings.FogStart, world.RenderSettings.FogEnd));
        Assert.Equal(60f, CameraController.Ins.MainCamera.FieldOfView);
    }

    [Fact]
    public void ABuildWithoutTheEndlessRunShowsItComingSoonAndNeverEntersIt()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);
        // The entry is open at first, which ties the change seen below to removing the template.
        Assert.False(Shown(menu.Menu, "Endless/ComingSoon"));
        menu.Manager.SetTemplate(MiniGameType.EndlessRunner, null);
        menu.Menu.OnOpen();

        Assert.True(Shown(menu.Menu, "Endless/ComingSoon"));
        menu.Menu.EndlessRunnerMiniGameButton();
        menu.Settle();
        // Calls the switch directly, past the menu's own check, to show that it also refuses a
        // mode without a template.
        menu.Manager.Init(MiniGameType.EndlessRunner);

        Assert.False(menu.Manager.IsMiniGame);
        Assert.True(menu.RunnerLevelAlive);
        Assert.True(menu.MenuOpen);
    }
}
