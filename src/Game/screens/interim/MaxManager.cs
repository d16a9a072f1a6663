using KivMonoLib;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Interim stand-in, kept in the screens folder until the mediated advert layer lands (it then replaces this file):
/// only the banner requests the screens make. The banner comes up on the first request and stays for the run;
/// hide and medium-rectangle requests have no effect, as in the mediated layer.
/// </summary>
public sealed class MaxManager : Singleton<MaxManager>
{
    /// <summary>The banner has been shown.</summary>
    public bool isBannerShowing;

    public void ShowBanner(bool isCollapseBanner)
    {
        if (AdsManager.isNoAds || isBannerShowing) return;
        isBannerShowing = true;
    }

    public void HideBanner() { }

    public void ShowMREC() { }

    public void HideMREC() { }

    protected override void OnCreateSingleton() { }
}
