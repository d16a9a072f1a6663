using KivMonoLib;
using KivMonoLib.StateMachine;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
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
    private const float FrameTime = FrameSampler.FrameTime;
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
        World world = GameBench.Boot(data, out var database);
        won = database.Load<Void_Channel_SO>("assets/channels/level_won");
        AutoPlayer.Attach(world);
        StepWhile(world, () => !LevelManger.Ins.IsLoadFirstLevel);
        return world;
    }

    private static FrameBench.Result Measure(World world, Func<bool> done)
    {
        var sampler = new FrameSampler();
        while (!done() && sampler.Frames < FrameLimit) sampler.Step(world);
        Console.WriteLine($"allocating_frames: {sampler.AllocatingFrames} of {sampler.Frames}");
        return sampler.Result();
    }

    private static void StepWhile(World world, Func<bool> condition)
    {
        for (int i = 0; i < FrameLimit && condition(); i++) world.Frame(FrameTime);
        if (condition()) throw new InvalidOperationException("The end-wall bench did not reach its next step.");
    }
}
