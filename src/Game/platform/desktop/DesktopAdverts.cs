using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>Builds the advert services of a desktop run: the stand-ins, configured by the data folder's <c>ad_network.json</c>.</summary>
public static class DesktopAdverts
{
    /// <param name="seed">Seeds the stand-ins' draws (fill, failures, networks, revenue).</param>
    /// <param name="autoplay">The stand-ins' screens finish themselves as soon as they may.</param>
    public static AdvertServices Create(World world, DataFolder folder, ServiceTimers timers, IConnectivity connectivity, IClock clock,
        int seed, bool autoplay, DesktopAdSetting? setting = null)
    {
        DesktopAdSetting used = (setting ?? DesktopAdSetting.Load(folder, world.Log)).Sanitised();
        var screens = new StandInScreens(world, autoplay);
        var record = new StandInRecord(new JsonLinesFile(folder, StandInRecord.FileName, clock, world.Log), world);
        var consent = new DesktopConsentForm(timers, connectivity, used, screens, record, folder, world.Log);
        var ads = new SimulatedAdContext(timers, connectivity, used, screens, record, consent);
        return new AdvertServices
        {
            Mediation = new SimulatedMediation(ads, seed),
            Consent = consent,
            DirectAds = new SimulatedDirectAds(ads, unchecked(seed + 1)),
            Review = new DesktopInAppReview(timers, connectivity, used, screens, record),
            Web = new HttpWebRequests(world),
            Browser = new DesktopBrowser(world.Log),
            AppOpenAdsAllowed = used.AppOpenAds,
            Screens = screens,
        };
    }
}
