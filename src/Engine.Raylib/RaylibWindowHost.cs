using System.Diagnostics;
using Raylib_cs;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Input;
using TallyRun.Engine.Raylib.Audio;
using TallyRun.Engine.Raylib.Rendering;
using TallyRun.Engine.Raylib.UI;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib;

/// <summary>
/// Runs a world in a resizable window: keeps the portrait view letterboxed in the window, feeds pointer and keys,
/// raises pause on minimise and focus on focus change, paces frames to the world's target rate, draws each frame
/// with <see cref="RaylibRenderer"/>, feeds the audio device and saves the screenshot asked for. F11 and Alt+Enter
/// toggle borderless fullscreen; the window's size, place and mode are written for the next start (<see cref="WindowMode"/>).
/// </summary>
public sealed class RaylibWindowHost(WindowOptions options) : IHost
{
    private static readonly Raylib_cs.Color BarColor = new(18, 20, 30, 255);

    /// <summary>The anti-aliasing the last run used, and the renderer's name when it was looked up.</summary>
    public (Antialiasing Antialiasing, string? Renderer) Used { get; private set; }

    public RunReport Run(World world, RunLimit limit)
    {
        if (DisplayCheck.FindProblem() is { } problem) throw new InvalidOperationException(problem);
        HostControl control = world.Services.Find<HostControl>() ?? new HostControl();
        world.Services.Set(control);
        world.Services.Set<IGamepadRumble>(new RaylibGamepadRumble());

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Antialiasing antialiasing = OpenWindow(out string? rendererName);
        world.Services.Set(new RendererInfo(rendererName ?? "unknown"));
        var mode = new WindowMode(options);
        mode.Restore();
        string? screenshotError = null;
        var meter = new FrameRateMeter(control);
        try
        {
            Used = (antialiasing, rendererName);
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(90, 160);
            using var painter = new RaylibUiPainter();
            using var renderer = new RaylibRenderer(painter) { Antialiasing = antialiasing };
            using RaylibAudioDevice audio = RaylibAudioDevice.Open(world);
            screenshotError = Loop(world, limit, control, renderer, audio, meter, mode);
        }
        finally
        {
            mode.Save();
            Rl.CloseWindow();
        }
        world.RaiseQuit();
        if (screenshotError is not null) throw new IOException(screenshotError);
        return meter.Report();
    }

