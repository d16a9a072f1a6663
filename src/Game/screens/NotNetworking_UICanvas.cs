using KivMonoLib.UI;

namespace TallyRun.Game.Screens;

/// <summary>The offline notice, shown while the device has no network and the game stands still.</summary>
public sealed class NotNetworking_UICanvas : UICanvas
{
    public override void OnOpen() { }

    public override void OnClose() { }

    protected override void Awake() => ScreenCamera.Assign(this);
}
