using TallyRun.Engine.Rendering;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The desktop stand-in for the ad-mediation SDK. Initialising, loading and showing take the set delays of real time
/// and answer with the SDK's events on the main thread; a load is filled at the set fill rate (never offline) by a
/// network drawn from the set ones, with a revenue drawn between the set bounds; a show may fail at the set rate.
/// Showing opens the full-window advert (<see cref="StandInScreens.OpenAdvert"/>): the game is paused beneath it, and
/// it reports displayed and revenue paid when it opens, reward received when a rewarded advert's countdown ends, and
/// hidden after the player is back in the game. Every request is recorded as personalised or not: personalised only
/// with the consent form's leave and without an opt-out of the sale of personal information. Every draw comes from one
/// generator seeded by the run's seed.
/// </summary>
public sealed class SimulatedMediation : IAdMediation
{
    public const string Sdk = "mediation";

    /// <summary>Seconds of real time between banner loads while offline.</summary>
    private const double BannerRetry = 10.0;

    private static readonly MediatedAdInfo NoAd = new("", "", "", 0.0);
    private static readonly MediatedReward Reward = new("reward", 1);

    private readonly SimulatedAdContext ads;
    private readonly Random random;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private bool initializing;
    private bool showing;
    private string? bannerUnit;
    private bool bannerWanted;
    private bool bannerLoading;
    private bool doNotSell;

    public SimulatedMediation(SimulatedAdContext ads, int seed)
    {
        this.ads = ads;
        random = new Random(seed);
    }

    private enum Format
    {
        Interstitial,
        Rewarded,
    }

    public event Action<MediationConfiguration>? OnSdkInitializedEvent;

    public MediatedAdEvents Interstitial { get; } = new();

    public MediatedAdEvents Rewarded { get; } = new();

    public MediationConfiguration? Configuration { get; private set; }

    /// <summary>The user id and key are kept for the requests a real SDK would make; they are never written anywhere.</summary>
    public string? UserId { get; private set; }

    public bool HasSdkKey { get; private set; }

