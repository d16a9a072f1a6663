using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;

namespace TallyRun.Game.Screens;

/// <summary>
/// The screens' side of the built-in player (<c>--autoplay</c>): a moment after a screen shows, it presses that
/// screen's way on, as a player would. It taps the main screen to start the run, claims the win's card (after any
/// skin offer of the level has shown), keeps an
/// offered skin (or, when no advert pays for it, says no thanks) and replays a lost level once its button shows; a level
/// lost <see cref="SkipAfterLosses"/> times in a row it skips for a rewarded advert, as a stuck player would (and replays
/// it when no advert pays).
/// </summary>
public sealed class ScreenAutoplay : Behaviour
{
    /// <summary>
    /// Seconds between a screen showing (or the last press on it) and the next press: real seconds on the result
    /// screens and popups, seconds of the level's own game time on the main screen, whose tap starts the run, so that a
    /// pause before it (the consent step at start-up) does not change when the run starts.
    /// </summary>
    public const float ThinkTime = 0.6f;

    /// <summary>Losses of one level in a row after which the fail screen's skip is taken.</summary>
    public const int SkipAfterLosses = 10;

    private UICanvas? seen;
    private SceneObject? seenLevel;
    private float waited;
    private bool keepTried;
    private int lostIndex = -1;
    private int lossesInARow;
    private bool skipTried;
    private bool lossCounted;
    private MiniGameLaunch? launch;

    protected override void Start()
    {
        if (World.Services.Find<LaunchOptions>() is not { Autoplay: true }) Enabled = false;
        launch = World.FindFirst<MiniGameLaunch>();
    }

    protected override void Update()
    {
        // A run asked to start in a mini-game goes there from the main screen, not into a runner level.
        if (launch is { IsPending: true }) return;
        UIManager ui = UIManager.Ins;
        if (ui.Get<UIOffer_UICanvas>() is { } offer && offer.IsOpening())
        {
            if (!Ready(offer)) return;
            if (keepTried) offer.ButtonNoThank();
            else offer.ButtonKeepIt();
            keepTried = true;
            return;
        }
        if (ui.Get<UIFail_UICanvas>() is { } fail && fail.IsOpening())
        {
            if (!lossCounted) CountLoss();
            if (!fail.canNothank || !Ready(fail)) return;
            if (lossesInARow >= SkipAfterLosses && !skipTried)
            {
                skipTried = true;
                fail.SkipButton();
            }
            else
            {
                fail.NothankButton();
            }
            return;
        }
        lossCounted = false;
        if (ui.Get<EndGame_UICanvas>() is { } win && win.IsOpening())
        {
            lossesInARow = 0;
            if (!win.ChoiceMade && !win.OfferPending && Ready(win)) win.ClaimButton();
            return;
        }
        if (ui.Get<UIMainController_UICanvas>() is { } main && main.IsOpening() && main.IsWaitingForTouch && Ready(main, gameTime: true)) main.TouchPanelTrigger();
    }

    private void CountLoss()
    {
        int index = GameDataManager.Ins.Save.LevelIndex;
        lossesInARow = index == lostIndex ? lossesInARow + 1 : 1;
        lostIndex = index;
        skipTried = false;
        lossCounted = true;
    }

    // The same screen shown for a new level counts as shown afresh.
    private bool Ready(UICanvas screen, bool gameTime = false)
    {
        SceneObject? level = LevelManger.Ins.CurrentLevelInstance;
        if (!ReferenceEquals(screen, seen) || !ReferenceEquals(level, seenLevel))
        {
            seen = screen;
            seenLevel = level;
            waited = 0f;
            keepTried = false;
        }
        waited += gameTime ? World.Time.DeltaTime : World.Time.UnscaledDeltaTime;
        if (waited < ThinkTime) return false;
        waited = 0f;
        return true;
    }
}
