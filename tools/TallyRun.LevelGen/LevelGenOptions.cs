/*
 * Reads the tool's arguments in two passes: Parse first collects option and value pairs, refusing
 * unknown names, then converts each value and checks it. A bad argument ends in an
 * ArgumentException with a message for the user; nothing is printed here.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TallyRun.Game.Runner.Level;

namespace TallyRun.LevelGen;

/// <summary>What to make: the command line of the tool, read with an error that names the bad argument and why.</summary>
public sealed record LevelGenOptions(int Seed, float Difficulty, EndGameType Ending, string Out, string Name, int Rows)
{
    public const string Usage = "usage: TallyRun.LevelGen --seed N --difficulty D --ending Normal|BigBoss|SoilderBoss --out FILE [--name TEXT] [--rows N]";

    public const int DefaultRows = 13;

    /// <exception cref="ArgumentException">An argument is missing, unknown or not a value it can take.</exception>
    public static LevelGenOptions Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string key = args[i];
            if (key is not ("--seed" or "--difficulty" or "--ending" or "--out" or "--name" or "--rows")) throw new ArgumentException($"unknown argument '{key}'");
            if (i + 1 >= args.Count) throw new ArgumentException($"{key} needs a value");
            // Takes the next argument whatever it looks like, so "--seed -5" works. A repeated
            // option keeps its last value.
            values[key] = args[++i];
        }
        int seed = int.TryParse(Required(values, "--seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)
            ? s : throw new ArgumentException($"--seed '{values["--seed"]}' is not a whole number");
        string d = Required(values, "--difficulty");
        if (!float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float difficulty) || difficulty is < 0f or > 1f)
        {
            throw new ArgumentException($"--difficulty '{d}' is not a number from 0 to 1");
        }
        string e = Required(values, "--ending");
        // Enum.TryParse also accepts numbers and comma-separated names. IsDefined refuses values
        // that are no member, and the integer test refuses a number that does match one, such as
        // "0".
        if (!Enum.TryParse(e, ignoreCase: false, out EndGameType ending) || !Enum.IsDefined(ending) || int.TryParse(e, out _))
        {
            throw new ArgumentException($"--ending '{e}' is not Normal, BigBoss or SoilderBoss");
        }
        string output = Required(values, "--out");
        int rows = DefaultRows;
        // Without --rows the test stops at the lookup and the default of 13 stays. A failed
        // conversion sets rows to 0, but the exception follows before it is used.
        if (values.TryGetValue("--rows", out string? r) && (!int.TryParse(r, NumberStyles.Integer, CultureInfo.InvariantCulture, out rows) || rows is < 3 or > 60))
        {
            throw new ArgumentException($"--rows '{r}' is not a whole number from 3 to 60");
        }
        string name = values.TryGetValue("--name", out string? n) ? n : DefaultName(output, seed);
        return new LevelGenOptions(seed, difficulty, ending, output, name, rows);
    }

    /// <summary>"Level 31 Seed 42" for levels/level_31.json, as the game shows its levels; "Generated Seed 42" for other names.</summary>
    private static string DefaultName(string output, int seed)
    {
        // Only a name made of "level_" in lower case and digits matches. The digits are kept as
        // written: level_07.json with seed 42 becomes "Level 07 Seed 42".
        Match m = Regex.Match(Path.GetFileNameWithoutExtension(output), @"^level_(\d+)$");
        string seedText = seed.ToString(CultureInfo.InvariantCulture);
        return m.Success ? $"Level {m.Groups[1].Value} Seed {seedText}" : $"Generated Seed {seedText}";
    }

    /// <summary>
    /// Checks only that the option was given; an empty value passes and is left to the caller's own
    /// test.
    /// </summary>
    private static string Required(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out string? v) ? v : throw new ArgumentException($"{key} is missing");
}