    public void SetUserId(string userId) => UserId = userId;

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        if (initializing || Configuration is not null) return;
        initializing = true;
        ads.Record.Write(Sdk, "initialise");
        ads.Timers.Run(ads.Setting.InitDelay, () =>
        {
            initializing = false;
            Configuration = new MediationConfiguration(ads.Setting.CountryCode);
            ads.Record.Write(Sdk, "initialised");
            OnSdkInitializedEvent?.Invoke(Configuration);
        });
    }

    public void SetDoNotSell(bool doNotSell) => this.doNotSell = doNotSell;

    public void LoadInterstitial(string unitId) => Load(unitId, Format.Interstitial);

    public bool IsInterstitialReady(string unitId) => IsReady(unitId);

    public void ShowInterstitial(string unitId, string? placement = null) => Show(unitId, Format.Interstitial, placement ?? "");

    public void LoadRewardedAd(string unitId) => Load(unitId, Format.Rewarded);

    public bool IsRewardedAdReady(string unitId) => IsReady(unitId);

    public void ShowRewardedAd(string unitId, string? placement = null) => Show(unitId, Format.Rewarded, placement ?? "");

    public void CreateBanner(string unitId, BannerPosition position)
    {
        bannerUnit = unitId;
        ads.Record.Write(Sdk, "banner created", detail: position.ToString());
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        if (unitId == bannerUnit) ads.Screens.Banner.SetBackground(color);
    }

    /// <summary>Shows the created banner once it has loaded (retrying while offline); a unit never created is ignored.</summary>
    public void ShowBanner(string unitId)
    {
        if (Configuration is null || unitId != bannerUnit)
        {
            ads.Record.Write(Sdk, "banner show ignored", detail: Configuration is null ? "the SDK is not initialised" : "the banner was not created");
            return;
        }
        bannerWanted = true;
        LoadBanner();
    }

    public void HideBanner(string unitId)
    {
        if (unitId != bannerUnit) return;
        bannerWanted = false;
        ads.Screens.Banner.Hide();
    }

    private static string Name(Format format) => format == Format.Interstitial ? "interstitial" : "rewarded";

    private MediatedAdEvents EventsOf(Format format) => format == Format.Interstitial ? Interstitial : Rewarded;

    private bool Personalised => ads.Personalised(doNotSell);

    private bool IsReady(string unitId) => units.TryGetValue(unitId, out Unit? unit) && unit.Ready is not null;

    private Unit UnitOf(string unitId)
    {
        if (!units.TryGetValue(unitId, out Unit? unit)) units[unitId] = unit = new Unit();
        return unit;
    }

    private void Load(string unitId, Format format)
    {
        MediatedAdEvents events = EventsOf(format);
        if (Configuration is null)
        {
            ads.Timers.Run(0, () => events.RaiseLoadFailed(unitId, new MediatedAdError(-1, "the SDK is not initialised")));
            return;
        }
        Unit unit = UnitOf(unitId);
        if (unit.Loading || unit.Ready is not null) return;
        unit.Loading = true;
        ads.Record.Write(Sdk, "load", Name(format), personalised: Personalised);
        ads.Timers.Run(ads.Setting.LoadDelay, () =>
        {
            unit.Loading = false;
            MediatedAdError? error = ads.Offline ? new MediatedAdError(-1009, "no network")
                : ads.Fills(random) ? null : new MediatedAdError(204, "no fill");
            if (error is not null)
            {
                ads.Record.Write(Sdk, "load failed", Name(format), error.ToString());
                events.RaiseLoadFailed(unitId, error);
                return;
            }
            (double min, double max) = format == Format.Interstitial
                ? (ads.Setting.InterstitialRevenueMin, ads.Setting.InterstitialRevenueMax)
                : (ads.Setting.RewardedRevenueMin, ads.Setting.RewardedRevenueMax);
            string network = ads.DrawNetwork(random);
            double revenue = Math.Round(min + (random.NextDouble() * (max - min)), 6);
            unit.Ready = new MediatedAdInfo(network, unitId, "", revenue);
            ads.Record.Write(Sdk, "loaded", Name(format), network);
            events.RaiseLoaded(unitId, unit.Ready);
        });
    }

    private void Show(string unitId, Format format, string placement)
    {
        MediatedAdEvents events = EventsOf(format);
        Unit unit = UnitOf(unitId);
        MediatedAdInfo? ready = unit.Ready;
        MediatedAdError? error = ready is null ? new MediatedAdError(-24, "no advert is loaded")
            : showing || ads.Screens.AnyFullScreen ? new MediatedAdError(-23, "another full-screen advert is on screen")
            : null;
        MediatedAdInfo info = (ready ?? NoAd) with { Placement = placement };
        if (error is null)
        {
            // The loaded advert is used up by this show, whether it displays or fails to.
            unit.Ready = null;
            if (random.NextDouble() < ads.Setting.DisplayFailRate) error = new MediatedAdError(-4205, "the advert could not be displayed");
        }
        if (error is not null)
        {
            ads.Timers.Run(0, () =>
            {
                ads.Record.Write(Sdk, "display failed", Name(format), error.ToString());
                events.RaiseDisplayFailed(unitId, error, info);
            });
            return;
        }
        showing = true;
        ads.Timers.Run(0, () => Open(unitId, format, info));
    }

    private void Open(string unitId, Format format, MediatedAdInfo info)
    {
        MediatedAdEvents events = EventsOf(format);
        bool rewarded = format == Format.Rewarded;
        ads.Screens.OpenAdvert(new AdvertShowing
        {
            Format = rewarded ? "REWARDED VIDEO" : "INTERSTITIAL",
            Placement = info.Placement,
            NetworkName = info.NetworkName,
            CloseAfter = rewarded ? 0.0 : ads.Setting.InterstitialCloseAfter,
            RewardAfter = rewarded ? ads.Setting.RewardedLength : null,
            OnRewarded = () =>
            {
                ads.Record.Write(Sdk, "reward", Name(format));
                events.RaiseReceivedReward(unitId, Reward, info);
            },
            OnClicked = () =>
            {
                ads.Record.Write(Sdk, "clicked", Name(format));
                events.RaiseClicked(unitId, info);
            },
            OnClosed = () =>
            {
                showing = false;
                ads.Record.Write(Sdk, "hidden", Name(format));
                events.RaiseHidden(unitId, info);
            },
        });
        ads.Record.Write(Sdk, "displayed", Name(format), info.NetworkName, info.Revenue, info.Placement);
        events.RaiseDisplayed(unitId, info);
        events.RaiseRevenuePaid(unitId, info);
    }

    private void LoadBanner()
    {
        if (bannerLoading || !bannerWanted || ads.Screens.Banner.IsShown) return;
        bannerLoading = true;
        ads.Record.Write(Sdk, "load", "banner", personalised: Personalised);
        ads.Timers.Run(ads.Setting.LoadDelay, () =>
        {
            bannerLoading = false;
            if (!bannerWanted) return;
            if (ads.Offline)
            {
                ads.Timers.Run(BannerRetry, LoadBanner);
                return;
            }
            string network = ads.DrawNetwork(random);
            ads.Screens.Banner.OnClicked ??= () => ads.Record.Write(Sdk, "clicked", "banner");
            ads.Screens.Banner.Show(network);
            ads.Record.Write(Sdk, "banner shown", "banner", network);
        });
    }

    private sealed class Unit
    {
        public bool Loading;
        public MediatedAdInfo? Ready;
    }
}
