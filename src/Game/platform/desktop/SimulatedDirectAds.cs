/*
 * Answers ad requests with callbacks and events from the shared timers instead of a network.
 * Initialising, app-open loads and banner loads each wait out a set delay, and both kinds of load
 * then ask the same fill check for an error or a go-ahead. A filled app-open load hands over an
 * advert good for one show; a banner view keeps the network it drew and can then be shown on the
 * strip. Adverts and views reach back into the SDK object that made them for its generator,
 * opt-out and shared context, so the order of requests decides the draws.
 */
using TallyRun.Game.Platform;
namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The desktop stand-in for the direct ad SDK: app-open adverts and banner views, loaded with the set delay and fill
/// rate (never offline) and shown on the stand-in screens. An app-open advert can be closed at once; it pays the
/// lower interstitial revenue bound, in micros of US dollars. Every request is recorded as personalised or not, as
/// the mediation stand-in records its own.
/// </summary>
public sealed class SimulatedDirectAds : IDirectAdSdk
{
    public const string Sdk = "direct";

    private readonly SimulatedAdContext ads;
    private readonly Random random;
    private bool initialized;
    private bool doNotSell;

    public SimulatedDirectAds(SimulatedAdContext ads, int seed)
    {
        this.ads = ads;
        random = new Random(seed);
    }

    /// <summary>
    /// The flag is tested when a load's delay ends, not when the load is requested, so a load
    /// requested early can still fill if initialising finishes first.
    /// </summary>
    public void Initialize(Action completed) => ads.Timers.Run(ads.Setting.InitDelay, () =>
    {
        initialized = true;
        ads.Record.Write(Sdk, "initialised");
        completed();
    });

    public void SetDoNotSell(bool doNotSell) => this.doNotSell = doNotSell;

    public void LoadAppOpenAd(string unitId, Action<IAppOpenAd?, DirectAdError?> completed)
    {
        // Personalisation is read at the request; an opt-out set during the delay changes only
        // later records.
        ads.Record.Write(Sdk, "load", "app open", personalised: Personalised);
        ads.Timers.Run(ads.Setting.LoadDelay, () =>
        {
            DirectAdError? error = Fill();
            if (error is not null)
            {
                ads.Record.Write(Sdk, "load failed", "app open", error.ToString());
                completed(null, error);
                return;
            }
            string network = ads.DrawNetwork(random);
            ads.Record.Write(Sdk, "loaded", "app open", network);
            completed(new AppOpenAd(this, network), null);
        });
    }

    public IDirectBannerView CreateBannerView(string unitId) => new BannerView(this);

    private bool Personalised => ads.Personalised(doNotSell);

    /// <summary>
    /// Null means filled. The order matters: the first two cases answer without a draw, so a load
    /// that fails uninitialised or offline leaves the generator where it was.
    /// </summary>
    private DirectAdError? Fill() =>
        !initialized ? new DirectAdError(0, "the SDK is not initialised")
        : ads.Offline ? new DirectAdError(2, "network error")
        : ads.Fills(random) ? null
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
            // The outcome is settled at the call and the timer only reports it. The
            // display-failure draw is made only when the first two checks pass.
            DirectAdError? error = shown ? new DirectAdError(1, "the advert was already shown")
                : sdk.ads.Screens.AnyFullScreen ? new DirectAdError(1, "another full-screen advert is on screen")
                : sdk.random.NextDouble() < sdk.ads.Setting.DisplayFailRate ? new DirectAdError(1, "the advert could not be presented")
                : null;
            // Set on failure too, so an advert that could not be presented cannot be tried again.
            shown = true;
            sdk.ads.Timers.Run(0, () =>
            {
                if (error is not null)
                {
                    sdk.ads.Record.Write(Sdk, "display failed", "app open", error.ToString());
                    OnAdFullScreenContentFailed?.Invoke(error);
                    return;
                }
                sdk.ads.Screens.OpenAdvert(new AdvertShowing
                {
                    Format = "APP OPEN",
                    Placement = "",
                    NetworkName = network,
                    OnClicked = () => sdk.ads.Record.Write(Sdk, "clicked", "app open"),
                    OnClosed = () =>
                    {
                        // The screens have already cleared the advert and returned to the game
                        // when this runs, so a handler of the closed event may open another
                        // screen.
                        sdk.ads.Record.Write(Sdk, "hidden", "app open");
                        OnAdFullScreenContentClosed?.Invoke();
                    },
                });
                sdk.ads.Record.Write(Sdk, "displayed", "app open", network);
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                // A bound of 0.002 dollars is paid as 2000 micros. Rounding comes first because
                // the cast alone would cut a product such as 1999.9999 down to 1999.
                OnAdPaid?.Invoke(new AdValue("USD", (long)Math.Round(sdk.ads.Setting.InterstitialRevenueMin * 1_000_000)));
            });
        }
    }
    private sealed class BannerView(SimulatedDirectAds sdk) : IDirectBannerView
    {
        private bool destroyed;
        /// <summary>
        /// Null until a load fills, which keeps Show from doing anything; a later failed load
        /// leaves the earlier network in place.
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
            sdk.ads.Record.Write(Sdk, "load", "banner", personalised: sdk.Personalised);
            sdk.ads.Timers.Run(sdk.ads.Setting.LoadDelay, Loaded);
        }

        private void Loaded()
        {
            // A view destroyed during the delay raises no event and takes no draw.
            if (destroyed) return;
            DirectAdError? error = sdk.Fill();
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            network = sdk.ads.DrawNetwork(sdk.random);
            // Set before the events, so that their handlers can read it.
            ResponseInfo = "network: " + network;
            OnBannerAdLoaded?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue("USD", 0));
        }

        public void Show()
        {
            if (destroyed || network is null) return;
            BannerStripView strip = sdk.ads.Screens.Banner;
            // Assigned rather than added, since the strip is shared and outlives the view: a click
            // reports to the view shown last.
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
            sdk.ads.Screens.Banner.Hide();
        }
    }
}
