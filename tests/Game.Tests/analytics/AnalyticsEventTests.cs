/*
 * Checks what the game sends to the analytics and attribution services: event names, parameter
 * order, number format, and silence when the service is unavailable. Apart from the padding check,
 * each test boots a game, calls the senders or answers the service check, and compares what was
 * recorded. Lists are compared in order, so adding or moving a parameter shows up here.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Services.Analytics;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Analytics;

public class AnalyticsEventTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// 9 is the last number to get a leading zero and 10 the first to go without; 100 shows that
    /// longer numbers are not cut.
    /// </summary>
    [Theory]
    [InlineData(1, "01")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(100, "100")]
    public void CheckpointNumbersArePaddedBelowTen(int number, string padded) => Assert.Equal(padded, FirebaseManager.Padded(number));

    [Fact]
    public void ARevenueReportSendsBothImpressionEventsAndTheAttributionReport()
    {
        var game = new GameFixture(folder).Boot();
        game.Frame();
        var impression = new ImpressionData { NetworkName = "AdMob", AdUnitIdentifier = "0123456789abcdef", Revenue = 0.015, Placement = "win", CountryCode = "DE", AdFormat = "INTER" };

        FirebaseManager.Ins.ADS_RevenuePain(impression);

        Assert.Equal(["ad_impression", "ad_impression_qor"], game.Analytics.EventNames);
        // The sender adds ad_platform and currency itself, as the impression holds neither. The
        // text "value=0.015" also requires a decimal point whatever the machine's culture.
        Assert.Equal(["ad_platform=applovin", "ad_source=AdMob", "ad_unit_name=0123456789abcdef", "currency=USD", "value=0.015", "placement=win", "country_code=DE", "ad_format=INTER"],
            game.Analytics.Events[1].Parameters.Select(p => p.ToString()));
        var report = Assert.Single(game.Attribution.Revenue);
        Assert.Equal(("AdMob", "applovin", 0.015, "USD"), (report.Network, report.Mediation, report.Revenue, report.Currency));
        // The attribution report carries the revenue twice, as a number and as text in its value
        // map.
        Assert.Equal("0.015", report.Values["value"]);
        Assert.True(game.Attribution.AdRevenueStarted);
    }

    [Fact]
    public void InterstitialEventsCarryTheLastPlacementAndFailuresTheirMessageFirst()
    {
        var game = new GameFixture(folder).Boot();
        // The event methods take the placement from this static and not from an argument, so it
        // must be set before they are called.
        FirebaseManager.interPlacement = "resetlevel";

        FirebaseManager.Ins.ads_inter_show();
        FirebaseManager.Ins.ads_inter_fail("Load Fail: timeout");

        Assert.Equal(["placement=resetlevel"], game.Analytics.Events[0].Parameters.Select(p => p.ToString()));
        Assert.Equal(["errormsg=Load Fail: timeout", "placement=resetlevel"], game.Analytics.Events[1].Parameters.Select(p => p.ToString()));
    }

    [Fact]
    public void AttributionEventsGoOutWithAnEmptyValueMap()
    {
        var game = new GameFixture(folder).Boot();

        AppsflyerEventRegister.af_inters_ad_eligible();
        AppsflyerEventRegister.af_rewarded_ad_completed();

        Assert.Equal(["af_inters_ad_eligible", "af_rewarded_ad_completed"], game.Attribution.Events.Select(e => e.Name));
        // The map must be there and be empty; a null would fail this check.
        Assert.All(game.Attribution.Events, e => Assert.Empty(e.Values));
    }

    [Fact]
    public void AnUnavailableServiceFetchesNothingAndSendsNoProperties()
    {
        var game = new GameFixture(folder).Boot();
        // Waits until the game has begun its check, so that the answer below meets a request in
        // progress.
        game.RunUntil(() => game.Analytics.CheckStarted);

        game.Analytics.CompleteCheck(DependencyStatus.UnavailableMissing);
        // These 240 frames have to outlast the start-up wait, or the first level would not be
        // loaded yet at the last assertion.
        game.Frame(60 * 4);

        Assert.False(FirebaseManager.Ins.fireBaseReady);
        Assert.False(game.Remote.FetchStarted);
        Assert.Empty(game.Analytics.Properties);
        Assert.True(game.Logged(LogLevel.Error, "UnavailableMissing"));
        // The level still comes, on the built-in defaults, after the start-up's 3 s.
        Assert.True(game.Levels.IsLoadFirstLevel);
    }
}
