using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Interim stand-in, kept in the screens folder until the mediated advert layer lands (it then replaces this file):
/// the banner requests the screens make, on the registered instance when there is one. The banner comes up on the
/// first request and stays for the run; hide and medium-rectangle requests have no effect, as in the mediated layer.
/// </summary>
public sealed class MaxManager : Behaviour
{
    /// <summary>The banner has been shown.</summary>
    public bool isBannerShowing;

    /// <summary>The registered instance of this run, if any.</summary>
    public static MaxManager? Ins => RunStatics<Statics>.Current.Ins is { IsAlive: true } ins ? ins : null;

    public void ShowBanner(bool isCollapseBanner)
    {
        if (AdsManager.isNoAds || isBannerShowing) return;
        isBannerShowing = true;
    }

    public void HideBanner() { }

    public void ShowMREC() { }

    public void HideMREC() { }

    protected override void Awake() => RunStatics<Statics>.Of(World).Ins ??= this;

    private sealed class Statics
    {
        public MaxManager? Ins;
    }
}
