using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>Rewarded adverts: loading with back-off, showing, and the SDK's events. The reward is granted when the advert closes, only if it paid first.</summary>
public sealed partial class MaxManager
{
    public int rewardedRetryAttempt;

    /// <summary>A rewarded advert is loaded (kept up to date for inspection).</summary>
    public bool isVideoLoaded;

    /// <summary>The advert on screen has paid its reward.</summary>
    public bool recieveReward;

    /// <summary>A rewarded advert is on screen; the app-open layer reads it.</summary>
    public bool showingVideoAds;

    /// <summary>The pending request's callbacks; both are cleared as soon as one of them is taken, so exactly one runs.</summary>
    private Action? OnRewardAds_Finish;
    private Action? OnRewardAds_Fail;

    private string _rewardPlacement = "";

    public bool isRewardedVideoAvailable() => Mediation.IsRewardedAdReady(RewardedAdUnitId);

    /// <summary>Loads a rewarded advert unless the device is offline or one is ready.</summary>
    public void LoadRewardedAd()
    {
        if (!HasInternet || isRewardedVideoAvailable()) return;
        isVideoLoaded = false;
        Mediation.LoadRewardedAd(RewardedAdUnitId);
    }

    /// <summary>
    /// Shows a loaded rewarded advert: <paramref name="OnFinish"/> runs when it closes after paying, else
    /// <paramref name="OnFail"/> (at once when none is loaded, or while another rewarded advert is on screen).
    /// </summary>
    public void ShowRewardedAd(string placement, Action? OnFinish, Action? OnFail)
    {
        if (showingVideoAds)
        {
            OnFail?.Invoke();
            return;
        }
        _rewardPlacement = placement;
        OnRewardAds_Finish = OnFinish;
        OnRewardAds_Fail = OnFail;
        recieveReward = false;
        try
        {
            if (!isRewardedVideoAvailable())
            {
                AdsManager.Ins?.UnlockControl();
                World.Log.Warning("Lỗi chưa load đc Video Ads");
                LoadRewardedAd();
                RunRewardOutcome(paid: false);
                return;
            }
            World.Log.Info("Reward show done");
            AdsManager.Ins?.BlockControl();
            FirebaseManager.Ins.ads_reward_click(_rewardPlacement);
            AppsflyerEventRegister.af_rewarded_ad_eligible();
            showingVideoAds = true;
            Mediation.ShowRewardedAd(RewardedAdUnitId, placement);
        }
        catch (Exception e)
        {
            World.Log.Warning("Lỗi VideoAds: " + e.Message);
            showingVideoAds = false;
            RunRewardOutcome(paid: false);
        }
    }

    private void InitializeRewardedAds()
    {
        MediatedAdEvents events = Mediation.Rewarded;
        events.OnAdLoadedEvent += OnRewardedLoaded;
        events.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        events.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        events.OnAdDisplayedEvent += OnRewardedDisplayed;
        events.OnAdClickedEvent += OnRewardedClicked;
        events.OnAdHiddenEvent += OnRewardedHidden;
        events.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        events.OnAdRevenuePaidEvent += OnRewardedRevenuePaid;
        LoadRewardedAd();
    }

    private void UnsubscribeRewarded()
    {
        MediatedAdEvents events = Mediation.Rewarded;
        events.OnAdLoadedEvent -= OnRewardedLoaded;
        events.OnAdLoadFailedEvent -= OnRewardedLoadFailed;
        events.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
        events.OnAdDisplayedEvent -= OnRewardedDisplayed;
        events.OnAdClickedEvent -= OnRewardedClicked;
        events.OnAdHiddenEvent -= OnRewardedHidden;
        events.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
        events.OnAdRevenuePaidEvent -= OnRewardedRevenuePaid;
    }

    /// <summary>Takes the pending request's callbacks, clears both, and runs the success or the failure one.</summary>
    private void RunRewardOutcome(bool paid)
    {
        Action? run = paid ? OnRewardAds_Finish : OnRewardAds_Fail;
        OnRewardAds_Finish = null;
        OnRewardAds_Fail = null;
        run?.Invoke();
    }

    private void OnRewardedLoaded(string unit, MediatedAdInfo info)
    {
        World.Log.Info("Rewarded ad loaded");
        isVideoLoaded = true;
        rewardedRetryAttempt = 0;
        AppsflyerEventRegister.af_rewarded_api_called();
    }

    private void OnRewardedLoadFailed(string unit, MediatedAdError error)
    {
        isVideoLoaded = false;
        rewardedRetryAttempt++;
        Invoke(LoadRewardedAd, RetryDelay(rewardedRetryAttempt));
        World.Log.Info("Rewarded ad failed to load with error code: " + error);
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_reward_fail(_rewardPlacement, "Load Fail: " + error);
    }

    private void OnRewardedDisplayFailed(string unit, MediatedAdError error, MediatedAdInfo info)
    {
        LoadRewardedAd();
        showingVideoAds = false;
        RunRewardOutcome(paid: false);
        World.Log.Info("Rewarded ad failed to display with error code: " + error);
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_reward_fail(_rewardPlacement, "Display Fail: " + error);
    }

    private void OnRewardedDisplayed(string unit, MediatedAdInfo info)
    {
        recieveReward = false;
        World.Log.Info("Rewarded ad displayed");
        AdsManager.Ins?.UnlockControl();
        FirebaseManager.Ins.ads_reward_show(_rewardPlacement);
        AppsflyerEventRegister.af_rewarded_displayed();
    }

    private void OnRewardedClicked(string unit, MediatedAdInfo info) => World.Log.Info("Rewarded ad clicked");

    private void OnRewardedReceivedReward(string unit, MediatedReward reward, MediatedAdInfo info)
    {
        recieveReward = true;
        World.Log.Info("Rewarded ad received reward");
        AdsManager.Ins?.UnlockControl();
        GameDataManager.Ins.Save.rw_watched++;
        FirebaseManager.Ins.ads_reward_complete(_rewardPlacement);
        AppsflyerEventRegister.af_rewarded_ad_completed();
    }

    private void OnRewardedHidden(string unit, MediatedAdInfo info)
    {
        AdsManager? ads = AdsManager.Ins;
        ads?.UnlockControl();
        LoadRewardedAd();
        bool paid = recieveReward;
        recieveReward = false;
        if (ads is not null) ads._timeWatchAds = 0f;
        showingVideoAds = false;
        RunRewardOutcome(paid);
        World.Log.Info("Rewarded ad dismissed");
    }

    private void OnRewardedRevenuePaid(string unit, MediatedAdInfo info)
    {
        FirebaseManager.Ins.ADS_RevenuePain(Impression(info, "video_reward"));
        World.Log.Info("Rewarded ad revenue paid");
    }
}
