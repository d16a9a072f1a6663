using TallyRun.Game.Platform;
namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// What the simulated advert networks share: the timers they answer on, the connection, the set delays, rates and
/// networks, the stand-in screens, the record and the consent form; and the draws and checks they make alike. Each
/// network keeps its own generator, so that one network's requests never shift the other's draws.
/// </summary>
public sealed class SimulatedAdContext(ServiceTimers timers, IConnectivity connectivity, DesktopAdSetting setting, StandInScreens screens,
    StandInRecord record, DesktopConsentForm consent)
{
    public ServiceTimers Timers { get; } = timers;

    public DesktopAdSetting Setting { get; } = setting;

    public StandInScreens Screens { get; } = screens;

    public StandInRecord Record { get; } = record;

    public bool Offline => connectivity.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>Personalised only with the consent form's leave and without an opt-out of the sale of personal information.</summary>
    public bool Personalised(bool doNotSell) => consent.AllowsPersonalisedAds && !doNotSell;

    /// <summary>Whether a load is filled, at the set fill rate: one draw.</summary>
    public bool Fills(Random random) => random.NextDouble() < Setting.FillRate;

    /// <summary>The network that filled a load, one of the set ones: one draw.</summary>
    public string DrawNetwork(Random random) => Setting.Networks[random.Next(Setting.Networks.Length)];
}
