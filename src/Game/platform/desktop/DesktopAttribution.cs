/*
 * Turns attribution calls into appended JSON lines and hands out an install identifier. Events can
 * be sent at any time, but revenue reports are written only after StartAdRevenue has set a flag
 * that stays set for the object's life. The identifier depends on neither: the first read of
 * InstallId resolves it from its own text file.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The attribution service on a desktop: events are lines <c>{"time":…,"event":name,"params":{…}}</c> of
/// <c>attribution.jsonl</c>, revenue reports lines <c>{"time":…,"ad_revenue":{…}}</c>. The install identifier is made
/// once and kept in the data folder.
/// </summary>
public sealed class DesktopAttribution : IAttributionService
{
    public const string FileName = "attribution.jsonl";
    public const string InstallIdFileName = "attribution_install_id.txt";

    private readonly JsonLinesFile file;
    private readonly DataFolder folder;
    private readonly Log log;
    private string? installId;
    private bool adRevenueStarted;

    public DesktopAttribution(JsonLinesFile file, DataFolder folder, Log log)
    {
        this.file = file;
        this.folder = folder;
        this.log = log;
    }

    /// <summary>
    /// The result is cached even when the file failed, so one instance keeps reporting the same
    /// identifier.
    /// </summary>
    public string InstallId => installId ??= ReadOrMakeInstallId();

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteTextMap(w, "params", values);
        });

    public void StartAdRevenue() => adRevenueStarted = true;

    public void ReportAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currencyCode, IReadOnlyDictionary<string, string> values)
    {
        if (!adRevenueStarted)
        {
            log.Warning("Attribution: ad revenue was reported before the ad-revenue module started; the report is dropped.");
            return;
        }
        file.Append(w =>
        {
            w.WriteStartObject("ad_revenue");
            w.WriteString("monetization_network", monetizationNetwork);
            w.WriteString("mediation_network", mediationNetwork);
            // JSON has no NaN or infinity and WriteNumber throws on them, so such a revenue
            // becomes 0 and the rest of the report is kept.
            w.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0.0);
            w.WriteString("currency", currencyCode);
            JsonLinesFile.WriteTextMap(w, "params", values);
            w.WriteEndObject();
        });
    }

    private string ReadOrMakeInstallId()
    {
        string path = folder.GetPath(InstallIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                // Empty or malformed text falls through to a new identifier that overwrites it.
                // Any form Guid parses is returned as stored, so a hyphenated one keeps its
                // hyphens, while new ones are 32 hex digits.
                if (Guid.TryParse(stored, out _)) return stored;
            }
            string made = Guid.NewGuid().ToString("N");
            folder.WriteAllTextAtomic(InstallIdFileName, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Attribution: the install identifier could not be kept in {path}: {e.Message}");
            // This identifier lives only in memory; the next run tries the file again and may
            // report a different one.
            return Guid.NewGuid().ToString("N");
        }
    }
}
