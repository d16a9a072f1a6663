using System.Diagnostics;
using KivMonoLib;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Storage;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Bench;

/// <summary>
/// The real game headless on the first runner level, played by the built-in player, with the runner's number set to
/// 5000 as it passes the road's end, so it smashes through all 30 end walls. A first run warms the pools (walls, road
/// pieces, break pieces, sounds) and the code; the level is then played again and the ending measured from its first
/// frame to the frame its last wall breaks.
/// </summary>
public static class EndWallBench
{
    private const float FrameTime = 1f / 60f;
    private const int FrameLimit = 20_000;
    private const int Strength = 5000;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = Boot(data, out Void_Channel_SO won);
            int wins = 0;
            won.OnEventRaised += () => wins++;
            PlayerController player = SpawnSystem.Ins.PlayerController;
            PlayToEnding(world, player);
            StepWhile(world, () => wins == 0);
            if (player.Health != Strength) throw new InvalidOperationException("The warm-up run's number changed in the ending.");
            // The built-in player presses on through the win screen to the next level; then the first is played again.
            SceneObject? first = LevelManger.Ins.CurrentLevelInstance;
            StepWhile(world, () => ReferenceEquals(LevelManger.Ins.CurrentLevelInstance, first));
            LevelManger.Ins.LoadLevelByIndex(0);
            StepWhile(world, () => player.IsReachEnding || player.CurrentZSpeed <= 0f || player.Ratio <= 0f);
            PlayToEnding(world, player);
            // From the first frame of the ending (its set-up done) to the frame the last wall breaks.
            StepWhile(world, () => player.GetComponent<StateMachine>()!.CurrentState!.OriginSO.Name != "ending");
            EndWallController last = SpawnSystem.Ins.LevelSetting.LastEndWall!;
            FrameBench.Result result = Measure(world, () => !last.SceneObject.ActiveSelf);
            StepWhile(world, () => wins == 1);
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void PlayToEnding(World world, PlayerController player)
    {
        StepWhile(world, () => !player.IsReachEnding);
        player.Health = Strength;
    }

    private static World Boot(string data, out Void_Channel_SO won)
    {
        var world = new World(seed: 1);
        GameBoot.ReservePhysics(world);
        var options = new LaunchOptions { Level = 1, DataDirectory = data, Seed = 1, Autoplay = true, Offline = false };
        world.Services.Set(options);
        var database = GameBoot.CreateDatabase(FindContent());
        won = database.Load<Void_Channel_SO>("assets/channels/level_won");
        GamePlatform platform = DesktopPlatform.Create(world, new DataFolder(data), options.Offline,
            database.Load<DesktopServicesSetting>(GameBoot.DesktopServicesAsset), developmentBuild: true);
        GameBoot.Build(world, options, database, platform);
        AutoPlayer.Attach(world);
        StepWhile(world, () => !LevelManger.Ins.IsLoadFirstLevel);
        return world;
    }

    private static FrameBench.Result Measure(World world, Func<bool> done)
    {
        var times = new List<double>(4096);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = 0;
        int allocatingFrames = 0;
        while (!done() && times.Count < FrameLimit)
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
        // The frames that allocate are those of a break: the camera's shake tween and the sound's emitters.
        Console.WriteLine($"allocating_frames: {allocatingFrames} of {times.Count}");
        int frames = times.Count;
        times.Sort();
        return new FrameBench.Result(times[frames / 2], times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], (double)allocated / frames, frames);
    }

    private static void StepWhile(World world, Func<bool> condition)
    {
        for (int i = 0; i < FrameLimit && condition(); i++) world.Frame(FrameTime);
        if (condition()) throw new InvalidOperationException("The end-wall bench did not reach its next step.");
    }

    private static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameBoot.SceneTemplate + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the benchmark.");
    }
}
