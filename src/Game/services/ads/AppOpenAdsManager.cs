using System.Collections;
using System.Globalization;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// App-open adverts of the direct ad SDK, shown only when the player comes back to the game after leaving it for at
/// least <see cref="SwitchAppAdsManager.AOACapping"/> seconds: never while a rewarded advert is on screen, never within
/// 15 s of a rewarded advert or an interstitial, never on a return the game caused itself (consent form, store review),
/// and not if the first touch of the level came before the advert loaded. One app-open advert is kept loaded.
/// </summary>
public sealed class AppOpenAdsManager : Behaviour
{
    /// <summary>Seconds both capping timers must have reached; a fixed number, not the facade's settings.</summary>
    public const float CappingSeconds = 15f;

    /// <summary>Seconds an app-open advert still counts as on screen after it closed.</summary>
    public const float ShowingAfterClose = 3f;

    [ContentField] private AdsBuildSettings settings = null!;

    /// <summary>An app-open advert is on screen, or closed less than 3 s ago.</summary>
    public bool isShowingAd;

    /// <summary>Local time at which the app last went to the background.</summary>
    public DateTime switchAppsTime;

    /// <summary>The pending show was cancelled.</summary>
    public bool dropAOA;

    /// <summary>Skip the next return-to-app check once (the game itself takes the player out and back).</summary>
    public bool IgnoreAOASwitchAppOneTime;

    private GamePlatform platform = null!;
    private IAppOpenAd? ad;
    private Routine? i_ShowAOA;
    private bool _isLoading;
    private int _timeLoad;

    /// <summary>The registered instance of this run, if any.</summary>
    public static AppOpenAdsManager? Instance
    {
        get
        {
            AppOpenAdsManager? ins = RunStatics<Statics>.Current.Instance;
            return ins is not null && ins.IsAlive ? ins : null;
        }
    }

    public bool IsAdAvailable => ad is not null;

    /// <summary>The show routine is waiting for an advert.</summary>
    public bool IsShowPending => i_ShowAOA is not null;

    private string AD_UNIT_ID => settings.AppOpenAdUnitId;

    /// <summary>Initialises the direct ad SDK, then loads an app-open advert; called once after the consent step.</summary>
    public void Setup() => platform.Adverts.DirectAds.Initialize(() =>
    {
        World.Log.Warning("AOA_Initialize()");
        LoadAd();
    });

    public void LoadAd()
    {
        World.Log.Warning("Check AoA loaded: " + IsAdAvailable + " " + _isLoading);
        if (ad is not null || _isLoading) return;
        _isLoading = true;
        World.Log.Warning("AOA_LoadAd()");
        platform.Adverts.DirectAds.LoadAppOpenAd(AD_UNIT_ID, OnLoaded);
    }

    /// <summary>Starts (or restarts) the show routine, unless adverts are off or this is a marketing build.</summary>
    public void ShowAOA()
    {
        if (AdsManager.isNoAds || AdsManager.Ins is not { isMkt: false }) return;
        StopRoutine(i_ShowAOA);
        i_ShowAOA = StartRoutine(ShowRoutine());
    }

    /// <summary>Cancels the pending show; the main screen calls it on the first touch.</summary>
    public void DropShowAOA()
    {
        StopRoutine(i_ShowAOA);
        i_ShowAOA = null;
        dropAOA = true;
    }

    public void ShowAdIfAvailable()
    {
        World.Log.Warning("AOA_ ShowAdIfAvailable()");
        if (!platform.Adverts.AppOpenAdsAllowed) return;
        AdsManager? ads = AdsManager.Ins;
        MaxManager? max = MaxManager.Ins;
        if (ads is null || max is null)
        {
            World.Log.Warning("AOA_ no advert managers; nothing is shown");
            return;
        }
        World.Log.Warning("AOA_Thoi gian_" + (ad is null) + "_" + isShowingAd + "_" + Text(ads._timeWatchAds) + "_" + Text(ads._timeWatchAdsInter) + "_" + max.showingVideoAds);
        if (ad is not null && !isShowingAd && ads._timeWatchAds >= CappingSeconds && ads._timeWatchAdsInter >= CappingSeconds && !max.showingVideoAds)
        {
            IAppOpenAd shown = ad;
            Subscribe(shown);
            World.Log.Warning("AOA_ ShowAdIfAvailable() thanh cong");
            ads.UnlockControl();
            isShowingAd = true;
            shown.Show();
        }
        else
        {
            World.Log.Warning("AOA_Loi thoi gian capping");
        }
    }

