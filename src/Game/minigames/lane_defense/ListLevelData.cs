using TallyRun.Engine.Assets;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>The lane-defense levels, played in order and again from the first after the last.</summary>
public sealed class ListLevelData : DataAsset
{
    public LevelData[] levelArray = [];
}

public sealed class LevelData
{
    public LevelStageData[] stageArray = [];
}

/// <summary>One timed wave of enemies, and the cards made from them.</summary>
public sealed class LevelStageData
{
    /// <summary>The stage after this one starts a new numbered "Stage" banner.</summary>
    public bool isFlag;

    /// <summary>Seconds from the stage's start to its last scheduled enemy.</summary>
    public float stageTotalTime;

    /// <summary>Seconds before the stage's first enemy.</summary>
    public float stageDelay;

    public int enemySpawnAmount;

    /// <summary>One card per this many enemies.</summary>
    public int enemySpawnRate = 1;

    /// <summary>Enemy values, both ends included.</summary>
    public IntRange enemyValueRange = new() { min = 1, max = 1 };

    /// <summary>Extra walking speed, rising from the start value to the end value over the stage.</summary>
    public FloatRange extraSpeedRange;

    /// <summary>Maps an enemy's place in the stage (0 to 1) to its share of the stage's spawning time.</summary>
    public Curve enemySpawnAnimationCurve = Curve.Linear(0f, 0f, 1f, 1f);
}

public struct IntRange
{
    public int min;
    public int max;
}

public struct FloatRange
{
    public float start;
    public float end;
}
