using System.Diagnostics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Bench;

/// <summary>
/// The real game headless on the first runner level, played by the built-in player. Two runs of the level warm the
/// pools (digits, effects) and the code; the level is then replayed and measured from the first running frame to
/// the frame the runner passes the road's end.
/// </summary>
public static class RunnerBench
{
    private const float FrameTime = 1f / 60f;
    private const int FrameLimit = 20_000;

    // The first replay still adds a digit model or a sound emitter to a pool here and there (pool growth, not steady
    // work); after two runs the pools hold what the level needs at once.
    private const int WarmupRuns = 2;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = Boot(data);
            PlayerController player = SpawnSystem.Ins.PlayerController;
            for (int warmup = 0; warmup < WarmupRuns; warmup++)
            {
                StepWhile(world, () => !player.IsReachEnding);
                LevelManger.Ins.Reset();
                StepWhile(world, () => player.CurrentZSpeed <= 0f || player.Ratio <= 0f);
            }
            return Measure(world, player);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static World Boot(string data)
    {
        var world = new World(seed: 1);
        GameBoot.ReservePhysics(world);
        var options = new LaunchOptions { Level = 1, DataDirectory = data, Seed = 1, Autoplay = true, Offline = false };
        world.Services.Set(options);
        var database = GameBoot.CreateDatabase(FindContent());
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(data), options.Offline,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: true);
        GameBoot.Build(world, options, database, platform);
        AutoPlayer.Attach(world);
        StepWhile(world, () => !LevelManger.Ins.IsLoadFirstLevel);
        return world;
    }

    private static FrameBench.Result Measure(World world, PlayerController player)
    {
        var times = new List<double>(4096);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = 0;
        int allocatingFrames = 0;
        while (!player.IsReachEnding && times.Count < FrameLimit)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Frame(FrameTime);
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            allocated += bytes;
            allocatingFrames += bytes > 0 ? 1 : 0;
            times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
        }
        // The frames that allocate are those of a gain or a loss (a tween, a sound, the new digits); the run itself allocates nothing.
        Console.WriteLine($"allocating_frames: {allocatingFrames} of {times.Count}");
        if (player.IsDied) throw new InvalidOperationException("The built-in player died on the measured run.");
        int frames = times.Count;
        times.Sort();
        return new FrameBench.Result(times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], (double)allocated / frames, frames);
    }

    private static void StepWhile(World world, Func<bool> condition)
    {
        for (int i = 0; i < FrameLimit && condition(); i++) world.Frame(FrameTime);
        if (condition()) throw new InvalidOperationException("The runner bench did not reach its next step.");
    }

    internal static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameBoot.SceneTemplate + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the benchmark.");
    }
}
