using System.CommandLine;
using System.CommandLine.Invocation;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using TallyRun.CommandLine;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Raylib;
using TallyRun.Engine.Storage;

namespace TallyRun;

/// <summary>
/// The executable: reads the command line, builds the world with the given scene, runs it in a window or headless,
/// and prints how many frames ran, at what mean rate and slowest second, and the longest frame and slowest second after
/// the loading screen closed.
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitBadOptions = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>Like a missing display, a data folder that cannot be made leaves the machine unable to host the game.</summary>
    public const int ExitNoDataFolder = 2;
    public const int ExitFailed = 3;
    public const int ExitBadContent = 4;
    public const int ExitCrashed = 5;

    /// <param name="chooseScene">Picks the scene for what the command line asked (the game, or the engine's demo).</param>
    public static int Run(string[] args, Func<RunRequest, SceneBuilder> chooseScene, TextWriter output, TextWriter error)
    {
        var command = new LaunchCommand();
        command.Root.SetAction(result =>
        {
            RunRequest request = command.Read(result);
            return Launch(request, chooseScene(request), output, error);
        });
        ParseResult parsed = command.Root.Parse(args);
        // The messages alone say what is wrong; the full option list would bury them.
        if (parsed.Action is ParseErrorAction onError) onError.ShowHelp = false;
        int exit = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (parsed.Errors.Count == 0) return exit;
        error.WriteLine("Run with --help to list the options.");
        return ExitBadOptions;
    }

    public static int Launch(RunRequest request, SceneBuilder buildScene, TextWriter output, TextWriter error)
    {
        if (!request.Host.Headless && DisplayCheck.FindProblem() is { } problem)
        {
            error.WriteLine(problem);
            return ExitNoDisplay;
        }
        var world = new World(request.Host.Seed);
        world.Services.Set(request.Host);
        world.Services.Set(request.Launch);
        RunLog log;
        try
        {
            log = RunLog.Open(world.Log, request.Host.DataDirectory, error);
        }
        catch (DataFolderException e)
        {
            error.WriteLine(e.Message);
            return ExitNoDataFolder;
        }
        using (log) return RunWorld(world, log, request, buildScene, output, error);
    }

    private static int RunWorld(World world, RunLog log, RunRequest request, SceneBuilder buildScene, TextWriter output, TextWriter error)
    {
        var control = new HostControl();
        world.Services.Set(control);
        RunReport report;
        IHost host;
        try
        {
            buildScene(world, request.Host, request.Launch);
            host = request.Host.Headless ? new HeadlessHost() : CreateWindowHost(request);
            using var signals = new QuitSignals(control);
            report = host.Run(world, request.Host.Limit);
        }
        catch (ContentException e)
        {
            // The message names the file, the place in it and the reason; a stack trace would only bury it.
            error.WriteLine("The game's content is broken: " + e.Message);
            return ExitBadContent;
        }
        catch (DataFolderException e)
        {
            error.WriteLine(e.Message);
            return ExitNoDataFolder;
        }
        catch (IOException e)
        {
            error.WriteLine(e.Message);
            return ExitFailed;
        }
        catch (Exception e)
        {
            return Crashed(world, log, e, error);
        }
        output.WriteLine($"frames: {report.Frames}");
        output.WriteLine("fps: " + report.MeanFps.ToString("F1", CultureInfo.InvariantCulture));
        output.WriteLine("fps_slowest_second: " + report.SlowestFps.ToString("F1", CultureInfo.InvariantCulture));
        // After the loading screen closed: the longest frame and the slowest second of play ("n/a" if it never closed).
        output.WriteLine("frame_ms_max_after_loading: " + Figure(report.LongestFrameMsAfterLoading));
        output.WriteLine("fps_slowest_second_after_loading: " + Figure(report.SlowestFpsAfterLoading));
        if (!request.Host.Headless) output.WriteLine(DescribeAntialiasing(host));
        return ExitOk;
    }

    private static string Figure(double? value) => value is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) : "n/a";

    /// <summary>
    /// An error nothing handled: the record is saved if the game still can (as at a quit), a crash report is written
    /// and one line says where.
    /// </summary>
    private static int Crashed(World world, RunLog log, Exception e, TextWriter error)
    {
        // The whole trace goes to the report, which is scrubbed of secrets; the log gets the gist.
        world.Log.Error("Unexpected error: " + e.GetType().Name + ": " + Secrets.Of(world).Redact(e.Message));
        try
        {
            world.RaiseQuit();
        }
        catch (Exception quitError)
        {
            world.Log.Error("Saving after the error failed too: " + quitError.Message);
        }
        log.Flush();
        string? report = CrashReport.Write(world, e, log.Recent, error);
        error.WriteLine(report is null
            ? "TallyRun stopped on an unexpected error: " + e.Message
            : "TallyRun stopped on an unexpected error; the report is in " + report);
        return ExitCrashed;
    }

    /// <summary>
    /// The window opens as the player left it (size, place, fullscreen) unless the command line says otherwise; a
    /// scripted run (a frame or time limit, a screenshot) opens exactly as asked and leaves the saved window alone.
    /// </summary>
    // Kept apart so that a headless run never touches the window back-end's types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    [SuppressMessage("Performance", "CA1859", Justification = "Its signature names no window type, so the caller compiles without the window back-end.")]
    private static IHost CreateWindowHost(RunRequest request)
    {
        HostOptions asked = request.Host;
        bool scripted = asked.Limit != RunLimit.None || asked.ScreenshotPath is not null;
        string? statePath = scripted ? null : DataFolder.Resolve(asked.DataDirectory).GetPath(WindowState.FileName);
        WindowState? last = statePath is null ? null : WindowState.Load(statePath);
        WindowSize size = request.SizeGiven || last is null ? new WindowSize(asked.Width, asked.Height) : new WindowSize(last.Width, last.Height);
        return new RaylibWindowHost(new WindowOptions
        {
            Width = size.Width,
            Height = size.Height,
            Fullscreen = request.Fullscreen || last is { Fullscreen: true },
            Position = last is { X: { } x, Y: { } y } ? (x, y) : null,
            StatePath = statePath,
            ScreenshotPath = asked.ScreenshotPath,
            ScreenshotFrame = asked.ScreenshotFrame,
            FeedsInput = !request.Launch.Autoplay,
            Antialiasing = request.Antialiasing,
        });
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string DescribeAntialiasing(IHost host)
    {
        var (antialiasing, renderer) = ((RaylibWindowHost)host).Used;
        return $"antialiasing: {antialiasing.ToString().ToLowerInvariant()} (renderer: {renderer ?? "unknown"})";
    }
}
