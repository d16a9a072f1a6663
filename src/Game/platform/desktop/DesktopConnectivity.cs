using System.Net.NetworkInformation;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The desktop's network availability (a network interface that is up and not a loopback), followed through the
/// operating system's change notices; or never reachable when the game is told to be offline.
/// </summary>
public sealed class DesktopConnectivity : IConnectivity, IDisposable
{
    private readonly bool forcedOffline;
    private volatile bool available;
    private bool listening;

    public DesktopConnectivity(bool forcedOffline)
    {
        this.forcedOffline = forcedOffline;
        if (forcedOffline) return;
        available = NetworkInterface.GetIsNetworkAvailable();
        try
        {
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            listening = true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // Without change notices the state read at start stands.
        }
    }

    public NetworkReachability InternetReachability =>
        !forcedOffline && available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void Dispose()
    {
        if (!listening) return;
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        listening = false;
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => available = e.IsAvailable;
}
