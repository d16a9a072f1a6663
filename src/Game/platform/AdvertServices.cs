using TallyRun.Game.Platform.Desktop;
namespace TallyRun.Game.Platform;

/// <summary>The outside services around adverts: mediation, consent, the direct ad SDK, the store review, the web and the browser.</summary>
public sealed class AdvertServices
{
    public required IAdMediation Mediation { get; init; }

    public required IConsentSdk Consent { get; init; }

    public required IDirectAdSdk DirectAds { get; init; }

    public required IInAppReview Review { get; init; }

    public required IWebRequests Web { get; init; }

    public required ISystemBrowser Browser { get; init; }

    /// <summary>Whether app-open adverts may be shown on this platform.</summary>
    public bool AppOpenAdsAllowed { get; init; } = true;

    /// <summary>The stand-ins' own screens, when the services are stand-ins; null on a device.</summary>
    public StandInScreens? Screens { get; init; }
}
