/*
 * Checks how command-line text becomes a RunRequest and how a run then ends. Tests that only care
 * about parsing call LaunchCommand.TryParse, those about exit codes and printed text go through
 * App.Run by way of RunApp, and two build a RunRequest by hand and hand it to App.Launch with a
 * scene builder of their own. No test opens a window: the runs that start are headless and have a
 * frame or time limit. Tests that start a run get a TempFolder as data folder, so they share no
 * files.
 */
using TallyRun.CommandLine;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Raylib.Rendering;
using TallyRun.Game.App;

namespace TallyRun.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Runs the whole application in process with a scene builder that adds nothing to the world,
    /// so a result depends on the options and the host alone. The two writers stand in for the
    /// console and keep normal output apart from errors.
    /// </summary>
    private static (int Exit, string Output, string Error) RunApp(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = App.Run(args, static _ => static (_, _, _) => { }, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row is split at spaces before it is run, so no value here may contain one. A short
    /// expected text, such as "--frames" for -3, checks only that the message names the option. The
    /// last row is an option whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--size 540", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size axb", "--size expects WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames expects a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames ten", "--frames expects a whole number")]
    [InlineData("--seconds 0", "--seconds expects a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds expects")]
    [InlineData("--level 0", "--level expects a whole number of at least 1")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--screenshot /no/such/folder/shot.png", "does not exist")]
    [InlineData("--headless --screenshot shot.png", "cannot be used with --headless")]
    [InlineData("--screenshot-at 5", "--screenshot-at needs --screenshot FILE")]
    [InlineData("--frames 10 --screenshot shot.png --screenshot-at 11", "--screenshot-at 11 is after the last frame (--frames 10)")]
    [InlineData("--antialiasing smooth", "--antialiasing expects auto, msaa, fxaa or none, not 'smooth'")]
    [InlineData("--headless --antialiasing fxaa", "--antialiasing smooths the window's view: it cannot be used with --headless")]
    [InlineData("--dev-arrival-health 2000", "--dev-arrival-health is a development tool: it needs --dev")]
    [InlineData("--dev --dev-arrival-health 0", "--dev-arrival-health expects a whole number of at least 1")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames", "--frames")]
    public void BadOptionsEndWithAClearMessageAndANonZeroExitCode(string args, string message)
    {
        (int exit, string output, string error) = RunApp(args.Split(' '));
        Assert.Equal(App.ExitBadOptions, exit);
        Assert.Contains(message, error);
        // The rate line belongs to the report of a finished run, so its absence shows that bad
        // options stop the application before it plays.
        Assert.DoesNotContain("fps:", output);
    }

    [Fact]
    public void EveryOptionReachesTheRequestAndTheGameOptions()
    {
        // The expected path is passed through Path.GetFullPath below, as is the relative "data",
        // because the request holds absolute paths.
        string shot = Path.Combine(Path.GetTempPath(), "shot.png");
        var command = new LaunchCommand();
        IReadOnlyList<string> errors = command.TryParse(
            ["--size", "720x1280", "--frames", "90", "--seconds", "4", "--level", "3", "--autoplay", "--screenshot", shot,
             "--screenshot-at", "30", "--data-dir", "data", "--offline", "--dev", "--dev-arrival-health", "2000", "--antialiasing", "FXAA", "--seed", "-12"],
            out RunRequest? request);
        Assert.Empty(errors);
        Assert.NotNull(request);
        // Compared as a whole value, so a property not set here must still have its default in the
        // parsed request; an option that leaks into another property fails the test. The arguments
        // also show that "FXAA" is read whatever its case and that "-12" is taken as the seed's
        // value, not as an option.
        var host = new HostOptions { Limit = new RunLimit(90, 4.0), Width = 720, Height = 1280, ScreenshotPath = Path.GetFullPath(shot), ScreenshotFrame = 30 };
        Assert.Equal(host with { DataDirectory = Path.GetFullPath("data"), Seed = -12 }, request.Host);
        Assert.True(request.SizeGiven);
        Assert.Equal(Antialiasing.Fxaa, request.Antialiasing);
        Assert.Equal(new LaunchOptions { Level = 3, Autoplay = true, Offline = true, Dev = true, DevArrivalHealth = 2000 }, request.Launch);
    }

    [Theory]
    [InlineData("defense")]
    [InlineData("attack")]
    [InlineData("endless")]
    public void TheMiniGameOptionNamesTheModeTheGameEnters(string mode)
    {
        IReadOnlyList<string> errors = new LaunchCommand().TryParse(["--minigame", mode], out RunRequest? request);
        Assert.Empty(errors);
        Assert.Equal(mode, request!.Launch.MiniGame);
    }

    /// <summary>
    /// "Defense" fails where "defense" passes above: the mode's name must match in case, unlike the
    /// antialiasing value.
    /// </summary>
    [Theory]
    [InlineData("--minigame runner")] // the runner is no mini-game
    [InlineData("--minigame Defense")]
    [InlineData("--minigame")]
    public void AMiniGameOptionThatNamesNoModeEndsWithAClearMessage(string args)
    {
        (int exit, _, string error) = RunApp(args.Split(' '));
        Assert.Equal(App.ExitBadOptions, exit);
        Assert.Contains("--minigame", error);
    }

    [Fact]
    public void WithNoOptionsTheRunIsAnUnlimitedPortraitWindow()
    {
        IReadOnlyList<string> errors = new LaunchCommand().TryParse([], out RunRequest? request);
        Assert.Empty(errors);
        Assert.Equal((540, 960), (request!.Host.Width, request.Host.Height));
        // Width and height are filled in even when no size was typed, so this flag is what tells
        // the default 540x960 from the same size given by hand.
        Assert.False(request.SizeGiven);
        Assert.Equal(RunLimit.None, request.Host.Limit);
        Assert.Null(request.Host.ScreenshotPath);
        Assert.Null(request.Launch.Level);
        Assert.Equal(Antialiasing.Auto, request.Antialiasing);
    }

    /// <summary>
    /// A headless second counts as 60 frames: 0.5 s gives 30. With both limits the one reached
    /// first ends the run, so 45 frames win over 2 s, which would be 120.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 30", 30)]
    [InlineData("--headless --seconds 0.5", 30)]
    [InlineData("--headless --seconds 2 --frames 45", 45)]
    public void AHeadlessRunEndsAtItsLimitAndReportsFramesAndRate(string args, int frames)
    {
        // The folder's path is added after the split, so a space in it cannot break it into two
        // arguments.
        using var data = new TempFolder();
        (int exit, string output, string error) = RunApp([.. args.Split(' '), "--data-dir", data.Path]);
        // The error text is the assertion's message, so a failed run shows its cause and not just
        // a wrong exit code.
        Assert.True(exit == App.ExitOk, error);
        Assert.Contains($"frames: {frames}", output);
        Assert.Matches(@"fps: \d+\.\d", output);
        // This scene has no loading screen to close: the figures after loading say so rather than show a number.
        Assert.Contains("frame_ms_max_after_loading: n/a", output);
        Assert.Contains("fps_slowest_second_after_loading: n/a", output);
    }

    [Fact]
    public void BadContentEndsWithItsMessageAndANonZeroExitCode()
    {
        using var data = new TempFolder();
        var error = new StringWriter();
        var request = new RunRequest { Host = new HostOptions { Headless = true, Limit = new RunLimit(Frames: 1), DataDirectory = data.Path } };
        // Throws while the scene is being built, before the first frame. Launch has to turn the
        // exception into an exit code and a line that joins file, place in the file and message
        // with colons.
        SceneBuilder faulty = static (_, _, _) => throw new ContentException("content/levels/one.json", "$.children[0]", "unknown component type 'Gate'");

        int exit = App.Launch(request, faulty, TextWriter.Null, error);

        Assert.Equal(App.ExitBadContent, exit);
        Assert.Equal("The game's content is broken: content/levels/one.json: $.children[0]: unknown component type 'Gate'", error.ToString().Trim());
    }

    [Fact]
    public void TheSceneIsBuiltOnAWorldSeededAndToldTheHostAndLaunchOptions()
    {
        World? built = null;
        HostOptions? host = null;
        LaunchOptions? told = null;
        using var data = new TempFolder();
        var request = new RunRequest
        {
            Host = new HostOptions { Headless = true, Limit = new RunLimit(Frames: 1), Seed = 5, DataDirectory = data.Path },
            Launch = new LaunchOptions { Level = 2 },
        };
        // The builder only keeps its three arguments, so they can be compared after the run with
        // what the world's services hold.
        int exit = App.Launch(request, (w, h, o) => (built, host, told) = (w, h, o), TextWriter.Null, TextWriter.Null);
        Assert.Equal(App.ExitOk, exit);
        Assert.Equal(2, told!.Level);
        // Same, not Equal: code that asks the services must get the very instance the builder was
        // given, not a copy with equal values.
        Assert.Same(told, built!.Services.Get<LaunchOptions>());
        Assert.Same(host, built.Services.Get<HostOptions>());
        // A fresh source with seed 5 must give the same first number as the world's. That holds
        // only while nothing has drawn from the world's source before this line, so a draw added
        // during start-up or the first frame would break it.
        Assert.Equal(new RandomSource(5).Range(0, 1_000_000), built.Random.Range(0, 1_000_000));
        Assert.Equal(1, built.Time.FrameCount);
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("in a read-only folder")]
    public void ADataFolderThatCannotBeCreatedEndsWithOneLineNamingItAndExitCodeTwo(string where)
    {
        using var temp = new TempFolder();
        string parent = temp.File("parent");
        // An empty file in the parent's place makes a folder below it impossible; the other case
        // makes a real folder, which is locked further down.
        if (where == "under a file") File.WriteAllText(parent, "");
        else Directory.CreateDirectory(parent);
        string dataDir = Path.Combine(parent, "data");
        var output = new StringWriter();
        var error = new StringWriter();

        int exit;
        // A using statement accepts null and then disposes nothing, so the first case needs no
        // lock. In the second, the lock is released at the end of this block, before the
        // TempFolder around it is cleaned up.
        using (where == "under a file" ? null : new ReadOnlyFolder(parent))
        {
            exit = App.Run(["--headless", "--frames", "1", "--data-dir", dataDir], static _ => TallyRun.Game.App.GameBoot.Build, output, error);
        }

        Assert.Equal(App.ExitNoDataFolder, exit);
        // Pins the number itself, since scripts see 2 and not the constant; the line above would
        // still pass if the constant changed.
        Assert.Equal(2, App.ExitNoDataFolder);
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(dataDir, line);
        // Three spaces and "at" begin each frame of a .NET stack trace, so this keeps a raw
        // exception dump out of the message.
        Assert.DoesNotContain("   at ", line);
        Assert.DoesNotContain("frames:", output.ToString());
    }
}
