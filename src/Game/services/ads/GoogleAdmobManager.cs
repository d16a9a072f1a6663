using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The banner entry point of the advert layer: it forwards to the mediated banner. It also offers the direct ad SDK's
/// own banner view (<see cref="Init"/>, <see cref="CreateBannerView"/>, <see cref="ListenToAdEvents"/>), which no flow uses.
/// </summary>
public sealed class GoogleAdmobManager : Singleton<GoogleAdmobManager>
{
    [ContentField] private AdsBuildSettings? settings = null;

    private IDirectBannerView? _bannerView;

    /// <summary>Shows the mediated banner; the argument is not used.</summary>
    public void LoadAd(bool isLoadCollapAds) => MaxManager.Ins?.ShowBanner(true);

    /// <summary>Asks the mediated banner to hide, which leaves it up (it stays for the whole run).</summary>
    public void DestroyBannerView() => MaxManager.Ins?.HideBanner();

    public void Init() => GamePlatform.Of(World).Adverts.DirectAds.Initialize(static () => { });

    /// <summary>Replaces the direct banner view with a new one at the bottom of the screen and loads it.</summary>
    public void CreateBannerView()
    {
        World.Log.Info("Creating banner view");
        if (_bannerView is not null)
        {
            DestroyBannerView();
            _bannerView.Destroy();
        }
        _bannerView = GamePlatform.Of(World).Adverts.DirectAds.CreateBannerView(settings?.DirectBannerAdUnitId ?? "");
        ListenToAdEvents();
        _bannerView.LoadAd();
    }

    public void ListenToAdEvents()
    {
        IDirectBannerView? view = _bannerView;
        if (view is null) return;
        view.OnBannerAdLoaded += () =>
        {
            World.Log.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            view.Show();
        };
        view.OnBannerAdLoadFailed += error =>
        {
            if (_bannerView is not null) LoadAd(false);
            World.Log.Error("Banner view failed to load an ad with error : " + error);
        };
        view.OnAdPaid += value => World.Log.Info($"Banner view paid {value.Value} {value.CurrencyCode}.");
        view.OnAdImpressionRecorded += () => World.Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => World.Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => World.Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => World.Log.Info("Banner view full screen content closed.");
    }

    protected override void OnCreateSingleton() { }
}
