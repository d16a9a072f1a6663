/*
 * Runs the interstitial cycle of the advert layer. InitializeInterstitialAds attaches the event
 * handlers and starts the first load; ShowInterstitial checks the request, parks its callback in
 * OnInter_Finish and hands over to the mediation SDK. The hidden or display-failed event then ends
 * the request: it clears interstitialOnScreen, loads the next advert and runs the parked callback.
 * The capping timers live in AdsManager and are set back to zero here.
 */
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>Interstitials: loading with back-off, the capping checks, showing, and the SDK's events.</summary>
public sealed partial class MaxManager
{
    /// <summary>
    /// Load failures in a row, which set the delay before the next try; a load, a display or a
    /// click sets it back to zero.
    /// </summary>
    public int interstitialRetryAttempt;

    /// <summary>The pending request's callback; taken (and cleared) when it runs, so it runs once.</summary>
    private Action? OnInter_Finish;

    /// <summary>
    /// Keeps a second request from overwriting the callback parked for the interstitial now
    /// showing.
    /// </summary>
    private bool interstitialOnScreen;

    public bool IsLoadInterstitial() => Mediation.IsInterstitialReady(InterstitialAdUnitId);

    /// <summary>Loads an interstitial unless adverts are off, the device is offline or one is ready.</summary>
    public void LoadInterstitial()
    {
        // Returning here schedules no retry. After an offline return, a later request that passes
        // the capping checks and finds nothing loaded calls this again.
        if (AdsManager.isNoAds || !HasInternet || IsLoadInterstitial()) return;
        Mediation.LoadInterstitial(InterstitialAdUnitId);
    }

    /// <summary>
    /// Shows a loaded interstitial if neither capping timer holds it back; <paramref name="OnFinish"/> then runs when
    /// it closes or fails to display, otherwise at once. A request while an interstitial is on screen runs its callback at once.
    /// </summary>
    public void ShowInterstitial(string placement, Action? OnFinish)
    {
        // Whether this request's callback has been run or handed to OnInter_Finish, so that an error runs it once.
        bool handled = false;
        try
        {
            AdsManager ads = AdsManager.Ins ?? throw new InvalidOperationException("there is no advert manager");
            // Each timer must reach its setting, and equality is enough: with a setting of 30, a
            // timer at 29.9 holds the request back and one at 30 lets it through.
            bool heldByReward = ads._timeWatchAds < ads.timeWatchAds;
            bool heldByInter = ads._timeWatchAdsInter < ads.timeWatchAdsInter;
            World.Log.Warning("call inter: " + heldByReward + " " + heldByInter);
            if (AdsManager.isNoAds || heldByReward || heldByInter || interstitialOnScreen)
            {
                // Set before the call, so that a callback that throws is not run a second time by
                // the catch block.
                handled = true;
                OnFinish?.Invoke();
                return;
            }
            // Parked before the SDK is called, so the closing events find it however soon they
            // arrive.
            OnInter_Finish = OnFinish;
            handled = true;
            if (IsLoadInterstitial())
            {
                World.Log.Info("show inter");
                ads.BlockControl();
                FirebaseManager.Ins.ads_inter_click();
                AppsflyerEventRegister.af_inters_ad_eligible();
                ads._timeWatchAdsInter = 0f;
                interstitialOnScreen = true;
                Mediation.ShowInterstitial(InterstitialAdUnitId, placement);
            }
            else
            {
                World.Log.Warning("Lỗi chưa load đc Inter");
                LoadInterstitial();
                RunInterFinish();
            }
        }
        catch (Exception e)
        {
            World.Log.Warning("Lỗi Inter: " + e.Message);
            // Still false only if the failure came before the callback was run or parked, for
            // example because there is no advert manager.
            if (!handled)
            {
                OnFinish?.Invoke();
            }
            else if (OnInter_Finish is not null && ReferenceEquals(OnInter_Finish, OnFinish))
            {
                interstitialOnScreen = false;
                RunInterFinish();
            }
        }
    }

