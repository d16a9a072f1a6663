/*
 * Provides in-memory versions of the platform's service interfaces, which record what they are
 * told and return what a test has set. The analytics and remote configuration fakes keep the
 * callback they are given and run it only when the test calls CompleteCheck or CompleteFetch. They
 * do so through Task.Run, so code under test has to cope with answers that arrive off its main
 * thread. The other fakes answer at once from plain properties.
 */
using TallyRun.Game.Platform;

namespace TallyRun.Game.Tests.Platform;

/// <summary>An analytics service whose dependency check answers when the test says, from a worker thread.</summary>
internal sealed class FakeAnalytics : IAnalyticsService
{
    /// <summary>
    /// Holds the latest callback only and is not cleared once answered, so CheckStarted stays true
    /// and a test can answer the same check again.
    /// </summary>
    private Action<DependencyStatus>? pendingCheck;

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public List<(string Name, string Value)> Properties { get; } = new();

    public bool CheckStarted => pendingCheck is not null;

    public bool DebugLogging { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> completed) => pendingCheck = completed;

    public void SetLogLevelDebug() => DebugLogging = true;

    /// <summary>
    /// The parameters are copied, so a caller that reuses its list cannot alter an event already
    /// recorded.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void SetUserProperty(string name, string value) => Properties.Add((name, value));

    /// <summary>Answers the dependency check on a worker thread and waits until it has answered.</summary>
    public void CompleteCheck(DependencyStatus status = DependencyStatus.Available) =>
        Task.Run(() => (pendingCheck ?? throw new InvalidOperationException("The dependency check has not started."))(status)).Wait();

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);
}

/// <summary>A remote-configuration service holding the server's values; a fetch answers when the test says, from a worker thread.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfigService
{
    private Action<FetchOutcome>? pendingFetch;
    /// <summary>
    /// Kept apart from Server so that new values stay invisible until ActivateFetched, as with a
    /// real fetch and activate cycle.
    /// </summary>
    private Dictionary<string, string> active = new();

    /// <summary>What the next fetch delivers.</summary>
    public Dictionary<string, string> Server { get; } = new();

    public int FetchSettingsApplied { get; private set; }

    public bool FetchStarted => pendingFetch is not null;

    public void ApplyFetchSettings() => FetchSettingsApplied++;

    public void FetchWithoutCache(Action<FetchOutcome> completed) => pendingFetch = completed;

    /// <summary>
    /// Takes a snapshot: later edits to Server do not show until the next activation. It does not
    /// check that a fetch has completed.
    /// </summary>
    public void ActivateFetched() => active = new Dictionary<string, string>(Server);

    public RemoteConfigValue GetValue(string key) => active.TryGetValue(key, out string? text) ? new RemoteConfigValue(text) : RemoteConfigValue.Missing;

    /// <summary>
    /// Waiting makes the callback's effects visible on return, but a callback that itself waits for
    /// the calling thread would deadlock. An exception from the callback, or from calling this
    /// before a fetch has started, arrives wrapped in an AggregateException.
    /// </summary>
    public void CompleteFetch(FetchStatus status = FetchStatus.Done) =>
        Task.Run(() => (pendingFetch ?? throw new InvalidOperationException("No fetch has started."))(new FetchOutcome(status))).Wait();
}

internal sealed class FakeAttribution : IAttributionService
{
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public List<(string Network, string Mediation, double Revenue, string Currency, Dictionary<string, string> Values)> Revenue { get; } = new();

    public bool AdRevenueStarted { get; private set; }

    public string InstallId => "test-install";

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => Events.Add((name, new Dictionary<string, string>(values)));

    public void StartAdRevenue() => AdRevenueStarted = true;

    /// <summary>
    /// Revenue is recorded whether or not StartAdRevenue was called, so a test that cares about the
    /// order must check AdRevenueStarted itself.
    /// </summary>
    public void ReportAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currencyCode, IReadOnlyDictionary<string, string> values) =>
        Revenue.Add((monetizationNetwork, mediationNetwork, revenue, currencyCode, new Dictionary<string, string>(values)));
}

internal sealed class FakeConnectivity : IConnectivity
{
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

internal sealed class FakeDevice(string name = "Test GPU") : IDeviceInfo
{
    public string GraphicsDeviceName { get; set; } = name;

    public int Flushes { get; private set; }

    public bool NeverSleep { get; set; }

    public void FlushGraphics() => Flushes++;
}

/// <summary>
/// Time stands still until a test assigns Now, which keeps anything derived from it exact.
/// </summary>
internal sealed class FakeClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}
