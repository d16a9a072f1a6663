using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// What the advert, consent and review stand-ins did, one line of <c>adverts.jsonl</c> each:
/// <c>{"time":…,"t":seconds of real time since the start,"sdk":…,"event":…,…}</c>. Every advert request says whether the
/// advert may be personalised (<c>"personalised":true</c> or <c>false</c>). Unit ids and keys never appear.
/// </summary>
public sealed class StandInRecord(JsonLinesFile file, World world)
{
    public const string FileName = "adverts.jsonl";

    public void Write(string sdk, string name, string? format = null, string? detail = null, double? revenue = null, string? placement = null,
        bool? personalised = null) =>
        file.Append(w =>
        {
            w.WriteNumber("t", Math.Round(world.Time.UnscaledTime, 3));
            w.WriteString("sdk", sdk);
            w.WriteString("event", name);
            if (format is not null) w.WriteString("format", format);
            if (detail is not null) w.WriteString("detail", detail);
            if (revenue is double r) w.WriteNumber("revenue", r);
            if (!string.IsNullOrEmpty(placement)) w.WriteString("placement", placement);
            if (personalised is bool p) w.WriteBoolean("personalised", p);
        });
}
