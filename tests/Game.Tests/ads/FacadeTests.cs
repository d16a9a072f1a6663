/*
 * Checks the advert facade at start-up and around its screens: the play-day counters in the
 * preference store, a banner requested early, the loading screen before an interstitial, and the
 * consent step. The counter tests boot a new game for each launch over one folder, so stored
 * preferences carry from launch to launch. The advert tests start a simulated advert platform,
 * move time on by frames or seconds, and then read the managers and screens.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Storage;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>The facade's play-day counters, the banner, the pre-roll loading screen and the consent step.</summary>
public class FacadeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Boots a game whose clock starts at the given time and runs one frame before handing back the
    /// manager, by which time the counters are up to date. Calling it again builds a new fixture on
    /// the same folder, which acts as a restart of the installed game.
    /// </summary>
    private AdsManager Launch(DateTime at)
    {
        var game = new GameFixture(folder, now: at);
        game.Boot();
        game.Frame();
        return AdsManager.Ins!;
    }

    [Fact]
    public void ADayCountsOnceHoweverOftenTheGameStartsOnIt()
    {
        // The launches fall on day 0, twice on day 1, and on day 4. daysPlayed goes 0, 1, 1, 2:
        // the install day counts as 0, the second start on day 1 adds nothing, and neither do the
        // skipped days 2 and 3.
        var first = new DateTime(2026, 3, 17, 9, 30, 0);

        AdsManager install = Launch(first);
        Assert.Equal((0, install.timeInstall), (install.daysPlayed, install.timeLastOpen));
        Assert.Equal(1, Launch(first.AddDays(1)).daysPlayed);
        Assert.Equal(1, Launch(first.AddDays(1).AddHours(5)).daysPlayed);
        AdsManager later = Launch(first.AddDays(4));

        Assert.Equal(2, later.daysPlayed);
        Assert.Equal(install.timeInstall, later.timeInstall);
        Assert.Equal(install.timeInstall + (4 * AdsManager.SecondsPerDay), later.timeLastOpen);
        Assert.Equal((int)(later.timeLastOpen / AdsManager.SecondsPerDay), later.dayLastOpen);
        // A second store opened on the same folder shows that the values were saved and do not
        // just sit in the manager's fields.
        var stored = new PreferenceStore(new DataFolder(folder.Path));
        Assert.Equal(later.timeLastOpen, SecondsPreference.Get(stored, "timeLastOpen", 0));
        Assert.Equal(later.dayLastOpen, stored.GetInt("dayLastOpen"));
        Assert.Equal(2, stored.GetInt("daysPlayed"));
    }

    [Fact]
    public void TimesPastTheThirtyTwoBitRangeAreKeptWhole()
    {
        // Far enough ahead that the seconds since 1970 exceed int.MaxValue (2147483647). The
        // second launch has to read the stored install time back whole, while the last-open time
        // moves on by 30.
        var far = new DateTime(2040, 6, 1, 12, 0, 0);

        AdsManager ads = Launch(far);
        AdsManager next = Launch(far.AddSeconds(30));

        long expected = (long)(far - new DateTime(1970, 1, 1)).TotalSeconds;
        Assert.True(expected > int.MaxValue);
        Assert.Equal(expected, ads.timeInstall);
        Assert.Equal(expected, next.timeInstall);
        Assert.Equal(expected + 30, next.timeLastOpen);
    }

    [Fact]
    public void ABannerAskedForBeforeTheSdkIsReadyAppearsOnceItIs()
    {
        // HeldConsent keeps the consent step open until CompleteUpdate is called, so the banner
        // request arrives while the SDK is not yet ready and has to be remembered.
        var consent = new HeldConsent();
        AdvertGame ads = AdvertGame.Start(folder, consent: consent);

        ads.Max.ShowBanner(true);
        Assert.False(ads.Max.isBannerShowing);

        consent.CompleteUpdate();
        ads.Game.RunUntil(() => ads.Screens.Banner.IsShown);
        Assert.True(ads.Max.isBannerShowing);
        // The banner is expected to stay up after HideBanner, so a change that takes it down fails
        // here.
        ads.Max.HideBanner();
        Assert.True(ads.Screens.Banner.IsShown);
    }

    [Fact]
    public void ThePreRollScreenAsksForItsInterstitialAfterNineTenthsOfASecondThenClosesAndFinishes()
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 1);
        bool closedBeforeFinish = false;
        int finished = 0;
        UILoaddingAds_UICanvas screen = UIManager.Ins.Open<UILoaddingAds_UICanvas>()!;
        screen.Placement = "ND_WIN";
        screen.OnFinish = () =>
        {
            // Sampled inside the callback because the order counts: the screen must already be
            // closed when OnFinish runs.
            closedBeforeFinish = !screen.IsOpening();
            finished++;
        };

        // The samples at 0.85 s and 0.95 s bracket the 0.9 s delay. On level 1 no interstitial is
        // shown, so the request finishes at once and the screen closes with it.
        ads.Seconds(0.85);
        Assert.True(screen.IsOpening());
        Assert.Equal(0, finished);
        ads.Seconds(0.1);

        Assert.False(screen.IsOpening());
        Assert.Equal(1, finished);
        Assert.True(closedBeforeFinish);
    }

    [Fact]
    public void PastTheFirstLevelThePreRollScreenStaysUntilTheInterstitialCloses()
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 3);
        int finished = 0;
        UILoaddingAds_UICanvas screen = UIManager.Ins.Open<UILoaddingAds_UICanvas>()!;
        screen.Placement = "NA_WIN";
        screen.OnFinish = () => finished++;

        // One second is past the 0.9 s delay, so the advert is up. The loading screen has to
        // outlast it, as OnFinish waits for the close.
        ads.Seconds(1);
        AdvertOverlayViewAssert.Shows(ads, "INTERSTITIAL", "NA_WIN");
        Assert.True(screen.IsOpening());
        ads.CloseAdvertWhenAllowed();

        Assert.False(screen.IsOpening());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TheConsentFormIsShownOnceAndItsReturnShowsNoAppOpenAdvert()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(consentRequired: true), waitForAdverts: false);
        // A capping of zero keeps the cap from being what holds back the app-open advert, so the
        // one-time ignore flag is put to the test.
        SwitchAppAdsManager.AOACapping = 0;
        ads.Game.RunUntil(() => ads.Screens.ConsentForm is not null);
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        Assert.True(ads.AppOpen.IgnoreAOASwitchAppOneTime);

        // Two minutes pass on the clock while the form is open, like a real absence. The answer
        // must use up the ignore flag and bring the time scale back from 0 to 1.
        ads.Game.Clock.Now += TimeSpan.FromMinutes(2);
        ads.Screens.ConsentForm!.Answer(false);
        ads.Seconds(3);

        Assert.False(ads.AppOpen.IgnoreAOASwitchAppOneTime);
        Assert.False(ads.AppOpen.IsShowPending);
        Assert.Null(ads.Advert);
        Assert.Equal(1f, ads.Game.World.Time.TimeScale);
        Assert.True(ads.Max.IsLoadInterstitial());
        Assert.Contains("do_not_consent", File.ReadAllText(folder.File("consent_form.json")));

        // A second start on the same folder finds the saved answer: no form comes up in 120
        // frames, and adverts may be requested even though consent was refused.
        var next = new GameFixture(folder, adverts: f => TestAdverts.Simulated(f, AdvertGame.Quick(consentRequired: true)));
        next.BootToLevel();
        next.Frame(120);
        Assert.Null(next.Platform.Adverts.Screens!.ConsentForm);
        Assert.True(next.Platform.Adverts.Consent.CanRequestAds());
    }

    [Fact]
    public void AConsentStepWithoutAFormLeavesThePlayersNextReturnAlone()
    {
        AdvertGame ads = AdvertGame.Start(folder);

        Assert.False(ads.AppOpen.IgnoreAOASwitchAppOneTime);
    }

    [Fact]
    public void OfflineTheConsentErrorStillStartsTheAdvertsButTheGameStaysPaused()
    {
        var game = new GameFixture(folder, adverts: f => TestAdverts.Simulated(f, AdvertGame.Quick()));
        game.Connectivity.InternetReachability = TallyRun.Game.Platform.NetworkReachability.NotReachable;
        game.BootToLevel();
        // Reaching InitDone shows that the consent error does not block initialisation. Sixty more
        // frames then leave the time scale at 0 and no interstitial loaded.
        game.RunUntil(() => MaxManager.InitDone);
        game.Frame(60);

        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.False(MaxManager.Ins!.IsLoadInterstitial());
    }
}
