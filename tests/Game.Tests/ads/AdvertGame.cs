using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>
/// The real game booted headless with the simulated advert network, booted until the first level exists, the consent
/// step is over and (unless told not to wait, or nothing is ever filled) an interstitial, a rewarded and an app-open
/// advert are loaded.
/// </summary>
internal sealed class AdvertGame
{
    private AdvertGame(GameFixture game) => Game = game;

    public GameFixture Game { get; }

    public StandInScreens Screens => Game.Platform.Adverts.Screens!;

    public AdvertOverlayView? Advert => Screens.Advert;

    public AdsManager Ads => AdsManager.Ins!;

    public MaxManager Max => MaxManager.Ins!;

    public AppOpenAdsManager AppOpen => AppOpenAdsManager.Instance!;

    /// <summary>Quick stand-ins: short delays, every load filled, no consent form.</summary>
    public static DesktopAdSetting Quick(double fillRate = 1.0, double displayFailRate = 0.0, bool consentRequired = false, double loadDelay = 0.5) => new()
    {
        InitDelay = 0.1,
        LoadDelay = loadDelay,
        FillRate = fillRate,
        DisplayFailRate = displayFailRate,
        ConsentRequired = consentRequired,
        ConsentDelay = 0.1,
        ReviewDelay = 0.1,
        InterstitialCloseAfter = 3,
        RewardedLength = 5,
    };

    /// <param name="levelNumber">1 is the runner's first level, where no interstitial is ever asked for.</param>
    /// <param name="beforeBoot">Changes the content's assets (settings) before the game starts.</param>
    public static AdvertGame Start(TempFolder folder, int levelNumber = 2, DesktopAdSetting? setting = null, bool waitForAdverts = true,
        LaunchRecorder? browser = null, DateTime? now = null, IConsentSdk? consent = null, Action<GameFixture>? beforeBoot = null)
    {
        DesktopAdSetting used = setting ?? Quick();
        var game = new GameFixture(folder, now: now, options: new LaunchOptions { Level = levelNumber },
            adverts: f => TestAdverts.Simulated(f, used, consent, browser), seed: 7);
        beforeBoot?.Invoke(game);
        game.BootToLevel();
        var adverts = new AdvertGame(game);
        game.RunUntil(() => AdsManager.Ins is { _isAdsSetupDone: true });
        if (consent is HeldConsent || used.ConsentRequired) return adverts;
        game.RunUntil(() => MaxManager.InitDone);
        if (waitForAdverts && used.FillRate >= 1.0)
        {
            game.RunUntil(() => MaxManager.Ins!.IsLoadInterstitial() && MaxManager.Ins.isRewardedVideoAvailable() && AppOpenAdsManager.Instance!.IsAdAvailable);
        }
        return adverts;
    }

    public void Seconds(double seconds) => Game.Frame((int)Math.Round(seconds / GameFixture.FrameTime));

    /// <summary>Runs until the advert's close button is up, then closes it as a tap would.</summary>
    public void CloseAdvertWhenAllowed()
    {
        Game.RunUntil(() => Advert is { CanClose: true });
        Assert.True(Advert!.Close());
        Game.Frame();
    }

    /// <summary>The app goes to the background for <paramref name="seconds"/> of the player's clock, during which the game does not run.</summary>
    public void LeaveApp(double seconds)
    {
        Game.World.RaisePause(true);
        Game.Clock.Now += TimeSpan.FromSeconds(seconds);
        Game.World.RaisePause(false);
        Game.Frame();
    }
}
