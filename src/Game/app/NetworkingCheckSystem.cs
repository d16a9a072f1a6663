using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;
using TallyRun.Game.Screens;

namespace TallyRun.Game.App;

/// <summary>
/// Freezes the game and shows the no-network screen while the device is offline; when the network returns it hides
/// the screen and sets time scale 1. The state is first compared with local-network connectivity, so a device that
/// starts offline pauses in its first frame.
/// </summary>
public sealed class NetworkingCheckSystem : Behaviour
{
    private NetworkReachability old = NetworkReachability.ReachableViaLocalAreaNetwork;

    protected override void Update()
    {
        NetworkReachability state = GamePlatform.Of(World).Connectivity.InternetReachability;
        if (state == old) return;
        old = state;
        if (state == NetworkReachability.NotReachable)
        {
            GameManager.Ins.Pause(true);
            UIManager.Ins.Open<NotNetworking_UICanvas>();
        }
        else
        {
            GameManager.Ins.Pause(false);
            UIManager.Ins.Close<NotNetworking_UICanvas>();
        }
    }
}
