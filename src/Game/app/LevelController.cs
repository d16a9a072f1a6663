using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.App;

/// <summary>
/// The root of every level template. When the level's copy is created it announces the level's start, settles how
/// the level ends (its own ending, unless remote configuration names another for this level; a boss ending only for a
/// level with a boss number), puts the runner on
/// the level's road, applies the level's sky and fog, and hands its numbers to the level setting, which builds the
/// level's end.
/// </summary>
public sealed class LevelController : Behaviour
{
    /// <summary>Remote per-level endings repeat every this many levels.</summary>
    public const int ConfigCycle = 30;

    [ContentField] private Void_Channel_SO startLevelChannel = null!;
    [ContentField] private RoadPath pathContainter = null!;
    [ContentField] private int bossHealth;
    [ContentField] private int wallCount;
    [ContentField] private int targetDame;
    [ContentField] private LevelSetting_SO levelSetting = null!;
    [ContentField] private Environment_SO? environment_SO = null;
    [ContentField] private Transform? roadEndTF = null;
    [ContentField] private EndGameType endGameType;

    public RoadPath PathContainter => pathContainter;

    public EndGameType EndGameType => endGameType;

    public override void OnApplicationQuit()
    {
        int level = GameDataManager.Ins.Save.LevelIndex + 1;
        GamePlatform.Of(World).Analytics.LogEvent("session_end", [AnalyticsParameter.Of("scene", "MainGame"), AnalyticsParameter.Of("level", (long)level)]);
    }

    protected override void Awake()
    {
        startLevelChannel.RaiseEvent();
        levelSetting.EndGameType = endGameType;
        int slot = GameDataManager.Ins.Save.LevelIndex % ConfigCycle;
        foreach (LevelConfig config in GameDataManager.Ins.GameLevelConfig.levelConfigs)
        {
            if (config.LevelIndex != slot) continue;
            if (config.EndGameType != EndGameType.Normal && bossHealth <= 0)
            {
                // A boss needs a number to fight or to turn into soldiers; without one it could never be beaten.
                World.Log.Warning($"LevelController: level {GameDataManager.Ins.Save.LevelIndex + 1} has no boss number; the remote ending {config.EndGameType} is not applied and it keeps its own ending {endGameType}.");
                break;
            }
            levelSetting.EndGameType = config.EndGameType;
            break;
        }
        SpawnSystem.Ins.PlayerController.Init(pathContainter);
        environment_SO?.ApplyTo(World.RenderSettings);
        levelSetting.SetUp(pathContainter, wallCount, targetDame, bossHealth);
        levelSetting.roadEndtf = roadEndTF;
        levelSetting.Environment = environment_SO;
        levelSetting.CreateEndWalls();
        SpawnSystem.Ins.Prewarm();
    }
}
