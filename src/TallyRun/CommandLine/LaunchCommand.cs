/*
 * Turns the command line into a RunRequest, or into error messages that name the option at fault.
 * The constructor registers the options on Root; parsing through Root runs each option's own
 * parser, then CheckCombinations for rules that span several options. Parsers and checks report a
 * bad value by adding an error to the result instead of throwing, so a caller must see an empty
 * error list before it trusts what Read returns. Callers either attach an action to Root and call
 * Read inside it, as App does, or use TryParse, which makes that check itself.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Raylib.Rendering;
using TallyRun.Game.App;

namespace TallyRun.CommandLine;

/// <summary>The executable's options, their parsing with clear messages for bad values, and the checks across options.</summary>
public sealed class LaunchCommand
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height separately: 64x16384 passes, 63x960
    /// does not. ParseSize uses them for its test and its message, so the two stay in step.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// The default factory means Read gets a size even when none was typed, so the value alone
    /// cannot tell a typed default from a missing option; SizeGiven carries that difference.
    /// </summary>
    private readonly Option<WindowSize> size = new("--size")
    {
        Description = "Window size in pixels; the view stays portrait, letterboxed",
        HelpName = "WxH",
        CustomParser = ParseSize,
        DefaultValueFactory = _ => WindowSize.Default,
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "No window: run the same loop at a fixed 1/60 s frame, as fast as it can",
    };

    /// <summary>
    /// Nullable, as null means "not given": with no default factory, a run without the option gets
    /// no frame limit from it.
    /// </summary>
    private readonly Option<int?> frames = new("--frames")
    {
        Description = "End after N frames, as a normal quit",
        HelpName = "N",
        CustomParser = r => ParsePositiveInt(r, "--frames"),
    };

    private readonly Option<double?> seconds = new("--seconds")
    {
        Description = "End after S seconds of unscaled time (headless: S x 60 frames), as a normal quit",
        HelpName = "S",
        CustomParser = ParseSeconds,
    };

    private readonly Option<int?> level = new("--level")
    {
        Description = "Start at runner level number N (1-based) instead of the saved one",
        HelpName = "N",
        CustomParser = r => ParsePositiveInt(r, "--level"),
    };

    private readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "A built-in player taps, steers and presses each screen's continue button",
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "With a window, save a PNG of frame --screenshot-at (default: the last frame)",
        HelpName = "FILE",
        CustomParser = ParseScreenshotPath,
    };

    private readonly Option<int?> screenshotAt = new("--screenshot-at")
    {
        Description = "Frame number (1-based) that --screenshot saves",
        HelpName = "N",
        CustomParser = r => ParsePositiveInt(r, "--screenshot-at"),
    };

    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for the preference store, logs, analytics and remote-configuration files",
        HelpName = "DIR",
        CustomParser = ParseDirectory,
    };

    private readonly Option<bool> offline = new("--offline")
    {
        Description = "Pretend the device has no network",
    };

    private readonly Option<bool> dev = new("--dev")
    {
        Description = "Development tools: the level picker (F2 hides the interface), W wins and S loses a level, K kills the runner",
    };

    /// <summary>
    /// Has no parser of its own; the constructor restricts the accepted words, so a new screen has
    /// to be added to that list as well as to the description.
    /// </summary>
    private readonly Option<string?> devShow = new("--dev-show")
    {
        Description = "With --dev: bring up a screen once the first level exists (interstitial, rewarded, app-open, rating, review, privacy, loading-ad), or death: the runner dies 6 s into its run, or levels: 100 level loads in a row, logging the window's meshes and textures after 10 and 100",
        HelpName = "SCREEN",
    };

    private readonly Option<Antialiasing> antialiasing = new("--antialiasing")
    {
        Description = "Edge smoothing of the 3D view: auto (4x multisampling on a graphics card, none on a software renderer), msaa, fxaa (an edge filter) or none",
        HelpName = "MODE",
        CustomParser = ParseAntialiasing,
        DefaultValueFactory = _ => Antialiasing.Auto,
    };

    private readonly Option<int?> devArrivalHealth = new("--dev-arrival-health")
    {
        Description = "With --dev: the runner's health becomes N as it reaches the end of the road (a big soldier battle, a long row of walls)",
        HelpName = "N",
        CustomParser = r => ParsePositiveInt(r, "--dev-arrival-health"),
    };

    private readonly Option<string?> minigame = new("--minigame")
    {
        Description = "Once loaded, enter that mini-game through the menu's own path: the endless run is free, the others take 3 cards when the record holds them, else a rewarded advert",
        HelpName = "defense|attack|endless",
        CustomParser = ParseMiniGame,
    };

    private readonly Option<bool> fullscreen = new("--fullscreen")
    {
        Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles it)",
    };

    private readonly Option<bool> demo = new("--demo")
    {
        Description = "Show the engine's demo scene instead of the game",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed of every random draw (default: a new one each run)",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    /// <summary>
    /// Field initialisers run before this body, so the options already exist when they are listed
    /// here. An option left out of the list would be refused on the command line as unknown.
    /// </summary>
    public LaunchCommand()
    {
        Root = new RootCommand("TallyRun: steer a big 3D number through arithmetic gates along a curved road.")
        {
            size, headless, frames, seconds, level, autoplay, screenshot, screenshotAt, dataDir, offline, dev, devShow, devArrivalHealth, antialiasing, minigame, fullscreen, demo, seed,
        };
        devShow.AcceptOnlyFromAmong("interstitial", "rewarded", "app-open", "rating", "review", "privacy", "loading-ad", "death", "levels");
        // Runs as part of parsing, so a bad combination lands in the same error list as a bad
        // value, for App and TryParse alike.
        Root.Validators.Add(CheckCombinations);
    }

    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/>; on success <paramref name="request"/> is set and the error list is empty.</summary>
    public IReadOnlyList<string> TryParse(IReadOnlyList<string> args, out RunRequest? request)
    {
        ParseResult result = Root.Parse(args);
        var errors = new List<string>();
        foreach (ParseError e in result.Errors) errors.Add(e.Message);
        // Read is skipped after an error because a failed parser returns null or a default, which
        // would pass for an option that was never typed.
        request = errors.Count == 0 ? Read(result) : null;
        return errors;
    }

    /// <summary>
    /// Expects a result from this object's Root that parsed without errors. Values are looked up by
    /// the option objects held in the fields, not by name. Only a missing seed falls back to the
    /// tick count: --seed 0 stays 0, because the fallback replaces null alone.
    /// </summary>
    public RunRequest Read(ParseResult result) => new()
    {
        Host = new HostOptions
        {
            Limit = new RunLimit(result.GetValue(frames), result.GetValue(seconds)),
            Width = result.GetValue(size).Width,
            Height = result.GetValue(size).Height,
            Headless = result.GetValue(headless),
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(screenshotAt),
            DataDirectory = result.GetValue(dataDir),
            Seed = result.GetValue(seed) ?? Environment.TickCount,
        },
        // Reading the value gives a missing option its default as an implicit result: only a typed one counts.
        SizeGiven = result.GetResult(size) is { Implicit: false },
        Fullscreen = result.GetValue(fullscreen),
        Antialiasing = result.GetValue(antialiasing),
        Demo = result.GetValue(demo),
        Launch = new LaunchOptions
        {
            Level = result.GetValue(level),
            Autoplay = result.GetValue(autoplay),
            Offline = result.GetValue(offline),
            Dev = result.GetValue(dev),
            DevShow = result.GetValue(devShow),
            DevArrivalHealth = result.GetValue(devArrivalHealth),
            MiniGame = result.GetValue(minigame),
        },
    };

    /// <summary>
    /// Each check adds its own error and goes on, so one command line can collect several:
    /// --headless --screenshot-at 5 is told both that a window is needed and that --screenshot is
    /// missing. Presence is tested with GetResult where the value would not show it; --headless
    /// --antialiasing auto is refused although auto is also the default.
    /// </summary>
    private void CheckCombinations(CommandResult result)
    {
        bool noWindow = result.GetValue(headless);
        bool shot = result.GetResult(screenshot) is not null;
        bool shotAt = result.GetResult(screenshotAt) is not null;
        if (noWindow && (shot || shotAt)) result.AddError("--screenshot needs a window: it cannot be used with --headless.");
        if (noWindow && result.GetValue(fullscreen)) result.AddError("--fullscreen needs a window: it cannot be used with --headless.");
        if (result.GetResult(devShow) is not null && !result.GetValue(dev)) result.AddError("--dev-show is a development tool: it needs --dev.");
        if (noWindow && result.GetResult(antialiasing) is not null) result.AddError("--antialiasing smooths the window's view: it cannot be used with --headless.");
        if (result.GetResult(devArrivalHealth) is not null && !result.GetValue(dev)) result.AddError("--dev-arrival-health is a development tool: it needs --dev.");
        if (shotAt && !shot) result.AddError("--screenshot-at needs --screenshot FILE to say where to save the frame.");
        // Frame numbers count from 1, so with --frames 60 a screenshot at 60 is accepted and one
        // at 61 is refused. Only --frames is compared; --seconds plays no part here.
        if (shotAt && result.GetResult(frames) is not null && result.GetValue(screenshotAt) > result.GetValue(frames))
        {
            result.AddError($"--screenshot-at {result.GetValue(screenshotAt)} is after the last frame (--frames {result.GetValue(frames)}).");
        }
    }

    /// <summary>
    /// Checks the count first, so an option without a value does not cause an index error inside a
    /// parser.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static WindowSize ParseSize(ArgumentResult r)
    {
        string text = Token(r);
        string[] parts = text.Split('x', 'X');
        // The split must give exactly two parts, so 540x960x2 fails. NumberStyles.None takes
        // digits only, which rules out signs, spaces and separators; a number too large for an int
        // makes TryParse return false, so it gets the same message.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
        {
            return new WindowSize(w, h);
        }
        r.AddError($"--size expects WIDTHxHEIGHT in pixels, each from {MinWindowSide} to {MaxWindowSide} (for example 540x960), not '{text}'.");
        // The error added above is what fails the parse; this value only satisfies the return
        // type.
        return WindowSize.Default;
    }

    private static Antialiasing ParseAntialiasing(ArgumentResult r)
    {
        string text = Token(r);
        // Lower-casing first makes FXAA and fxaa equal, unlike --minigame, which compares the text
        // exactly.
        switch (text.ToLowerInvariant())
        {
            case "auto": return Antialiasing.Auto;
            case "msaa": return Antialiasing.Msaa;
            case "fxaa": return Antialiasing.Fxaa;
            case "none": return Antialiasing.None;
        }
        r.AddError($"--antialiasing expects auto, msaa, fxaa or none, not '{text}'.");
        return Antialiasing.Auto;
    }

    /// <summary>
    /// Shared by several options, hence the name parameter for the message. 0, -3 and 2147483648
    /// (one past the largest int) are all refused, while 007 gives 7.
    /// </summary>
    private static int? ParsePositiveInt(ArgumentResult r, string name)
    {
        string text = Token(r);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        r.AddError($"{name} expects a whole number of at least 1, not '{text}'.");
        return null;
    }

    private static int? ParseSeed(ArgumentResult r)
    {
        string text = Token(r);
        // A leading sign is allowed here, so -5 is a valid seed and the whole int range can be
        // used.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"--seed expects a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
        return null;
    }

    private static double? ParseSeconds(ArgumentResult r)
    {
        string text = Token(r);
        // Only digits and a point are allowed: 2.5 passes, while 1e3, 2,5 and -1 fail. The finite
        // test is needed because TryParse can succeed with infinity, for the word Infinity or for
        // a number too large for a double.
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s)) return s;
        r.AddError($"--seconds expects a number of seconds above 0 (for example 2.5), not '{text}'.");
        return null;
    }

    private static string? ParseMiniGame(ArgumentResult r)
    {
        string text = Token(r);
        if (text is "defense" or "attack" or "endless") return text;
        r.AddError($"--minigame expects defense, attack or endless, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Gives the absolute path, so a later change of the current directory cannot move the image.
    /// The checks run from the text to the disk: a usable path, then the extension in any letter
    /// case, then the folder.
    /// </summary>
    private static string? ParseScreenshotPath(ArgumentResult r)
    {
        string text = Token(r);
        if (!TryFullPath(text, out string full))
        {
            r.AddError($"--screenshot expects a file path, not '{text}'.");
            return null;
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--screenshot saves PNG images: the file name must end in .png, not '{text}'.");
            return null;
        }
        string? folder = Path.GetDirectoryName(full);
        // Checked while parsing, so a mistyped folder is reported before the game starts rather
        // than when the frame is saved. The folder is not created.
        if (folder is not null && !Directory.Exists(folder))
        {
            r.AddError($"--screenshot: the folder '{folder}' does not exist.");
            return null;
        }
        return full;
    }

    private static string? ParseDirectory(ArgumentResult r)
    {
        string text = Token(r);
        // A folder that does not exist yet is accepted; only a path already taken by a file is
        // refused.
        if (TryFullPath(text, out string full) && !File.Exists(full)) return full;
        // Two causes lead here, a path that is a file and text that gives no path, so the file
        // test is repeated to pick the message.
        r.AddError(File.Exists(full) ? $"--data-dir expects a folder, but '{text}' is a file." : $"--data-dir expects a folder path, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Tells whether the text can be made an absolute path, not whether anything exists there. The
    /// listed exceptions mean a malformed path and become false; others pass through to the caller.
    /// </summary>
    private static bool TryFullPath(string text, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0')) return false;
        try
        {
            full = Path.GetFullPath(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
