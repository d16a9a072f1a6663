using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The game's advert policy: no interstitial on the runner's first level (whoever asks, mini-games included), an
/// interstitial "lose" on every second loss of a run, and every request passed on to <see cref="AdsManager"/>. Without
/// an advert manager an interstitial request goes straight to its callback and a rewarded one fails.
/// </summary>
public sealed class AdsSystem : Singleton<AdsSystem>
{
    [ContentField] private Int_Channel_SO levelIndex = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;

    /// <summary>Losses since the app started.</summary>
    public int DieCount;

    /// <summary>Requests an interstitial; <paramref name="onFinished"/> runs exactly once, after it closed or at once when none is shown.</summary>
    public void CallInter(Action? onFinished, string placement)
    {
        AdsManager? ads = AdsManager.Ins;
        if (levelIndex.Value > 0 && ads is not null)
        {
            FirebaseManager.interPlacement = placement;
            ads.ShowInterstitial(placement, () => onFinished?.Invoke());
            return;
        }
        onFinished?.Invoke();
    }

    /// <summary>Requests a rewarded advert: <paramref name="onCompleted"/> runs only when the reward was earned, else <paramref name="onfail"/>.</summary>
    public void CallReward(Action? onCompleted, string placeMent, Action? onfail)
    {
        AdsManager? ads = AdsManager.Ins;
        if (ads is null)
        {
            onfail?.Invoke();
            return;
        }
        ads.ShowRewardedAd(placeMent, () => onCompleted?.Invoke(), () => onfail?.Invoke());
    }

    /// <summary>Interstitial "resetlevel" on every second loss, otherwise <paramref name="onfinish"/> at once.</summary>
    public void ShowResetInter(Action? onfinish)
    {
        if (DieCount % 2 == 0) CallInter(onfinish, "resetlevel");
        else onfinish?.Invoke();
    }

    /// <summary>Replaces the banner: a collapsible one only past the first level.</summary>
    public void ShowBanner(bool isCollBanner)
    {
        GoogleAdmobManager.Ins.DestroyBannerView();
        GoogleAdmobManager.Ins.LoadAd(isCollBanner && levelIndex.Value > 0);
    }

    protected override void OnCreateSingleton()
    {
        if (loseChannel is not null) loseChannel.OnEventRaised += OnLose;
    }

    protected override void OnDestroy()
    {
        if (loseChannel is not null) loseChannel.OnEventRaised -= OnLose;
    }

    private void OnLose()
    {
        DieCount++;
        if (levelIndex.Value >= 1 && DieCount % 2 == 0) CallInter(null, "lose");
    }
}
