using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Ads;

/// <summary>The desktop stand-ins themselves: the overlay's input, its settings file, its seed and the platform switch for app-open adverts.</summary>
public class StandInTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Press and release are fed in separate frames so that the interface sees both edges; the
    /// frames after the release let its effects settle before the caller asserts.
    /// </summary>
    private static void Tap(AdvertGame ads, Vector2 at)
    {
        ads.Game.World.Input.FeedPointer(at, true);
        ads.Game.Frame();
        ads.Game.World.Input.FeedPointer(at, false);
        ads.Game.Frame(2);
    }

    [Fact]
    public void TheTapThatClosesTheAdvertReachesNothingBeneathIt()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        ads.Game.RunUntil(() => ads.Game.World.FindObject("Loading") is null);
        int starts = 0;
        ads.Game.Void("start_play").OnEventRaised += () => starts++;
        AdsSystem.Ins.CallInter(null, "win");
        ads.Game.RunUntil(() => ads.Advert is { CanClose: true });
        ads.Game.Frame();
        Span<Vector2> corners = stackalloc Vector2[4];
        ads.Advert!.Transform.Find("Top/Close")!.SceneObject.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the close
        // button.
        Vector2 close = (corners[0] + corners[2]) * 0.5f;

        Tap(ads, close);
        Assert.Null(ads.Advert);
        Assert.Equal(0, starts);

        // The same point now starts play, which proves the first tap was swallowed by the advert
        // and did not simply miss the start area.
        Tap(ads, close);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TheSettingsFileTunesTheStandInsAndAnUnreadableOneKeepsTheDefaults()
    {
        var data = new DataFolder(folder.Path);
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, t) => lines.Add(t));

        // Out-of-range numbers are pulled to the nearest limit (3 becomes 1, -2 becomes 0), a
        // reversed revenue pair is swapped, and an empty network list is replaced by a non-empty
        // one.
        File.WriteAllText(folder.File(DesktopAdSetting.FileName), "{ \"fillRate\": 3, \"loadDelay\": -2, \"rewardedRevenueMin\": 0.5, \"rewardedRevenueMax\": 0.1, \"networks\": [] }");
        DesktopAdSetting clamped = DesktopAdSetting.Load(data, log);
        File.WriteAllText(folder.File(DesktopAdSetting.FileName), "{ \"fillRate\": \"lots\" }");
        DesktopAdSetting unreadable = DesktopAdSetting.Load(data, log);

        Assert.Equal((1.0, 0.0), (clamped.FillRate, clamped.LoadDelay));
        Assert.Equal((0.1, 0.5), (clamped.RewardedRevenueMin, clamped.RewardedRevenueMax));
        Assert.NotEmpty(clamped.Networks);
        Assert.Equal(new DesktopAdSetting().FillRate, unreadable.FillRate);
        // Both loads share this log, yet just one line may name the file.
        Assert.Single(lines, l => l.Contains(DesktopAdSetting.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void TheSameSeedDrawsTheSameFillsNetworksAndRevenue()
    {
        // Each run gets a fresh folder, so no saved state or earlier record can affect its draws.
        // Lines are compared from their "t" field onwards, leaving out whatever comes before it; a
        // line without that field would throw.
        static string[] Draws()
        {
            using var run = new TempFolder();
            AdvertGame ads = AdvertGame.Start(run, setting: AdvertGame.Quick(fillRate: 0.5), waitForAdverts: false);
            ads.Seconds(40);
            return File.ReadAllLines(run.File(StandInRecord.FileName)).Select(l => l[l.IndexOf("\"t\"", StringComparison.Ordinal)..]).ToArray();
        }

        string[] first = Draws();
        Assert.Equal(first, Draws());
        // Both outcomes must occur, or two equal runs would say little about the random draws.
        Assert.Contains(first, l => l.Contains("\"loaded\"", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("no fill", StringComparison.Ordinal));
    }

    [Fact]
    public void WhereThePlatformMayNotShowAppOpenAdvertsNoneIsShown()
    {
        DesktopAdSetting setting = AdvertGame.Quick();
        setting.AppOpenAds = false;
        AdvertGame ads = AdvertGame.Start(folder, setting: setting);
        SwitchAppAdsManager.AOACapping = 0;

        ads.LeaveApp(60);
        ads.Seconds(6);

        // An advert is ready and the capping is zero, so the platform setting is what keeps it
        // from showing.
        Assert.True(ads.AppOpen.IsAdAvailable);
        Assert.Null(ads.Advert);
    }

    [Fact]
    public void TheOverlayShowsThePlayerNoPlacementAndTheRecordKeepsIt()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        ads.Game.RunUntil(() => ads.Game.World.FindObject("Loading") is null);
        AdsSystem.Ins.CallInter(null, "win");
        ads.Game.RunUntil(() => ads.Advert is not null);
        ads.Game.Frame();

        var labels = new List<Label>();
        ads.Advert!.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        // This is a case-insensitive substring match, so a label containing a word such as
        // "window" would fail it too.
        Assert.All(labels, l => Assert.DoesNotContain("win", l.Text, StringComparison.OrdinalIgnoreCase));
        Assert.All(labels, l => Assert.DoesNotContain("placement", l.Text, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(File.ReadAllLines(folder.File(StandInRecord.FileName)),
            l => l.Contains("\"event\":\"displayed\"", StringComparison.Ordinal) && l.Contains("\"placement\":\"win\"", StringComparison.Ordinal));
    }

    [Fact]
    public void EscClosesTheAdvertOnlyOnceItsCloseButtonShows()
    {
        AdvertGame ads = AdvertGame.Start(folder);
        ads.Game.RunUntil(() => ads.Game.World.FindObject("Loading") is null);
        AdsSystem.Ins.CallInter(null, "win");
        ads.Game.RunUntil(() => ads.Advert is not null);
        ads.Game.Frame();

        PressEscape(ads);
        Assert.NotNull(ads.Advert);

        ads.Game.RunUntil(() => ads.Advert is { CanClose: true });
        ads.Game.Frame();
        PressEscape(ads);
        Assert.Null(ads.Advert);
    }

    /// <summary>
    /// The key is released in a later frame, so a second call counts as a new press.
    /// </summary>
    private static void PressEscape(AdvertGame ads)
    {
        ads.Game.World.Input.FeedKey(TallyRun.Engine.Input.Key.Escape, true);
        ads.Game.Frame();
        ads.Game.World.Input.FeedKey(TallyRun.Engine.Input.Key.Escape, false);
        ads.Game.Frame();
    }
}