    private void InitializeInterstitialAds()
    {
        // The handlers are attached before the first load, so its result can't be missed.
        MediatedAdEvents events = Mediation.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoaded;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        events.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        events.OnAdHiddenEvent += OnInterstitialHidden;
        events.OnAdClickedEvent += OnInterstitialClicked;
        events.OnAdRevenuePaidEvent += OnInterstitialRevenuePaid;
        events.OnAdDisplayedEvent += OnInterstitialDisplayed;
        LoadInterstitial();
    }

    private void UnsubscribeInterstitial()
    {
        // Mirrors the list in InitializeInterstitialAds; a handler added there needs its removal
        // here, or it stays attached.
        MediatedAdEvents events = Mediation.Interstitial;
        events.OnAdLoadedEvent -= OnInterstitialLoaded;
        events.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        events.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        events.OnAdHiddenEvent -= OnInterstitialHidden;
        events.OnAdClickedEvent -= OnInterstitialClicked;
        events.OnAdRevenuePaidEvent -= OnInterstitialRevenuePaid;
        events.OnAdDisplayedEvent -= OnInterstitialDisplayed;
    }

    private void RunInterFinish()
    {
        // The field is emptied before the call, so a callback that requests another interstitial
        // can park a new callback without losing it.
        Action? finish = OnInter_Finish;
        OnInter_Finish = null;
        finish?.Invoke();
    }

    private void OnInterstitialLoaded(string unit, MediatedAdInfo info)
    {
        interstitialRetryAttempt = 0;
        World.Log.Info("Interstitial loaded");
        FirebaseManager.Ins.ads_inter_load();
        AppsflyerEventRegister.af_inters_api_called();
    }

    private void OnInterstitialLoadFailed(string unit, MediatedAdError error)
    {
        // Counted before the delay is worked out, so the first failure passes 1 to RetryDelay.
        interstitialRetryAttempt++;
        Invoke(LoadInterstitial, RetryDelay(interstitialRetryAttempt));
        World.Log.Info("Interstitial failed to load with error code: " + error);
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_inter_fail("Load Fail: " + error);
    }

    private void OnInterstitialDisplayFailed(string unit, MediatedAdError error, MediatedAdInfo info)
    {
        // Cleared before the callback runs, so that a request made from inside it is not turned
        // away as a second one.
        interstitialOnScreen = false;
        LoadInterstitial();
        RunInterFinish();
        World.Log.Info("Interstitial failed to display with error code: " + error);
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_inter_fail("Display Fail: " + error);
    }

    private void OnInterstitialDisplayed(string unit, MediatedAdInfo info)
    {
        interstitialRetryAttempt = 0;
        World.Log.Info("Interstitial Displayed");
        // Ends the block on the controls that ShowInterstitial set while waiting for the advert to
        // appear.
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_inter_show();
        AppsflyerEventRegister.af_inters_displayed();
    }

    private void OnInterstitialClicked(string unit, MediatedAdInfo info) => interstitialRetryAttempt = 0;

    private void OnInterstitialHidden(string unit, MediatedAdInfo info)
    {
        interstitialOnScreen = false;
        AdsManager? ads = AdsManager.Ins;
        ads?.UnlockControl();
        // Zeroed again on closing, after the reset at show time, so the gap counts from the end of
        // the advert. As this precedes the callback, an interstitial requested from inside it is
        // held back whenever the setting is above zero.
        if (ads is not null) ads._timeWatchAdsInter = 0f;
        LoadInterstitial();
        RunInterFinish();
        World.Log.Info("Interstitial dismissed");
    }

    private void OnInterstitialRevenuePaid(string unit, MediatedAdInfo info)
    {
        World.Log.Info("Interstitial revenue paid");
        ImpressionData data = Impression(info, "interstitial");
        // Counts paid impressions: the number rises on the revenue event, not when the advert is
        // displayed or closed.
        GameDataManager.Ins.Save.inter_watched++;
        FirebaseManager.Ins.ADS_RevenuePain(data);
    }
}
