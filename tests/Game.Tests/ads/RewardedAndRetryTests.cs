using System.Text.Json;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>Rewarded adverts pay only when closed after their reward; loads retry with back-off; marketing builds skip adverts.</summary>
public class RewardedAndRetryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdvertClosedBeforeItsRewardFailsAndAfterItCompletesNeverBoth(bool watchToTheEnd)
    {
        AdvertGame ads = AdvertGame.Start(folder, levelNumber: 1);
        int completed = 0, failed = 0;

        AdsSystem.Ins.CallReward(() => completed++, "x3_reward", () => failed++);
        ads.Game.Frame(2);
        AdvertOverlayViewAssert.Shows(ads, "REWARDED VIDEO", "x3_reward");
        Assert.True(ads.Max.showingVideoAds);
        if (watchToTheEnd) ads.Game.RunUntil(() => ads.Advert!.HasPaid);
        else ads.Seconds(2);
        // Neither callback may run while the advert is open, even once its reward is earned; the
        // outcome is settled by the close.
        Assert.Equal((0, 0), (completed, failed));
        Assert.True(ads.Advert!.Close());
        ads.Seconds(3);

        Assert.Equal(watchToTheEnd ? (1, 0) : (0, 1), (completed, failed));
        Assert.False(ads.Max.showingVideoAds);
        // The bound sits just above the three seconds stepped since the close.
        Assert.True(ads.Ads._timeWatchAds < 3.1f);
        Assert.Equal(watchToTheEnd ? 1 : 0, ads.Game.Save.rw_watched);
        Assert.Equal(watchToTheEnd, ads.Game.Analytics.EventNames.Contains("ads_reward_complete"));
        Assert.Contains(ads.Game.Analytics.Events, e => e.Name == "ad_impression" && e.Parameters[7].Text == "video_reward" && e.Parameters[5].Text == "x3_reward");
    }

    [Fact]
    public void WithNoRewardedAdvertLoadedTheRequestFailsAtOnce()
    {
        AdvertGame ads = AdvertGame.Start(folder, setting: AdvertGame.Quick(fillRate: 0.0));
        int completed = 0, failed = 0;

        AdsSystem.Ins.CallReward(() => completed++, "skip_level", () => failed++);

        Assert.Equal((0, 1), (completed, failed));
    }

    [Fact]
    public void AMarketingBuildGrantsRewardsAtOnceAndShowsNoInterstitial()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        ads.Ads.isMkt = true;
        int completed = 0, finished = 0;

        AdsSystem.Ins.CallReward(() => completed++, "x3_reward", null);
        AdsSystem.Ins.CallInter(() => finished++, "win");
        ads.Game.Frame(2);

        Assert.Equal((1, 1), (completed, finished));
        Assert.Null(ads.Advert);
        // An interstitial is still loaded, so the finish callback did not run merely for want of
        // an advert.
        Assert.True(ads.Max.IsLoadInterstitial());
    }

    [Fact]
    public void FailedLoadsRetryAfterTwoFourEightThenSixteenSeconds()
    {
        DesktopAdSetting setting = AdvertGame.Quick(fillRate: 0.0);
        AdvertGame ads = AdvertGame.Start(folder, setting: setting);

        // Five waits total 46 seconds and six loads take LoadDelay each; the spare second lets the
        // sixth failure be counted without reaching a seventh load.
        ads.Seconds(2 + 4 + 8 + 16 + 16 + (6 * setting.LoadDelay) + 1);

        double[] loads = File.ReadAllLines(folder.File(StandInRecord.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("event").GetString() == "load" && l.TryGetProperty("format", out JsonElement f) && f.GetString() == "interstitial")
            .Select(l => l.GetProperty("t").GetDouble())
            .ToArray();
        // A wait starts when a load fails, so LoadDelay is taken off each gap between load starts.
        double[] waits = loads.Zip(loads.Skip(1), (a, b) => b - a - setting.LoadDelay).ToArray();
        Assert.Equal(6, loads.Length);
        // Zip stops at the shorter list, so the count of six loads above is what guarantees five
        // waits are compared.
        Assert.All(waits.Zip([2.0, 4.0, 8.0, 16.0, 16.0]), w => Assert.InRange(w.First, w.Second - 0.05, w.Second + 0.05));
        Assert.Equal(6, ads.Max.interstitialRetryAttempt);
    }
}
