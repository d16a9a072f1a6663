/*
 * Loads adverts and shows them after simulated delays, with chance and connectivity deciding each
 * outcome. Loads and app-open shows go through the service timers, so their answers come from a
 * later timer step, not from inside the call. App-open adverts and banner views are nested objects
 * that draw on their owner's random source, settings, screens and record. Initialisation has to
 * complete before a load falls due, or that load fails. A banner view must then have loaded
 * successfully before showing it has any effect.
 */
namespace TallyRun.Game.Platform;

/// <summary>
/// The desktop stand-in for the direct ad SDK: app-open adverts and banner views, loaded with the set delay and fill
/// rate (never offline) and shown on the stand-in screens. An app-open advert can be closed at once; it pays the
/// lower interstitial revenue bound, in micros of US dollars. Every request is recorded as personalised or not, as
/// the mediation stand-in records its own.
/// </summary>
public sealed class SimulatedDirectAds : IDirectAdSdk
{
    public const string Sdk = "direct";

    private readonly ServiceTimers timers;
    private readonly IConnectivity connectivity;
    private readonly DesktopAdSetting setting;
    private readonly StandInScreens screens;
    private readonly StandInRecord record;
    private readonly DesktopConsentForm consent;
    /// <summary>
    /// One sequence serves fills, network picks and display failures, so with a given seed the
    /// results depend on the order of the calls; an added or removed draw shifts all later ones.
    /// </summary>
    private readonly Random random;
    private bool initialized;
    private bool doNotSell;

    public SimulatedDirectAds(ServiceTimers timers, IConnectivity connectivity, DesktopAdSetting setting, StandInScreens screens, StandInRecord record,
        DesktopConsentForm consent, int seed)
    {
        this.consent = consent;
        this.timers = timers;
        this.connectivity = connectivity;
        this.setting = setting;
        this.screens = screens;
        this.record = record;
        random = new Random(seed);
    }

    public void Initialize(Action completed) => timers.Run(setting.InitDelay, () =>
    {
        initialized = true;
        record.Write(Sdk, "initialised");
        completed();
    });

    public void SetDoNotSell(bool doNotSell) => this.doNotSell = doNotSell;

    public void LoadAppOpenAd(string unitId, Action<IAppOpenAd?, DirectAdError?> completed)
    {
        record.Write(Sdk, "load", "app open", personalised: Personalised);
        timers.Run(setting.LoadDelay, () =>
        {
            // Judged when the delay ends, not when the load was requested. With the default
            // delays, a load requested right after Initialize falls due at 1.5 s, finds the SDK
            // ready since 0.5 s and can succeed.
            DirectAdError? error = Fill();
            if (error is not null)
            {
                record.Write(Sdk, "load failed", "app open", error.ToString());
                completed(null, error);
                return;
            }
            string network = setting.Networks[random.Next(setting.Networks.Length)];
            record.Write(Sdk, "loaded", "app open", network);
            completed(new AppOpenAd(this, network), null);
        });
    }

    public IDirectBannerView CreateBannerView(string unitId) => new BannerView(this);

    /// <summary>
    /// Read as each load is requested, so a change of consent or of the do-not-sell flag shows only
    /// in the records of later requests.
    /// </summary>
    private bool Personalised => consent.AllowsPersonalisedAds && !doNotSell;

    /// <summary>
    /// Null means filled. The checks run in order and the random draw comes last, so a load that
    /// fails earlier uses up no number. NextDouble stays below 1, so a rate of 1 always fills and a
    /// rate of 0 never does.
    /// </summary>
    private DirectAdError? Fill() =>
        !initialized ? new DirectAdError(0, "the SDK is not initialised")
        : connectivity.InternetReachability == NetworkReachability.NotReachable ? new DirectAdError(2, "network error")
        : random.NextDouble() < setting.FillRate ? null
        : new DirectAdError(3, "no fill");

    private sealed class AppOpenAd(SimulatedDirectAds sdk, string network) : IAppOpenAd
    {
        private bool shown;

