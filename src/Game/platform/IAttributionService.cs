namespace TallyRun.Game.Platform;

/// <summary>The attribution service: install attribution, standard events and advert revenue.</summary>
public interface IAttributionService
{
    /// <summary>The identifier of this install.</summary>
    string InstallId { get; }

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Starts the ad-revenue module; revenue reported before it starts is dropped.</summary>
    void StartAdRevenue();

    void ReportAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currencyCode, IReadOnlyDictionary<string, string> values);
}
