using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;

namespace TallyRun;

/// <summary>
/// What a player can send after the game stopped on an unexpected error: <c>crash-&lt;time&gt;.txt</c> in the data
/// folder with the version, the operating system, the graphics renderer, the exception and the last log lines, every
/// registered secret (<see cref="Secrets"/>) scrubbed from all of it.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";

    /// <summary>Writes the report; gives its path, or null (after saying why on <paramref name="error"/>) if it could not be written.</summary>
    public static string? Write(World world, Exception exception, IEnumerable<string> lastLines, TextWriter error)
    {
        DateTime now = DateTime.UtcNow;
        var text = new StringBuilder();
        text.AppendLine("TallyRun crash report");
        text.AppendLine("time: " + now.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        text.AppendLine("version: " + Version());
        text.AppendLine("system: " + RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture);
        text.AppendLine("runtime: " + RuntimeInformation.FrameworkDescription);
        text.AppendLine("renderer: " + (world.Services.Find<RendererInfo>()?.Name ?? "not started"));
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine("last log lines:");
        foreach (string line in lastLines) text.AppendLine(line);
        string report = Secrets.Of(world).Redact(text.ToString());
        try
        {
            var folder = DataFolder.Resolve(world.Services.Find<HostOptions>()?.DataDirectory);
            string name = FilePrefix + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt";
            string path = folder.GetPath(name);
            AtomicFile.WriteAllText(path, report);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The crash report could not be written: " + e.Message);
            return null;
        }
    }

    private static string Version() =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";
}
