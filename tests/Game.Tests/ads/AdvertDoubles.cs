/*
 * Supplies test doubles for the advert services, so tests can hold back consent and see which
 * links would have opened. TestAdverts.Simulated builds the desktop services and swaps in the
 * given consent double and a browser that calls LaunchRecorder.Launch.
 */
using System.Diagnostics;
using TallyRun.Game.Platform;
using TallyRun.Game.Platform.Desktop;
using TallyRun.Game.Tests.App;

namespace TallyRun.Game.Tests.Ads;

/// <summary>A consent SDK that answers only when the test says.</summary>
internal sealed class HeldConsent : IConsentSdk
{
    /// <summary>
    /// Null until an update is requested. It is kept after CompleteUpdate, so UpdateRequested stays
    /// true from the first request on.
    /// </summary>
    private Action<ConsentError?>? pendingUpdate;

    public bool UpdateRequested => pendingUpdate is not null;

    public void RequestConsentInfoUpdate(Action<ConsentError?> completed) => pendingUpdate = completed;

    /// <summary>
    /// Reports dismissal at once without an error, so the update is the one step that a test has to
    /// release.
    /// </summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> dismissed) => dismissed(null);

    public bool CanRequestAds() => true;

    public bool IsPrivacyOptionsRequired => false;

    public void ShowPrivacyOptionsForm(Action<ConsentError?> dismissed) => dismissed(new ConsentError(3, "no consent applies to this player"));

    /// <summary>
    /// Runs the stored callback synchronously; a null error means success. Calling it before the
    /// game has asked throws, which exposes a test that did not wait for UpdateRequested.
    /// </summary>
    public void CompleteUpdate(ConsentError? error = null) => (pendingUpdate ?? throw new InvalidOperationException("No update was requested."))(error);
}

/// <summary>The browser's launches, recorded instead of started.</summary>
internal sealed class LaunchRecorder
{
    public List<ProcessStartInfo> Launches { get; } = new();

    /// <summary>
    /// Returning true tells the caller that the launch succeeded, though no process starts.
    /// </summary>
    public bool Launch(ProcessStartInfo start)
    {
        Launches.Add(start);
        return true;
    }
}

/// <summary>The advert services of a test game: the desktop stand-ins over the fixture's clock, timers and connectivity.</summary>
internal static class TestAdverts
{
    public static AdvertServices Simulated(GameFixture game, DesktopAdSetting setting, IConsentSdk? consent = null, LaunchRecorder? browser = null, bool autoplay = false)
    {
        AdvertServices made = DesktopAdverts.Create(game.World, game.Data, game.Timers, game.Connectivity, game.Clock, game.Host.Seed, autoplay, setting);
        // Without a recorder from the caller, a private one still takes the launches, so no real
        // browser opens during a test.
        return new AdvertServices
        {
            Mediation = made.Mediation,
            Consent = consent ?? made.Consent,
            DirectAds = made.DirectAds,
            Review = made.Review,
            Web = made.Web,
            Browser = new DesktopBrowser(game.World.Log, (browser ?? new LaunchRecorder()).Launch),
            AppOpenAdsAllowed = made.AppOpenAdsAllowed,
            Screens = made.Screens,
        };
    }
}
