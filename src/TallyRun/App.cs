using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using System.Runtime.CompilerServices;
using TallyRun.CommandLine;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Raylib;

namespace TallyRun;

/// <summary>
/// The executable: reads the command line, builds the world with the given scene, runs it in a window or headless,
/// and prints how many frames ran and at what mean rate.
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitBadOptions = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitFailed = 3;
    public const int ExitBadContent = 4;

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
        if (!request.Headless && DisplayCheck.FindProblem() is { } problem)
        {
            error.WriteLine(problem);
            return ExitNoDisplay;
        }
        var world = new World(request.Launch.Seed);
        world.Services.Set(request.Launch);
        using RunLog log = RunLog.Open(world.Log, request.Launch.DataDirectory, error);
        RunReport report;
        try
        {
            buildScene(world, request.Launch);
            IHost host = request.Headless ? new HeadlessHost() : CreateWindowHost(request);
            report = host.Run(world, request.Limit);
        }
        catch (ContentException e)
        {
            // The message names the file, the place in it and the reason; a stack trace would only bury it.
            error.WriteLine("The game's content is broken: " + e.Message);
            return ExitBadContent;
        }
        catch (IOException e)
        {
            error.WriteLine(e.Message);
            return ExitFailed;
        }
        output.WriteLine($"frames: {report.Frames}");
        output.WriteLine("fps: " + report.MeanFps.ToString("F1", CultureInfo.InvariantCulture));
        output.WriteLine("fps_slowest_second: " + report.SlowestFps.ToString("F1", CultureInfo.InvariantCulture));
        return ExitOk;
    }

    // Kept apart so that a headless run never touches the window back-end's types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IHost CreateWindowHost(RunRequest request) => new RaylibWindowHost(new WindowOptions
    {
        Width = request.Size.Width,
        Height = request.Size.Height,
        ScreenshotPath = request.ScreenshotPath,
        ScreenshotFrame = request.ScreenshotFrame,
        FeedsInput = !request.Launch.Autoplay,
        // Multisampling quadruples the software rasteriser's per-pixel work and halves the frame rate; the interface
        // anti-aliases its own edges.
        Msaa = false,
    });
}
