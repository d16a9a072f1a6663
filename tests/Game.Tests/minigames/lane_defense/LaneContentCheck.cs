using System.Globalization;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.Minigames.LaneDefense;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

/// <summary>
/// Lists the bad data of the lane-defense levels and board, one line per fault as "file: path: field and reason":
/// fewer than 3 lanes, a stage of exactly one enemy, a spawn rate below 1, a total time not above the delay or a
/// negative delay, a value range upside down or below 1, a spawn curve leaving [0, 1], a list of no level or a level of
/// no stage.
/// </summary>
internal static class LaneContentCheck
{
    public const int MinLanes = 3;

    public static List<string> Check(ListLevelData data, string file, int lanes)
    {
        var faults = new List<string>();
        if (lanes < MinLanes) faults.Add($"{file}: board: {lanes} lanes, at least {MinLanes} are needed so that the lane draw can avoid the last two");
        if (data.levelArray.Length == 0) faults.Add($"{file}: levelArray: no level");
        for (int l = 0; l < data.levelArray.Length; l++)
        {
            LevelStageData[] stages = data.levelArray[l].stageArray;
            if (stages.Length == 0) faults.Add($"{file}: levelArray[{l}]: stageArray: no stage");
            for (int s = 0; s < stages.Length; s++) CheckStage(stages[s], $"{file}: levelArray[{l}].stageArray[{s}]", faults);
        }
        return faults;
    }

    private static void CheckStage(LevelStageData stage, string at, List<string> faults)
    {
        if (stage.enemySpawnAmount == 1 || stage.enemySpawnAmount < 0)
        {
            faults.Add($"{at}: enemySpawnAmount: {stage.enemySpawnAmount}, a stage has no enemy or at least 2");
        }
        if (stage.enemySpawnRate < 1) faults.Add($"{at}: enemySpawnRate: {stage.enemySpawnRate}, one card per at least 1 enemy");
        if (stage.stageDelay < 0f) faults.Add($"{at}: stageDelay: {Text(stage.stageDelay)} is negative");
        if (stage.stageTotalTime <= stage.stageDelay)
        {
            faults.Add($"{at}: stageTotalTime: {Text(stage.stageTotalTime)} is not above stageDelay {Text(stage.stageDelay)}");
        }
        if (stage.enemyValueRange.min < 1) faults.Add($"{at}: enemyValueRange.min: {stage.enemyValueRange.min}, enemies are worth at least 1");
        if (stage.enemyValueRange.min > stage.enemyValueRange.max)
        {
            faults.Add($"{at}: enemyValueRange: min {stage.enemyValueRange.min} is above max {stage.enemyValueRange.max}");
        }
        Curve curve = stage.enemySpawnAnimationCurve;
        for (int i = 0; i <= 20; i++)
        {
            float v = curve.Evaluate(i / 20f);
            if (v is >= 0f and <= 1f) continue;
            faults.Add($"{at}: enemySpawnAnimationCurve: {Text(v)} at {Text(i / 20f)} is outside [0, 1]");
            break;
        }
    }

    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
