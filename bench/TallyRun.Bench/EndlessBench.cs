using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Endless;
using TallyRun.Game.Screens;

namespace TallyRun.Bench;

/// <summary>
/// Ten minutes of the endless run, headless: the game booted, the run entered through the mini-game switch and
/// played by the built-in player (a run that ends is played again from its result panel). The mode fills its pools
/// (road pieces, the loss shards that every push into a damage block throws) at its start; warmed over
/// <see cref="WarmupRuns"/> whole runs, so that most pooled pieces have been used once, and until the runtime stops
/// compiling; then 36,000 frames are measured, the frames of steady running also apart from those of run ends and
/// replays; the managed heap after a full collection is printed before and after them and halfway, with the distance
/// run, so that a road that kept anything would show. The game boots as a development build, which sends no
/// analytics: a run end's analytics line is not in these figures.
/// </summary>
public static class EndlessBench
{
    public const int Frames = 60 * 600;

    private const int FrameLimit = 6000;

    // The first use of a pooled piece still makes a little (its box, its first label): not steady work.
    private const int WarmupRuns = 3;
    private const int WarmupRunFrames = 60 * 60 * 20;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out _);
            for (int i = 0; i < FrameLimit && !(LevelManger.Ins.IsLoadFirstLevel && world.Time.TimeScale == 1f && world.FindObject("Loading") is null); i++)
            {
                world.Frame(FrameSampler.FrameTime);
            }
            // No built-in player presses the runner's screens meanwhile.
            if (world.FindFirst<ScreenAutoplay>() is { } screens) screens.Enabled = false;
            MiniGameManager.Ins.Init(MiniGameType.EndlessRunner);
            world.Frame(FrameSampler.FrameTime);
            EndlessRunnerController mode = MiniGameManager.Ins.CurrentMiniGame!.GetComponent<EndlessRunnerController>()!;
            int runs = 0;
            float distance = 0f, last = 0f;
            world.InputPolled += () =>
            {
                float z = mode.Runner.SelfTF.Position.Z;
                if (z < last) runs++;
                else distance += z - last;
                last = z;
            };

            int warmup = 0;
            for (; warmup < WarmupRunFrames && runs < WarmupRuns; warmup++) world.Frame(FrameSampler.FrameTime);
            warmup += CompilationSettle.Run(world);
            var sampler = new FrameSampler(Frames);
            long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            float distanceBefore = distance;
            int runsBefore = runs;
            long heapMiddle = 0;
            // The frames of steady running: neither a run's start nor its end, nor the result panel and the replay.
            long runningBytes = 0;
            int runningFrames = 0, runningAllocating = 0;
            for (int i = 0; i < Frames; i++)
            {
                if (i == Frames / 2) heapMiddle = GC.GetTotalMemory(forceFullCollection: true);
                bool wasRunning = mode.IsRunning;
                long bytes = sampler.Step(world);
                if (!wasRunning || !mode.IsRunning) continue;
                runningFrames++;
                runningBytes += bytes;
                runningAllocating += bytes > 0 ? 1 : 0;
            }
            FrameBench.Result result = sampler.Result() with { WarmupFrames = warmup };
            long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"endless: {distance - distanceBefore:F0} units run in {Frames / 60 / 60} minutes over {runs - runsBefore + 1} runs, best {mode.BestDistance}; allocating frames {sampler.AllocatingFrames}");
            Console.WriteLine($"running: {runningFrames} frames, {runningAllocating} allocating, {(double)runningBytes / Math.Max(runningFrames, 1):F1} bytes a frame");
            Console.WriteLine($"heap_bytes_start: {heapBefore}");
            Console.WriteLine($"heap_bytes_middle: {heapMiddle}");
            Console.WriteLine($"heap_bytes_end: {heapAfter}");
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
