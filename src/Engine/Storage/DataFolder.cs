using System.Runtime.InteropServices;

namespace TallyRun.Engine.Storage;

/// <summary>
/// The folder of the player's persistent files: the preference store, logs, analytics and remote-configuration
/// files. It is <c>--data-dir</c> when given, else the platform's user data folder: <c>$XDG_DATA_HOME/TallyRun</c> or
/// <c>~/.local/share/TallyRun</c> on Linux, <c>%APPDATA%\TallyRun</c> on Windows,
/// <c>~/Library/Application Support/TallyRun</c> on macOS. It is created when missing.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "TallyRun";

    /// <exception cref="DataFolderException">The folder is missing and cannot be made.</exception>
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path, e);
        }
    }

    public string Path { get; }

    /// <summary>The data folder for a run, from the <c>--data-dir</c> option (null when not given).</summary>
    public static DataFolder Resolve(string? dataDirOption) =>
        new(ResolvePath(dataDirOption, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static string ResolvePath(string? dataDirOption, Platform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return System.IO.Path.GetFullPath(dataDirOption);
        switch (platform)
        {
            case Platform.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = System.IO.Path.Combine(RequireHome(home), "AppData", "Roaming");
                return System.IO.Path.Combine(appData, AppFolderName);
            case Platform.MacOS:
                return System.IO.Path.Combine(RequireHome(home), "Library", "Application Support", AppFolderName);
            default:
                // The XDG base directory rules ignore a relative XDG_DATA_HOME.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
                return System.IO.Path.Combine(RequireHome(home), ".local", "share", AppFolderName);
        }
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> inside the folder ("analytics/events.json"); a path that
    /// is absolute or climbs out of the folder is refused. Missing parent folders are created.
    /// </summary>
    public string GetPath(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || System.IO.Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"'{relativePath}' is not a path relative to the data folder.", nameof(relativePath));
        }
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, relativePath));
        string root = Path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' leaves the data folder.", nameof(relativePath));
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>Writes a whole file in the folder atomically (see <see cref="AtomicFile"/>).</summary>
    public void WriteAllTextAtomic(string relativePath, string text) => AtomicFile.WriteAllText(GetPath(relativePath), text);

    public void WriteAllBytesAtomic(string relativePath, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(GetPath(relativePath), bytes);

    public override string ToString() => Path;

    private static Platform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Platform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Platform.MacOS
        : Platform.Linux;

    private static string RequireHome(string home) =>
        string.IsNullOrEmpty(home) ? throw new InvalidOperationException("The user's home folder is unknown; pass --data-dir.") : home;
}
