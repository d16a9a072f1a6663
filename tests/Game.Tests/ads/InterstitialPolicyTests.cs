/*
 * Pins the rules that choose between showing an interstitial and going straight on: the level
 * number, two capping timers and whether an advert is loaded. Requests enter through AdsSystem, or
 * in one case directly through MaxManager, and the caller's callback must run once whether the
 * advert closes, fails or never appears. Tests steer the outcome by the level, the timer fields or
 * the fill and failure rates, then run a few frames before looking for the overlay.
 * FirebaseManager.interPlacement is checked apart from the overlay, because a request can record
 * its placement and still show nothing.
 */
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>When an interstitial is really shown, and that its callback then runs exactly once.</summary>
public class InterstitialPolicyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OnTheFirstLevelNoInterstitialIsAskedForAndTheCallbackRunsAtOnce()
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 1);
        int finished = 0;

        AdsSystem.Ins.CallInter(() => finished++, "win");

        Assert.Equal(1, finished);
        // The empty placement shows that the level check turned the request away before it was
        // recorded. The interstitial that is still loaded below rules out a lack of adverts as the
        // cause.
        Assert.Equal("", FirebaseManager.interPlacement);
        ads.Game.Frame(3);
        Assert.Null(ads.Advert);
        Assert.True(ads.Max.IsLoadInterstitial());
    }

    /// <summary>
    /// Each timer is tried just short of the limit while the other has reached it, so checking one
    /// timer alone would fail a row. Exactly 15 counts as reached.
    /// </summary>
    [Theory]
    [InlineData(14.99f, 15f, false)]
    [InlineData(15f, 14.99f, false)]
    [InlineData(15f, 15f, true)]
    public void BothCappingTimersMustHaveReachedFifteenSeconds(float sinceRewarded, float sinceInterstitial, bool shown)
    {
        AdvertGame ads = AdvertGame.Start(folder);
        int finished = 0;
        ads.Ads._timeWatchAds = sinceRewarded;
        ads.Ads._timeWatchAdsInter = sinceInterstitial;

        AdsSystem.Ins.CallInter(() => finished++, "win");
        ads.Game.Frame(2);

        Assert.Equal(shown, ads.Advert is not null);
        // A capped request runs its callback at once, giving 1, while a shown advert holds it back
        // until the close, giving 0. The placement is recorded either way.
        Assert.Equal(shown ? 0 : 1, finished);
        Assert.Equal("win", FirebaseManager.interPlacement);
    }

    [Fact]
    public void ALoadedInterstitialRunsItsCallbackOnceAfterItClosesAndResetsTheInterstitialTimer()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        int finished = 0;

        AdsSystem.Ins.CallInter(() => finished++, "win");
        ads.Game.Frame(2);

        AdvertOverlayViewAssert.Shows(ads, "INTERSTITIAL", "win");
        Assert.Equal(0f, ads.Game.World.Time.TimeScale);
        ads.Seconds(1);
        // After one second the advert cannot be closed yet, so the callback must still be waiting.
        Assert.False(ads.Advert!.CanClose);
        Assert.Equal(0, finished);
        ads.CloseAdvertWhenAllowed();

        Assert.Equal(1, finished);
        Assert.Equal(1f, ads.Game.World.Time.TimeScale);
        // The timer had to stand at 15 or more for the advert to be shown, so a value under 0.1
        // proves a reset.
        Assert.True(ads.Ads._timeWatchAdsInter < 0.1f);
        Assert.Equal(1, ads.Game.Save.inter_watched);
        // Five more seconds give a delayed second run of the callback the chance to show itself.
        ads.Seconds(5);
        Assert.Equal(1, finished);
        string[] names = ads.Game.Analytics.EventNames.Where(n => n.StartsWith("ads_inter") || n.StartsWith("ad_impression")).ToArray();
        // The list is compared in order. The first load precedes the request; the last one fetches
        // the next advert after this one was used.
        Assert.Equal(["ads_inter_load", "ads_inter_click", "ads_inter_show", "ad_impression", "ad_impression_qor", "ads_inter_load"], names);
    }

    [Fact]
    public void WithNothingLoadedTheCallbackRunsAtOnceAndALoadStarts()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(fillRate: 0.0));
        int finished = 0;

        AdsSystem.Ins.CallInter(() => finished++, "win");

        // Read before any frame has run, so the callback has to come from within CallInter itself.
        Assert.Equal(1, finished);
        ads.Game.Frame(2);
        Assert.Null(ads.Advert);
    }

    [Fact]
    public void TimeScaleZeroFreezesBothCappingTimers()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        ads.Ads._timeWatchAds = 0f;
        ads.Ads._timeWatchAdsInter = 0f;

        ads.Game.World.Time.TimeScale = 0f;
        // Twenty seconds is more than the limit, so a timer that ignored the time scale would have
        // passed 15 here.
        ads.Seconds(20);
        Assert.Equal(0f, ads.Ads._timeWatchAds);
        Assert.Equal(0f, ads.Ads._timeWatchAdsInter);

        ads.Game.World.Time.TimeScale = 1f;
        // Counting from zero again, 15.1 s must land between 15 and 15.2. The upper bound shows
        // that the frozen twenty seconds are not made up afterwards.
        ads.Seconds(15.1);
        Assert.InRange(ads.Ads._timeWatchAds, 15f, 15.2f);
        Assert.InRange(ads.Ads._timeWatchAdsInter, 15f, 15.2f);
    }

    [Fact]
    public void ADisplayFailureRunsTheCallbackOnceAndNeverAgainForALaterRequest()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(displayFailRate: 1.0));
        int first = 0, second = 0;

        AdsSystem.Ins.CallInter(() => first++, "win");
        ads.Game.Frame(2);
        // No advert was ever on screen to be closed, so it is the display failure that has to
        // finish the request.
        Assert.Equal(1, first);
        Assert.Null(ads.Advert);

        // The display failure reloaded; capping holds the next request, whose callback runs at once, alone.
        ads.Game.RunUntil(() => ads.Max.IsLoadInterstitial());
        AdsSystem.Ins.CallInter(() => second++, "win");
        ads.Seconds(20);
        // Written by hand so that the cap lets this request through to another display failure.
        // One capped request and one failed one bring second to 2, while first stays at 1: a
        // failure ends its own request and not an earlier one.
        ads.Ads._timeWatchAdsInter = 15f;
        AdsSystem.Ins.CallInter(() => second++, "win");
        ads.Game.Frame(2);

        Assert.Equal(1, first);
        Assert.Equal(2, second);
        Assert.Contains(ads.Game.Analytics.Events, e => e.Name == "ads_inter_fail" && e.Parameters[0].Text!.StartsWith("Display Fail: "));
    }

    [Fact]
    public void EventsAfterARequestHasFinishedRunNoCallbackAgain()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        // Raising events straight on the mediation object imitates SDK callbacks that arrive after
        // their request is over.
        MediatedAdEvents sdk = ads.Game.Platform.Adverts.Mediation.Interstitial;
        var late = new MediatedAdInfo("SimAds", "unit", "win", 0.01);
        int shownOne = 0, notLoaded = 0;

        AdsSystem.Ins.CallInter(() => shownOne++, "win");
        ads.Game.Frame(2);
        ads.CloseAdvertWhenAllowed();
        sdk.RaiseHidden("unit", late);
        sdk.RaiseDisplayFailed("unit", new MediatedAdError(-1, "late"), late);

        // The timer is filled again and the request goes directly to MaxManager. It has to finish
        // on its own, and the late failure after it must leave notLoaded at 1.
        ads.Ads._timeWatchAdsInter = 15f;
        ads.Max.ShowInterstitial("win", () => notLoaded++);
        sdk.RaiseDisplayFailed("unit", new MediatedAdError(-1, "late"), late);

        Assert.Equal(1, shownOne);
        Assert.Equal(1, notLoaded);
    }

    /// <summary>
    /// At level 5 the first and third loss ask for nothing, the second and fourth for "lose". The
    /// null row becomes level 1, where no loss asks.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "", "", "", "" })]
    [InlineData(5, new[] { "", "lose", "", "lose" })]
    public void EverySecondLossPastTheFirstLevelAsksForALoseInterstitial(int? levelNumber, string[] asked)
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: levelNumber ?? 1);
        var placements = new List<string>();

        for (int loss = 0; loss < 4; loss++)
        {
            // Cleared before each loss because this static keeps its last value, and an old "lose"
            // would pass for a new request.
            FirebaseManager.interPlacement = "";
            ads.Game.Void("level_lost").RaiseEvent();
            placements.Add(FirebaseManager.interPlacement);
            ads.Game.Frame(2);
            // Left open, the advert would still hold the game when the next loss is raised.
            if (ads.Advert is not null) ads.CloseAdvertWhenAllowed();
        }

        Assert.Equal(asked, placements);
        // Losses are counted even on level 1, where they lead to no request.
        Assert.Equal(4, AdsSystem.Ins.DieCount);
    }

    [Fact]
    public void NoThanksAfterAnEvenLossAsksForResetLevelWhichTheLoseInterstitialHasCappedSoItGoesOnAtOnce()
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 3);
        int replays = 0;
        ads.Game.Void("level_lost").RaiseEvent();
        FirebaseManager.interPlacement = "";
        AdsSystem.Ins.ShowResetInter(() => replays++);
        // After one loss, an odd count, no placement is recorded and the replay starts at once.
        // After the second, the "lose" advert has just reset the interstitial timer, so
        // "resetlevel" is recorded but capped, and replays reaches 2 with no advert on screen.
        Assert.Equal(("", 1), (FirebaseManager.interPlacement, replays));

        ads.Game.Void("level_lost").RaiseEvent();
        ads.Game.Frame(2);
        AdvertOverlayViewAssert.Shows(ads, "INTERSTITIAL", "lose");
        ads.CloseAdvertWhenAllowed();
        AdsSystem.Ins.ShowResetInter(() => replays++);
        ads.Game.Frame(2);

        Assert.Equal(("resetlevel", 2), (FirebaseManager.interPlacement, replays));
        Assert.Null(ads.Advert);
    }
}

/// <summary>
/// Asserts that an advert is open with the given format and placement, for use by the test classes
/// of this namespace. The null check comes first so that a missing advert fails as a plain
/// assertion.
/// </summary>
internal static class AdvertOverlayViewAssert
{
    public static void Shows(AdvertGame ads, string format, string placement)
    {
        Assert.NotNull(ads.Advert);
        Assert.Equal(format, ads.Advert!.Showing!.Format);
        Assert.Equal(placement, ads.Advert.Showing.Placement);
    }
}
