/*
 * Picks a benchmark scene from the command line, runs it and prints its frame figures. The soak
 * and the sized battle are matched before the table lookup, since they take another path. Exit
 * code 0 means the scene ran and 2 a bad command line, while the soak returns its own.
 */
using TallyRun.Bench;

var scenes = new Dictionary<string, Func<FrameBench.Result>>
{
    ["engine"] = EngineBench.Run,
    ["particles"] = ParticleBench.Run,
    ["runner"] = RunnerBench.Run,
    ["statemachine"] = StateMachineBench.Run,
    ["crowd"] = CrowdBench.Run,
    ["shatter"] = ShatterBench.Run,
    ["endwalls"] = EndWallBench.Run,
    ["battle"] = BattleBench.Run,
    ["attack"] = AttackBench.Run,
    ["lanedefense"] = LaneDefenseBench.Run,
    ["endless"] = EndlessBench.Run,
    ["firsts"] = FirstsBench.Run,
    ["firsts-cold"] = FirstsBench.RunCold,
    ["levelchange"] = LevelChangeBench.Run,
};

// The soak judges a whole session rather than frames: its exit code says whether what the session holds stayed flat.
if (args is ["soak"]) return SoakBench.Run();

if (args is ["battle", "--soldiers", string sizes])
{
    try
    {
        foreach ((string label, FrameBench.Result result) in BattleBench.RunSizes(sizes)) FrameBench.Print($"battle {label}", result);
    }
    catch (ArgumentException e)
    {
        // Sizes that raise an ArgumentException end like a usage error, with only the message
        // printed.
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    return 0;
}

// The length test comes first, so an empty command line never reaches args[0].
if (args.Length != 1 || !scenes.TryGetValue(args[0], out Func<FrameBench.Result>? run))
{
    Console.Error.WriteLine($"usage: TallyRun.Bench <scene>   scenes: {string.Join(", ", scenes.Keys)}, soak");
    Console.Error.WriteLine("       TallyRun.Bench battle --soldiers PLAYERSxBOSSES[,PLAYERSxBOSSES...]");
    return 2;
}

// The scene finishes before Print starts, so lines it writes itself appear above the summary.
FrameBench.Print(args[0], run());
return 0;
