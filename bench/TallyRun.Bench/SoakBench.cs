using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Bench;

/// <summary>
/// A long session: the real game headless, played by the built-in player through <see cref="Loads"/> level loads, with
/// a loss forced on every <see cref="ForcedLossEvery"/>th level, so that wins, losses and replays mix. At loads 50, 150
/// and 300 it takes the level down (as entering a mini-game does), collects all garbage, prints what the session still
/// holds (managed heap, resident memory, scene objects, physics bodies, registry entries) a second later, when what the
/// level had grown has been given back (pools release a few members a frame), and builds the level again.
/// What a session holds must not grow with the levels played: each figure at the last check stays within
/// <see cref="Tolerance"/> of its value at the first.
/// </summary>
public static class SoakBench
{
    public const int Loads = 300;
    public const int ForcedLossEvery = 5;
    public const double Tolerance = 0.05;

    private static readonly int[] Checks = [50, 150, 300];

    // About three minutes of play per level is far more than any level takes.
    private const int FramesPerLoad = 60 * 60 * 3;

    private const float ForcedLossDistance = 30f;

    // A second of frames with no level: pools that grew for a level's crowd give the extra members back over them.
    private const int SettleFrames = 60;

    public static int Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-soak-").FullName;
        try
        {
            List<Figures> figures = Play(data);
            return Judge(figures);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static List<Figures> Play(string data)
    {
        World world = GameBench.Boot(data, out var database);
        AutoPlayer.Attach(world);
        var started = database.Load<Void_Channel_SO>("assets/channels/level_started");
        var won = database.Load<Void_Channel_SO>("assets/channels/level_won");
        var lost = database.Load<Void_Channel_SO>("assets/channels/level_lost");
        int loads = 0, wins = 0, losses = 0;
        bool loaded = false, lossForced = false;
        started.OnEventRaised += () => (loads, loaded, lossForced) = (loads + 1, true, false);
        won.OnEventRaised += () => wins++;
        lost.OnEventRaised += () => losses++;

        var figures = new List<Figures>();
        int next = 0;
        long frames = 0, limit = (long)FramesPerLoad * (Loads + 2 * Checks.Length);
        while (next < Checks.Length && frames++ < limit)
        {
            world.Frame(FrameSampler.FrameTime);
            PlayerController player = SpawnSystem.Ins.PlayerController;
            if (!lossForced && loads % ForcedLossEvery == 0 && player.Ratio * (player.SplineContainer?.Path.Length ?? 0f) > ForcedLossDistance)
            {
                lossForced = true;
                player.BeAttack(int.MaxValue, false);
            }
            if (!loaded || loads < Checks[next]) continue;
            loaded = false;
            figures.Add(Measure(world, loads, wins, losses));
            next++;
        }
        if (next < Checks.Length) throw new InvalidOperationException($"The session stopped at {loads} level loads.");
        return figures;
    }

    // With no level alive, so that the level being played does not count, only what the session keeps.
    private static Figures Measure(World world, int loads, int wins, int losses)
    {
        LevelManger levels = LevelManger.Ins;
        levels.UnLoadLevel();
        // Destruction asked for during the unload finishes at the end of a frame; releases take a few.
        for (int i = 0; i < SettleFrames; i++) world.Frame(FrameSampler.FrameTime);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        var f = new Figures(loads, wins, losses, GC.GetTotalMemory(forceFullCollection: false), process.WorkingSet64,
            world.Objects.Count, world.Physics.BodyCount, CacheComponentManager.Ins.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"loads: {f.Loads}  wins: {f.Wins}  losses: {f.Losses}  heap_mb: {f.Heap / 1e6:F1}  resident_mb: {f.Resident / 1e6:F1}  " +
            $"scene_objects: {f.Objects}  physics_bodies: {f.Bodies}  registry_entries: {f.Registry}"));
        levels.LoadLevel();
        return f;
    }

    private static int Judge(List<Figures> figures)
    {
        Figures first = figures[0], last = figures[^1];
        (string Name, double First, double Last)[] rows =
        [
            ("heap", first.Heap, last.Heap),
            ("resident", first.Resident, last.Resident),
            ("scene_objects", first.Objects, last.Objects),
            ("physics_bodies", first.Bodies, last.Bodies),
            ("registry_entries", first.Registry, last.Registry),
        ];
        bool flat = true;
        foreach ((string name, double a, double b) in rows)
        {
            double change = a == 0 ? (b == 0 ? 0 : double.PositiveInfinity) : (b - a) / a;
            bool ok = Math.Abs(change) <= Tolerance;
            flat &= ok;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}_change_{first.Loads}_to_{last.Loads}: {change * 100:+0.0;-0.0;0.0}% {(ok ? "ok" : "GROWS")}"));
        }
        Console.WriteLine(flat ? "soak: flat" : "soak: the session grows");
        return flat ? 0 : 1;
    }

    private readonly record struct Figures(int Loads, int Wins, int Losses, long Heap, long Resident, int Objects, int Bodies, int Registry);
}
