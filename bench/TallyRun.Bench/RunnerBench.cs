using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Bench;

/// <summary>
/// The real game headless on the first runner level, played by the built-in player. Two runs of the level warm the
/// pools (digits, effects) and the code; the level is then replayed and measured from the first running frame to
/// the frame the runner passes the road's end. Every run is played as a first attempt, on the same plain line (a
/// replay's varied line would meet things the warm-up runs never met).
/// </summary>
public static class RunnerBench
{
    private const float FrameTime = FrameSampler.FrameTime;
    private const int FrameLimit = 20_000;

    // The first replay still adds a digit model or a sound emitter to a pool here and there (pool growth, not steady
    // work); after two runs the pools hold what the level needs at once.
    private const int WarmupRuns = 2;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out _);
            AutoPlayer autoPlayer = AutoPlayer.Attach(world);
            StepWhile(world, () => !LevelManger.Ins.IsLoadFirstLevel);
            PlayerController player = SpawnSystem.Ins.PlayerController;
            for (int warmup = 0; warmup < WarmupRuns; warmup++)
            {
                StepWhile(world, () => !player.IsReachEnding);
                autoPlayer.ForgetAttempts();
                LevelManger.Ins.Reset();
                // The replay's copy is made at the end of a frame; until then the runner still stands at the old road's end.
                StepWhile(world, () => LevelManger.Ins.IsBuilding);
                StepWhile(world, () => player.CurrentZSpeed <= 0f || player.Ratio <= 0f);
            }
            return Measure(world, player);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static FrameBench.Result Measure(World world, PlayerController player)
    {
        var sampler = new FrameSampler();
        while (!player.IsReachEnding && sampler.Frames < FrameLimit) sampler.Step(world);
        // The frames that allocate are those of a gain or a loss (a tween, a sound, the new digits); the run itself allocates nothing.
        Console.WriteLine($"allocating_frames: {sampler.AllocatingFrames} of {sampler.Frames}");
        if (player.IsDied) throw new InvalidOperationException("The built-in player died on the measured run.");
        return sampler.Result();
    }

    private static void StepWhile(World world, Func<bool> condition)
    {
        for (int i = 0; i < FrameLimit && condition(); i++) world.Frame(FrameTime);
        if (condition()) throw new InvalidOperationException("The runner bench did not reach its next step.");
    }
}
