using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Interim stand-in, kept in the screens folder until the app-open advert layer lands (it then replaces this file):
/// the drop of a pending app-open advert that the main screen asks for on the first touch, on the registered
/// instance when there is one.
/// </summary>
public sealed class AppOpenAdsManager : Behaviour
{
    /// <summary>A pending app-open advert was dropped.</summary>
    public bool dropAOA;

    /// <summary>The registered instance of this run, if any.</summary>
    public static AppOpenAdsManager? Instance => RunStatics<Statics>.Current.Instance is { IsAlive: true } ins ? ins : null;

    public void DropShowAOA() => dropAOA = true;

    protected override void Awake() => RunStatics<Statics>.Of(World).Instance ??= this;

    private sealed class Statics
    {
        public AppOpenAdsManager? Instance;
    }
}
