using System.Text.Json;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The remote-configuration service on a desktop. A fetch waits the fetch delay of real time, then reads
/// <c>remote_config.json</c> in the data folder (one JSON object of key to text; numbers and booleans count as
/// their text) on a worker thread: no file is a successful fetch of no values, an unreadable file (not JSON, or JSON
/// holding invalid text) or no network a failed one. Activation makes the fetched values the ones that are read.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService
{
    public const string FileName = "remote_config.json";

    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    private readonly ServiceTimers timers;
    private readonly DataFolder folder;
    private readonly IConnectivity connectivity;
    private double appliedFetchDelay;
    private volatile Dictionary<string, string> fetched = NoValues;
    private Dictionary<string, string> active = NoValues;

    public DesktopRemoteConfig(ServiceTimers timers, DataFolder folder, IConnectivity connectivity, double fetchDelaySeconds)
    {
        this.timers = timers;
        this.folder = folder;
        this.connectivity = connectivity;
        FetchDelaySeconds = fetchDelaySeconds;
        appliedFetchDelay = fetchDelaySeconds;
    }

    /// <summary>The fetch setting: seconds of real time a fetch takes; a change counts from the next <see cref="ApplyFetchSettings"/>.</summary>
    public double FetchDelaySeconds { get; set; }

    public void ApplyFetchSettings() => appliedFetchDelay = Math.Max(0.0, FetchDelaySeconds);

    public void FetchWithoutCache(Action<FetchOutcome> completed)
    {
        string path = folder.GetPath(FileName);
        timers.After(appliedFetchDelay, () => Task.Run(() => completed(Fetch(path))));
    }

    public void ActivateFetched() => active = fetched;

    public RemoteConfigValue GetValue(string key) =>
        active.TryGetValue(key, out string? text) ? new RemoteConfigValue(text) : RemoteConfigValue.Missing;

    private FetchOutcome Fetch(string path)
    {
        if (connectivity.InternetReachability == NetworkReachability.NotReachable) return new FetchOutcome(FetchStatus.Failed, "no network");
        if (!File.Exists(path))
        {
            fetched = NoValues;
            return new FetchOutcome(FetchStatus.Done);
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new FetchOutcome(FetchStatus.Failed, $"{FileName} is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => throw new JsonException($"the value of \"{p.Name}\" is not text, a number or a boolean"),
                };
            }
            fetched = values;
            return new FetchOutcome(FetchStatus.Done);
        }
        // Text that is valid JSON but not valid text (invalid UTF-8, a lone surrogate) fails only as it is read out,
        // with an InvalidOperationException; it too is an answer that cannot be read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return new FetchOutcome(FetchStatus.Failed, $"{FileName} could not be read: {e.Message}");
        }
    }
}
