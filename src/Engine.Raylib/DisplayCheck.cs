namespace TallyRun.Engine.Raylib;

/// <summary>Opening a window with no display crashes the native library, so the host asks first.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when a display is available.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland
            ? null
            : "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a desktop session or xvfb-run, or pass --headless.";
    }
}
