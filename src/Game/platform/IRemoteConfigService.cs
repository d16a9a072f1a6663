namespace TallyRun.Game.Platform;

public enum FetchStatus
{
    Done,
    Failed,
    Cancelled,
}

/// <summary>How a fetch ended, with the service's reason when it did not succeed.</summary>
public readonly record struct FetchOutcome(FetchStatus Status, string? Reason = null);

/// <summary>The remote-configuration service: fetched key values, activated before they are read.</summary>
public interface IRemoteConfigService
{
    /// <summary>Reads and re-applies the current fetch settings.</summary>
    void ApplyFetchSettings();

    /// <summary>Fetches with a cache lifetime of zero; <paramref name="completed"/> may run on any thread.</summary>
    void FetchWithoutCache(Action<FetchOutcome> completed);

    /// <summary>Makes the last fetched values the ones that <see cref="GetValue"/> reads.</summary>
    void ActivateFetched();

    /// <summary>The active value of <paramref name="key"/>; <see cref="RemoteConfigValue.Exists"/> is false when the service has none.</summary>
    RemoteConfigValue GetValue(string key);
}
