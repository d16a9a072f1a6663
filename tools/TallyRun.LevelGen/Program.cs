using System.Globalization;
using TallyRun.LevelGen;

// Makes a runner level template from the game's generator, its boss tuned to the built-in player (see README).
LevelGenOptions options;
try
{
    options = LevelGenOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("TallyRun.LevelGen: " + e.Message);
    Console.Error.WriteLine(LevelGenOptions.Usage);
    return 2;
}
try
{
    LevelAuthoring.Result made = LevelAuthoring.Make(options, LevelAuthoring.FindContent());
    string? folder = Path.GetDirectoryName(Path.GetFullPath(options.Out));
    if (folder is not null) Directory.CreateDirectory(folder);
    // Written beside and moved over, so a failed write never leaves half a level.
    string partial = options.Out + ".partial";
    File.WriteAllText(partial, made.Text);
    File.Move(partial, options.Out, overwrite: true);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{options.Out}: \"{options.Name}\", {made.Stretch.Pieces.Count} pieces over {made.Stretch.Length:0} units, {options.Ending}, built-in player arrives with {made.Arrival}, boss {made.Boss}, won in {made.Seconds:0.0} s"));
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("TallyRun.LevelGen: " + e.Message);
    return 1;
}
