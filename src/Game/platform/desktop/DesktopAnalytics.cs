using System.Text.Json;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The analytics service on a desktop: every event and user property is a line of <c>analytics.jsonl</c>,
/// <c>{"time":…,"event":name,"params":{…}}</c> or <c>{"time":…,"user_property":name,"value":text}</c>. The
/// dependency check answers "available" on a worker thread after a short delay of real time.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly ServiceTimers timers;
    private readonly JsonLinesFile file;
    private readonly Log log;
    private readonly double checkDelay;
    private bool debugLog;

    public DesktopAnalytics(ServiceTimers timers, JsonLinesFile file, Log log, double checkDelaySeconds)
    {
        this.timers = timers;
        this.file = file;
        this.log = log;
        checkDelay = checkDelaySeconds;
    }

    public void CheckAndFixDependencies(Action<DependencyStatus> completed) =>
        timers.After(checkDelay, () => Task.Run(() => completed(DependencyStatus.Available)));

    /// <summary>From now on each event and property is also written to the game's log.</summary>
    public void SetLogLevelDebug() => debugLog = true;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        file.Append((name, parameters), static (w, e) =>
        {
            w.WriteString("event", e.name);
            w.WriteStartObject("params");
            for (int i = 0; i < e.parameters.Count; i++) Write(w, e.parameters[i]);
            w.WriteEndObject();
        });
        if (debugLog) log.Info($"Analytics event {name} ({string.Join(", ", parameters.Select(Loggable))})");
    }

    public void SetUserProperty(string name, string value)
    {
        file.Append(w =>
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value);
        });
        if (debugLog) log.Info($"Analytics user property {name} = {value}");
    }

    /// <summary>Advert unit ids are secrets: the event carries them, the log line does not.</summary>
    private static string Loggable(AnalyticsParameter p) => p.Name == "ad_unit_name" ? p.Name + "=(hidden)" : p.ToString();

    private static void Write(Utf8JsonWriter w, AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsValueKind.Text:
                w.WriteString(p.Name, p.Text);
                break;
            case AnalyticsValueKind.Integer:
                w.WriteNumber(p.Name, p.Integer);
                break;
            default:
                if (double.IsFinite(p.Double)) w.WriteNumber(p.Name, p.Double);
                else w.WriteNull(p.Name);
                break;
        }
    }
}
