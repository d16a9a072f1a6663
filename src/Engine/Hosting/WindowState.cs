using System.Text.Json;
using System.Text.Json.Serialization;
using TallyRun.Engine.Storage;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// The window as the player left it, kept as <c>window.json</c> in the data folder and restored at the next start:
/// its windowed size and position, and whether it was fullscreen. A position is only used while some part of the
/// window's top edge lies on a connected monitor, so a window saved on a screen that is gone opens where the system
/// puts it.
/// </summary>
public sealed record WindowState
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top edge must lie on a monitor for the window to be grabbed and moved.</summary>
    public const int VisibleTopEdge = 48;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public int Width { get; init; }

    public int Height { get; init; }

    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The state in <paramref name="path"/>; null when there is none or it cannot be read as one (the window then opens as asked).</summary>
    public static WindowState? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            WindowState? state = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(path), Json);
            return state is { Width: >= 90 and <= 16384, Height: >= 160 and <= 16384 } ? state : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Writes the state; false when the folder does not take it (a read-only data folder keeps the game running).</summary>
    public bool Save(string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether the saved position puts enough of the window's top edge on one of <paramref name="monitors"/>.</summary>
    public bool PositionIsOn(IEnumerable<MonitorArea> monitors)
    {
        if (X is not { } x || Y is not { } y) return false;
        foreach (MonitorArea m in monitors)
        {
            int left = Math.Max(x, m.X), right = Math.Min(x + Width, m.X + m.Width);
            if (y >= m.Y && y < m.Y + m.Height && right - left >= Math.Min(VisibleTopEdge, Width)) return true;
        }
        return false;
    }
}

/// <summary>A monitor's area on the desktop, in screen coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
