namespace TallyRun.Game.Platform;

/// <summary>The device's internet connectivity.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public interface IConnectivity
{
    /// <summary>Cheap to read every frame.</summary>
    NetworkReachability InternetReachability { get; }
}
