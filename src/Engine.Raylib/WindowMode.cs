using Raylib_cs;
using TallyRun.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib;

/// <summary>
/// The window's place and mode: F11 or Alt+Enter toggle borderless fullscreen (the view stays portrait, letterboxed);
/// the windowed size and position are followed while windowed, so the state written at the end is the window to come
/// back to, not the fullscreen one.
/// </summary>
internal sealed class WindowMode(WindowOptions options)
{
    private int width = options.Width;
    private int height = options.Height;
    private (int X, int Y)? position;

    /// <summary>Places the new window where it was, if that is still on a monitor, and goes fullscreen if asked.</summary>
    public void Restore()
    {
        if (options.Position is { } saved)
        {
            var state = new WindowState { Width = options.Width, Height = options.Height, X = saved.X, Y = saved.Y };
            if (state.PositionIsOn(Monitors())) Rl.SetWindowPosition(saved.X, saved.Y);
        }
        Follow();
        if (options.Fullscreen) Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Once per frame: the toggle keys, and the windowed size and place.</summary>
    public void Update()
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter))) Rl.ToggleBorderlessWindowed();
        Follow();
    }

    /// <summary>Alt+Enter belongs to the window: the game must not also see the Enter.</summary>
    public static bool HoldsEnter => Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);

    public void Save()
    {
        if (options.StatePath is not { } path) return;
        new WindowState
        {
            Width = width,
            Height = height,
            X = position?.X,
            Y = position?.Y,
            Fullscreen = IsFullscreen,
        }.Save(path);
    }

    private static bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Follow()
    {
        if (IsFullscreen || Rl.IsWindowMinimized()) return;
        width = Rl.GetScreenWidth();
        height = Rl.GetScreenHeight();
        System.Numerics.Vector2 at = Rl.GetWindowPosition();
        position = ((int)at.X, (int)at.Y);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Rl.GetMonitorCount(); i++)
        {
            System.Numerics.Vector2 at = Rl.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
