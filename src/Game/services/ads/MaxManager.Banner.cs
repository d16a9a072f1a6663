using TallyRun.Engine.Rendering;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>The bottom banner. Once shown it stays for the rest of the run; the screens' hide and medium-rectangle requests have no effect.</summary>
public sealed partial class MaxManager
{
    /// <summary>The banner has been shown.</summary>
    public bool isBannerShowing;

    private bool bannerCreated;

    /// <summary>Shows the banner unless adverts are off or it is up already. Before the SDK is ready nothing is shown and nothing is marked, so a later call shows it.</summary>
    public void ShowBanner(bool isCollapseBanner)
    {
        if (AdsManager.isNoAds || isBannerShowing) return;
        if (!bannerCreated)
        {
            World.Log.Info("Banner: the advert SDK is not ready yet; the banner is not shown.");
            return;
        }
        Mediation.ShowBanner(BannerAdUnitId);
        isBannerShowing = true;
        World.Log.Info("isbannershowing");
    }

    /// <summary>No effect: the banner stays for the whole run.</summary>
    public void HideBanner() { }

    /// <summary>No effect: medium rectangles are not used.</summary>
    public void ShowMREC() { }

    /// <summary>No effect: medium rectangles are not used.</summary>
    public void HideMREC() { }

    private void InitializeBannerAds()
    {
        Mediation.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        Mediation.SetBannerBackgroundColor(BannerAdUnitId, Color.Black);
        bannerCreated = true;
    }
}
