using System.ComponentModel;
using System.Diagnostics;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// Opens web pages in the desktop's browser: only absolute https addresses, handed as one argument to the system's
/// opener (xdg-open, open, explorer) started directly, never through a shell.
/// </summary>
public sealed class DesktopBrowser(Log log, Func<ProcessStartInfo, bool>? launch = null) : ISystemBrowser
{
    private readonly Func<ProcessStartInfo, bool> launch = launch ?? StartProcess(log);

    public bool Open(string url)
    {
        if (!IsOpenable(url, out Uri? address))
        {
            log.Warning("Browser: the address is not an absolute https address; nothing is opened.");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(address!.AbsoluteUri);
        return launch(start);
    }

    /// <summary>An absolute https address with a host and no blanks or control characters.</summary>
    public static bool IsOpenable(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed) || parsed.Scheme != Uri.UriSchemeHttps || parsed.Host.Length == 0) return false;
        address = parsed;
        return true;
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static Func<ProcessStartInfo, bool> StartProcess(Log log) => start =>
    {
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Browser: {start.FileName} could not be started: {e.Message}");
            return false;
        }
    };
}
