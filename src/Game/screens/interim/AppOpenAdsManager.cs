using KivMonoLib;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// Interim stand-in, kept in the screens folder until the app-open advert layer lands (it then replaces this file):
/// the drop of a pending app-open advert that the main screen asks for on the first touch.
/// </summary>
public sealed class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    /// <summary>A pending app-open advert was dropped.</summary>
    public bool dropAOA;

    public static AppOpenAdsManager Instance => Ins;

    public void DropShowAOA() => dropAOA = true;

    protected override void OnCreateSingleton() { }
}