        public event Action<AdValue>? OnAdPaid;

        public event Action? OnAdImpressionRecorded;

        public event Action? OnAdFullScreenContentOpened;

        public event Action? OnAdFullScreenContentClosed;

        public event Action<DirectAdError>? OnAdFullScreenContentFailed;

        public void Show()
        {
            // The outcome is settled at the call, though it is reported a step later.
            DirectAdError? error = shown ? new DirectAdError(1, "the advert was already shown")
                : sdk.screens.AnyFullScreen ? new DirectAdError(1, "another full-screen advert is on screen")
                : sdk.random.NextDouble() < sdk.setting.DisplayFailRate ? new DirectAdError(1, "the advert could not be presented")
                : null;
            // Set even when the show fails, so each advert gets a single attempt and the caller
            // must load another.
            shown = true;
            sdk.timers.Run(0, () =>
            {
                if (error is not null)
                {
                    sdk.record.Write(Sdk, "display failed", "app open", error.ToString());
                    OnAdFullScreenContentFailed?.Invoke(error);
                    return;
                }
                sdk.screens.OpenAdvert(new AdvertShowing
                {
                    Format = "APP OPEN",
                    Placement = "",
                    NetworkName = network,
                    OnClicked = () => sdk.record.Write(Sdk, "clicked", "app open"),
                    OnClosed = () =>
                    {
                        sdk.record.Write(Sdk, "hidden", "app open");
                        OnAdFullScreenContentClosed?.Invoke();
                    },
                });
                sdk.record.Write(Sdk, "displayed", "app open", network);
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                // The amount is in micros: the default 0.002 dollars becomes 2000. Rounding comes
                // before the cast because the cast alone would cut off a product just under a
                // whole number.
                OnAdPaid?.Invoke(new AdValue("USD", (long)Math.Round(sdk.setting.InterstitialRevenueMin * 1_000_000)));
            });
        }
    }
    private sealed class BannerView(SimulatedDirectAds sdk) : IDirectBannerView
    {
        private bool destroyed;
        /// <summary>
        /// Null until the first successful load; a later failed load leaves the earlier network in
        /// place, so the banner can still be shown.
        /// </summary>
        private string? network;

        public event Action? OnBannerAdLoaded;

        public event Action<DirectAdError>? OnBannerAdLoadFailed;

        public event Action<AdValue>? OnAdPaid;

        public event Action? OnAdImpressionRecorded;

        public event Action? OnAdClicked;

        public event Action? OnAdFullScreenContentOpened;

        public event Action? OnAdFullScreenContentClosed;

        public string ResponseInfo { get; private set; } = "";

        public void LoadAd()
        {
            sdk.record.Write(Sdk, "load", "banner", personalised: sdk.Personalised);
            sdk.timers.Run(sdk.setting.LoadDelay, Loaded);
        }

        private void Loaded()
        {
            // A load may still be waiting when the view is destroyed; it then ends without raising
            // events.
            if (destroyed) return;
            DirectAdError? error = sdk.Fill();
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            network = sdk.setting.Networks[sdk.random.Next(sdk.setting.Networks.Length)];
            ResponseInfo = "network: " + network;
            OnBannerAdLoaded?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue("USD", 0));
        }

        public void Show()
        {
            if (destroyed || network is null) return;
            BannerStripView strip = sdk.screens.Banner;
            // The strip is shared and holds one click handler, so the view shown last receives the
            // taps. No page really opens, so opened and closed follow each other at once, and a
            // listener that pauses on the first resumes on the second.
            strip.OnClicked = () =>
            {
                OnAdClicked?.Invoke();
                OnAdFullScreenContentOpened?.Invoke();
                OnAdFullScreenContentClosed?.Invoke();
            };
            strip.Show(network);
        }

        public void Destroy()
        {
            if (destroyed) return;
            destroyed = true;
            sdk.screens.Banner.Hide();
        }
    }
}
