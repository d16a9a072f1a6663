using TallyRun.Engine.Core;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// A stage's timing and card arithmetic. Enemy j of n spawns at delay + curve(j / (n - 1)) × (total − delay); a
/// lone enemy at curve(0). Every extra speed step is (end − start) / n. Spawn rates below 1 count as 1.
/// </summary>
public static class StageSchedule
{
    public static float SpawnTime(LevelStageData stage, int j)
    {
        int n = stage.enemySpawnAmount;
        float place = n <= 1 ? 0f : (float)j / (n - 1);
        return stage.stageDelay + stage.enemySpawnAnimationCurve.Evaluate(place) * (stage.stageTotalTime - stage.stageDelay);
    }

    public static float SpeedStep(LevelStageData stage) =>
        stage.enemySpawnAmount <= 0 ? 0f : (stage.extraSpeedRange.end - stage.extraSpeedRange.start) / stage.enemySpawnAmount;

    public static int SpawnRate(LevelStageData stage) => Math.Max(1, stage.enemySpawnRate);

    /// <summary>Whether the k-th spawned enemy (1-based) closes a card.</summary>
    public static bool ClosesCard(LevelStageData stage, int k) => k % SpawnRate(stage) == 0;

    /// <summary>The values an extra card may take: [rate × min, rate × (max + 1) − 1].</summary>
    public static (int Min, int Max) ExtraCardRange(LevelStageData stage)
    {
        int rate = SpawnRate(stage);
        return (rate * stage.enemyValueRange.min, rate * (stage.enemyValueRange.max + 1) - 1);
    }

    /// <summary>Seconds of a stage's spawning time, the progress bar's share of it; never below zero.</summary>
    public static float Span(LevelStageData stage) => MathF.Max(0f, stage.stageTotalTime - stage.stageDelay);

    /// <summary>Each stage's delay as a wait, made once when the level starts so that no stage allocates one in play.</summary>
    public static WaitSeconds[] DelayWaits(LevelData level)
    {
        var waits = new WaitSeconds[level.stageArray.Length];
        for (int i = 0; i < waits.Length; i++) waits[i] = new WaitSeconds(level.stageArray[i].stageDelay);
        return waits;
    }
}
