namespace TallyRun.Game.Platform;

/// <summary>What the analytics service answers when asked to check and fix its dependencies.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The analytics service: events with named parameters and user properties.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the dependency check; <paramref name="completed"/> may run on any thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> completed);

    /// <summary>Makes the service log what it does in detail.</summary>
    void SetLogLevelDebug();

    /// <summary>Sends an event; <paramref name="parameters"/> are read during the call only, so a caller may reuse the list.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
