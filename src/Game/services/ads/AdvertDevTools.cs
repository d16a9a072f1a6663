using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Services.Consent;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Development runs only: brings up the screen that <c>--dev-show</c> names, once the first level exists and the loading
/// overlay is gone, the advert set-up is done and (for adverts) one is loaded: an interstitial, a rewarded advert, an app-open advert, the rating
/// popup, the store's review sheet, the privacy panel or the pre-roll loading screen. A development run grants rewards
/// without adverts (a marketing run); to bring up an advert the tool makes it an ordinary run.
/// </summary>
public sealed class AdvertDevTools : Behaviour
{
    private string? pending;

    protected override void Awake() => pending = World.Services.Find<LaunchOptions>()?.DevShow;

    protected override void Update()
    {
        if (pending is null || !LevelManger.Ins.IsLoadFirstLevel || World.FindFirst<Initialize>() is not null
            || AdsManager.Ins is not { _isAdsSetupDone: true } ads) return;
        if (pending is "interstitial" or "rewarded" or "app-open") ads.isMkt = false;
        if (TryShow(pending)) pending = null;
    }

    /// <summary>Brings the screen up if it can be now; false to try again next frame.</summary>
    private bool TryShow(string screen)
    {
        switch (screen)
        {
            case "interstitial":
                if (MaxManager.Ins is not { } max || !max.IsLoadInterstitial()) return false;
                max.ShowInterstitial("win", null);
                return true;
            case "rewarded":
                if (MaxManager.Ins?.isRewardedVideoAvailable() != true) return false;
                AdsSystem.Ins.CallReward(null, "x3_reward", null);
                return true;
            case "app-open":
                if (AppOpenAdsManager.Instance is not { IsAdAvailable: true } appOpen) return false;
                appOpen.ShowAdIfAvailable();
                return true;
            case "rating":
                UIManager.Ins.Open<UiRatePopUp_UICanvas>();
                return true;
            case "review":
                if (ChPlayRatingReviewManager.Ins.chplayReviewInfo is null) return false;
                ChPlayRatingReviewManager.Ins.Show();
                return true;
            case "privacy":
                if (CDPR_CCPA.Ins is not { } privacy) return false;
                privacy.Setup();
                return true;
            case "loading-ad":
                if (UIManager.Ins.Open<UILoaddingAds_UICanvas>() is { } loading) loading.Placement = "ND_WIN";
                return true;
            case DevFlowKeys.DeathShow:
                // Not a screen: the flow's development keys kill the runner.
                return true;
            case DevLevelTour.LevelsShow:
                // Not a screen: the level tour runs by itself.
                return true;
            default:
                World.Log.Warning($"Development tools: there is no screen called \"{screen}\".");
                return true;
        }
    }
}
