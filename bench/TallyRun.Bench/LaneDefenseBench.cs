using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.App;
using TallyRun.Game.Minigames.LaneDefense;

namespace TallyRun.Bench;

/// <summary>
/// The real game headless in the lane-defense mode (entered as <c>--minigame defense --autoplay</c> enters it), on a
/// level of one stage of 25 enemies worth 5 to 20, played by the built-in player. Three plays of the level warm the
/// pools (numbers, digits, shattered twins, cards); the next level (the same stage again) is measured from its third
/// enemy shattered to its last but one, the steady part of the stage.
/// </summary>
public static class LaneDefenseBench
{
    private const float FrameTime = FrameSampler.FrameTime;
    private const int FrameLimit = 60 * 600;
    private const int Enemies = 25;

    // The pools grow to what the stage needs at once over the first plays (more numbers of two digits, more twins,
    // more cards on the conveyor); after three they hold it.
    private const int WarmupRuns = 3;

    public static FrameBench.Result Run()
    {
        string data = Directory.CreateTempSubdirectory("tallyrun-bench-").FullName;
        try
        {
            World world = GameBench.Boot(data, out AssetDatabase database, miniGame: "defense");
            StepWhile(world, () => !LevelManger.Ins.IsLoadFirstLevel);
            database.Load<Int_Channel_SO>("assets/channels/card_count").RaiseEvent(50);
            Save save = GameDataManager.Ins.Save;
            save.pazIsTutorial = false;
            save.pazLevelIndex = 1;
            PlantsZombiesLevelManager? previous = null;
            for (int run = 0; run < WarmupRuns; run++)
            {
                PlantsZombiesLevelManager warm = NextCopy(world, previous);
                StepWhile(world, () => PlantsZombiesLevelManager.Instance == warm);
                previous = warm;
            }
            PlantsZombiesLevelManager measured = NextCopy(world, previous);
            StepWhile(world, () => measured.LevelEnemyAliveCount is 0 or > Enemies - 3);
            var sampler = new FrameSampler();
            while (measured.LevelEnemyAliveCount > 1 && !measured.IsLevelEnded() && sampler.Frames < FrameLimit) sampler.Step(world);
            if (measured.IsLevelEnded()) throw new InvalidOperationException("The built-in player lost the measured stage.");
            Console.WriteLine($"allocating_frames: {sampler.AllocatingFrames} of {sampler.Frames}");
            return sampler.Result();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The next copy of the mode after <paramref name="previous"/>, given the bench's level before it starts.</summary>
    private static PlantsZombiesLevelManager NextCopy(World world, PlantsZombiesLevelManager? previous)
    {
        StepWhile(world, () => PlantsZombiesLevelManager.Instance is not { } next || ReferenceEquals(next, previous));
        PlantsZombiesLevelManager level = PlantsZombiesLevelManager.Instance!;
        level.Levels = Level();
        return level;
    }

    private static ListLevelData Level() => new()
    {
        levelArray =
        [
            new LevelData
            {
                stageArray =
                [
                    new LevelStageData
                    {
                        stageTotalTime = 40f,
                        stageDelay = 1f,
                        enemySpawnAmount = Enemies,
                        enemySpawnRate = 1,
                        enemyValueRange = new IntRange { min = 5, max = 20 },
                        extraSpeedRange = new FloatRange { start = 0.3f, end = 0.8f },
                        enemySpawnAnimationCurve = Curve.Linear(0f, 0f, 1f, 1f),
                    },
                ],
            },
        ],
    };

    private static void StepWhile(World world, Func<bool> condition)
    {
        for (int i = 0; i < FrameLimit && condition(); i++) world.Frame(FrameTime);
        if (condition()) throw new InvalidOperationException("The lane-defense bench did not reach its next step.");
    }
}