    /// <summary>The app went to the background (remember when) or came back (maybe show an app-open advert).</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            World.Log.Warning("AOA_Back ra ngoài");
            switchAppsTime = platform.Clock.Now;
            return;
        }
        if (IgnoreAOASwitchAppOneTime)
        {
            IgnoreAOASwitchAppOneTime = false;
            return;
        }
        // Before the advert managers exist (or after they are gone) a return shows nothing.
        MaxManager? max = MaxManager.Ins;
        AdsManager? ads = AdsManager.Ins;
        if (max is null || ads is null) return;
        if (!max.showingVideoAds && !isShowingAd && ads.AOA_SwitchApps
            && (platform.Clock.Now - switchAppsTime).TotalSeconds >= SwitchAppAdsManager.AOACapping)
        {
            World.Log.Warning("AOA_Bat dau show SwitchApps");
            ShowAOA();
        }
        if (max.showingVideoAds)
        {
            max.showingVideoAds = false;
            World.Log.Warning("AOA_Vừa xem Ads xong");
        }
    }

    protected override void Awake()
    {
        platform = GamePlatform.Of(World);
        Statics statics = RunStatics<Statics>.Of(World);
        if (statics.Instance is not null && statics.Instance.IsAlive && !ReferenceEquals(statics.Instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        statics.Instance = this;
        switchAppsTime = platform.Clock.Now;
    }

    private static string Text(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    // The wait for an advert counts real time: the return to the app is a matter of the player's clock.
    private IEnumerator ShowRoutine()
    {
        World.Log.Warning("Waiting aoa loaded");
        LoadAd();
        dropAOA = false;
        float waitUntil = (float)World.Time.UnscaledTime + (AdsManager.Ins?.AOAWaitTime ?? 0f);
        while (!IsAdAvailable && World.Time.UnscaledTime < waitUntil) yield return null;
        World.Log.Warning("check drop aoa: " + dropAOA);
        i_ShowAOA = null;
        if (!dropAOA) ShowAdIfAvailable();
    }

    private void OnLoaded(IAppOpenAd? loaded, DirectAdError? error)
    {
        _isLoading = false;
        if (error is not null || loaded is null)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.GetMessage()));
            _timeLoad++;
            Invoke(LoadAd, MaxManager.RetryDelay(_timeLoad));
            return;
        }
        _timeLoad = 0;
        ad = loaded;
        World.Log.Warning("AOA_ Load AOA thanh cong");
    }

    private void Subscribe(IAppOpenAd shown)
    {
        shown.OnAdFullScreenContentOpened += () =>
        {
            World.Log.Info("Displayed app open ad");
            isShowingAd = true;
            AdsManager.Ins?.UnlockControl();
        };
        shown.OnAdFullScreenContentClosed += () =>
        {
            World.Log.Info("Closed app open ad");
            ad = null;
            LoadAd();
            StartRoutine(ClearShowingLater());
            AdsManager.Ins?.UnlockControl();
        };
        shown.OnAdFullScreenContentFailed += error =>
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.GetMessage()));
            ad = null;
            LoadAd();
            isShowingAd = false;
            AdsManager.Ins?.UnlockControl();
        };
        shown.OnAdImpressionRecorded += () => World.Log.Info("Recorded ad impression");
        shown.OnAdPaid += value => World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
    }

    private IEnumerator ClearShowingLater()
    {
        yield return new WaitRealSeconds(ShowingAfterClose);
        isShowingAd = false;
    }

    private sealed class Statics
    {
        public AppOpenAdsManager? Instance;
    }
}
