using KivMonoLib.UI;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>The offline notice, shown while the device has no network and the game stands still.</summary>
public sealed class NotNetworking_UICanvas : UICanvas
{
    public override void OnOpen() => MaxManager.Ins?.ShowBanner(false);

    public override void OnClose() => MaxManager.Ins?.ShowBanner(false);

    protected override void Awake() => ScreenCamera.Assign(this);
}