    /// <summary>
    /// Opens the window with the anti-aliasing asked for. Multisampling can only be asked for when a window is made, so
    /// for <see cref="Antialiasing.Auto"/> the window first opens hidden and without it, the driver names its renderer,
    /// and only on a graphics card is the window made again with multisampling; otherwise the same window is shown.
    /// (Closing the only window of a bare X server, as under Xvfb, makes it reset, and a window opened during the
    /// reset fails: the software path, where that happens, never reopens.)
    /// </summary>
    private Antialiasing OpenWindow(out string? rendererName)
    {
        const ConfigFlags window = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        bool auto = options.Antialiasing == Antialiasing.Auto;
        Rl.SetConfigFlags(window | (auto ? ConfigFlags.HiddenWindow : 0) | (options.Antialiasing == Antialiasing.Msaa ? ConfigFlags.Msaa4xHint : 0));
        Rl.InitWindow(options.Width, options.Height, options.Title);
        rendererName = RendererProbe.CurrentRendererName();
        Antialiasing antialiasing = AntialiasingChoice.Resolve(options.Antialiasing, rendererName);
        if (!auto) return antialiasing;
        if (antialiasing == Antialiasing.Msaa)
        {
            Rl.CloseWindow();
            Rl.SetConfigFlags(window | ConfigFlags.Msaa4xHint);
            Rl.InitWindow(options.Width, options.Height, options.Title);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        return antialiasing;
    }

    /// <summary>Runs frames until the limit, a quit request or the window's close; returns a screenshot error or null.</summary>
    private string? Loop(World world, RunLimit limit, HostControl control, RaylibRenderer renderer, RaylibAudioDevice audio, FrameRateMeter meter, WindowMode mode)
    {
        // Raylib's own pacing sleeps a little too long on a busy machine; the pacer keeps the mean on target.
        Rl.SetTargetFPS(0);
        var pacer = new FramePacer();
        long frameStart = Stopwatch.GetTimestamp();
        bool minimized = false;
        bool focused = Rl.IsWindowFocused();
        bool resumed = true;
        bool shotPending = options.ScreenshotPath is not null;
        string? shotError = null;
        double startTime = world.Time.UnscaledTime;
        while (true)
        {
            if (Rl.WindowShouldClose())
            {
                // Closed by the user: the last frame is still on record, so draw it once more for the screenshot.
                if (shotPending && options.ScreenshotFrame is null && meter.Frames > 0)
                {
                    Rl.BeginDrawing();
                    Rl.ClearBackground(BarColor);
                    renderer.Render(world);
                    shotError = SaveScreenshot(options.ScreenshotPath!);
                    shotPending = false;
                    Rl.EndDrawing();
                }
                break;
            }
            if (Rl.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                world.RaisePause(minimized);
                resumed = true;
            }
            if (minimized)
            {
                // Nothing runs while minimised; only the window's events are pumped, a few times a second.
                Rl.BeginDrawing();
                Rl.EndDrawing();
                pacer.Reset();
                if (control.QuitRequested) break;
                Thread.Sleep(50);
                continue;
            }
            if (Rl.IsWindowFocused() != focused)
            {
                focused = !focused;
                if (!focused) world.Input.ReleaseAll();
                world.RaiseFocus(focused);
            }

            mode.Update();
            // Sized in render pixels, as the renderer sets its viewport; input maps the mouse into them.
            ViewRect view = ViewRect.Fit(Rl.GetRenderWidth(), Rl.GetRenderHeight());
            world.Screen.Width = view.Width;
            world.Screen.Height = view.Height;
            renderer.View = view;
            if (focused && options.FeedsInput) RaylibInput.Feed(world.Input, view);

            int targetRate = world.Time.TargetFrameRate;
            long now = Stopwatch.GetTimestamp();
            float measured = (float)((now - frameStart) / (double)Stopwatch.Frequency);
            frameStart = now;
            float nominal = targetRate > 0 ? 1f / targetRate : HeadlessHost.DefaultFrameTime;
            // After a stall (start, minimise) count one nominal frame rather than the time the loop stood still.
            float dt = resumed ? nominal : MathF.Min(measured, world.Time.MaximumDeltaTime);
            resumed = false;

            Rl.BeginDrawing();
            Rl.ClearBackground(BarColor);
            world.Frame(dt, renderer);
            audio.Update(world);
            bool last = limit.IsReached(meter.Frames + 1, world.Time.UnscaledTime - startTime) || control.QuitRequested;
            if (shotPending && (options.ScreenshotFrame == world.Time.FrameCount || (options.ScreenshotFrame is null && last)))
            {
                world.Log.Info($"Screenshot of frame {world.Time.FrameCount}: the 3D view took {renderer.SceneDrawCalls} draw calls.");
                shotError = SaveScreenshot(options.ScreenshotPath!);
                shotPending = false;
            }
            Rl.EndDrawing();
            meter.FrameEnded();
            if (last) break;
            pacer.WaitForNextFrame(targetRate);
        }
        return shotPending ? MissedScreenshot(world.Time.FrameCount) : shotError;
    }

    /// <summary>Why the screenshot asked for was not saved: the run ended before its frame.</summary>
    private string MissedScreenshot(int lastFrame) => options.ScreenshotFrame is { } wanted
        ? $"No screenshot was saved to '{options.ScreenshotPath}': the run ended at frame {lastFrame}, before frame {wanted}."
        : $"No screenshot was saved to '{options.ScreenshotPath}': the window closed before the first frame.";

    /// <summary>Saves the back buffer as drawn so far this frame; returns an error message or null.</summary>
    private static string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, path) ? null : $"Could not write the screenshot to '{path}'.";
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
