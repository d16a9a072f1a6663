/*
 * Start runs StartLevel, which picks the level from the saved index, counts its enemies and starts
 * StageLoop as a routine. Numbers enter and leave the two lists through Register and Unregister as
 * they are enabled and disabled, and LateUpdate walks those lists to settle meetings and the lose
 * line. A breaking enemy calls AEnemyDie, which lowers two counters: StageLoop polls the stage's
 * to move on, and the level's reaching zero schedules ShowWin. Lose and ShowWin both go through
 * LevelEnded, which stops the routine and sets the flag that halts numbers and meetings.
 */
using System.Collections;
using System.Globalization;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Game.App;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// Runs one lane-defense level: the stage loop sends each stage's enemies down the lanes on its schedule (its clock
/// moves on the 0.02 s physics step, and stands still while the tutorial pauses the mode), makes a card worth the sum
/// of every few enemies, and waits until the stage's enemies are gone. After every number's move of a frame it
/// resolves the meetings on each lane and the enemies at the lose line. The level is won 1 s after its last enemy
/// goes, and lost at once when an enemy reaches the line; either ends it once, and the other never follows.
/// </summary>
public sealed class PlantsZombiesLevelManager : Behaviour
{
    public const int ExtraCards = 4;
    public const int TutorialLaneFirst = 1;
    public const int TutorialLaneSecond = 2;
    public const int TutorialFirstLaneEnemies = 5;

    /// <summary>Float drift allowed when the stage clock's sums are compared.</summary>
    private const float ClockTolerance = 1e-4f;

    /// <summary>How close (along the lane) an ally and an enemy meet.</summary>
    public const float MeetDistance = 0.45f;

    [ThreadStatic]
    private static PlantsZombiesLevelManager? instance;

    [ContentField] private ListLevelData listLevelData = null!;
    [ContentField] private EnemySpawnLine enemySpawnLine = null!;
    [ContentField] private LoseLine loseLine = null!;

    private readonly List<NumberEnemy> enemies = new();
    private readonly List<NumberAlly> allies = new();
    private LevelData currentLevelData = null!;
    /// <summary>
    /// One wait per stage, at the same index as the stage in stageArray.
    /// </summary>
    private WaitSeconds[] stageDelays = [];
    private Routine? stageLoop;
    private Action? showWin;
    private Action? showNextBanner;
    /// <summary>
    /// Counts the level's whole scheduled amount, not the enemies spawned so far, so a cleared
    /// stage is not taken for a won level: stages of 3 and 5 give 8, and 5 remain after the first.
    /// </summary>
    private int levelEnemyAliveCount;
    private int stageEnemyAliveCount;
    private float currentExtraSpeed;
    private bool levelEnded;
    /// <summary>
    /// Set when the last enemy breaks; during the second before ShowWin it keeps Lose and a second
    /// win out.
    /// </summary>
    private bool winPending;
    private bool isPause;
    private int flagCount;

    /// <summary>
    /// The static field can outlast the object it holds, so a destroyed manager, or one of another
    /// world, reads as null.
    /// </summary>
    public static PlantsZombiesLevelManager? Instance => instance is { IsAlive: true } i && ReferenceEquals(i.World, World.CurrentOrNull) ? i : null;

    public int LevelEnemyAliveCount => levelEnemyAliveCount;

    public int StageEnemyAliveCount => stageEnemyAliveCount;

    public LevelData CurrentLevelData => currentLevelData;

    public EnemySpawnLine SpawnLine => enemySpawnLine;

    public LoseLine Line => loseLine;

    public IReadOnlyList<NumberEnemy> Enemies => enemies;

    public IReadOnlyList<NumberAlly> Allies => allies;

    /// <summary>The level being played, by index into the level list (the saved index wraps around).</summary>
    public int LevelDataIndex { get; private set; }

    /// <summary>
    /// Allies and enemies both read this each frame, so a rise during a stage also quickens numbers
    /// already walking.
    /// </summary>
    public float GetExtraSpeed() => currentExtraSpeed;

    public bool IsLevelEnded() => levelEnded;

    public bool IsPause() => isPause;

    /// <summary>
    /// Holds the stage clock and the enemies; NumberAlly does not look at it and walks on.
    /// </summary>
    public void Pause(bool pause) => isPause = pause;

    public int GetLevelCount() => listLevelData.levelArray.Length;

    /// <summary>Tests and tools play their own levels: set before the level starts (the copy's first frame).</summary>
    internal ListLevelData Levels
    {
        set => listLevelData = value;
    }

    public void StartLevel()
    {
        levelEnded = false;
        winPending = false;
        Save save = GameDataManager.Ins.Save;
        // The saved index is left to grow and is wrapped here: with 5 levels, index 7 plays level
        // index 2, while LogOnce still works with 7.
        LevelDataIndex = PositiveModulo(save.pazLevelIndex, GetLevelCount());
        currentLevelData = listLevelData.levelArray[LevelDataIndex];
        stageDelays = StageSchedule.DelayWaits(currentLevelData);
        save.IsPlayMiniGame = true;
        foreach (LevelStageData stage in currentLevelData.stageArray) levelEnemyAliveCount += stage.enemySpawnAmount;
        StartSpawnEnemy();
        PlantsZombiesUI.Instance?.LevelProgress?.StartLevelProgress(currentLevelData);
        LogEventPlay();
        LogEventStartLevel();
    }

    /// <summary>Starts the stage loop again from the first stage.</summary>
    public void StartSpawnEnemy()
    {
        // A loop left running beside the new one would send its enemies as well.
        StopRoutine(stageLoop);
        stageLoop = StartRoutine(StageLoop());
    }

    public void NextLevel()
    {
        World.Tweens.KillAll();
        // Raised before the reset, because StartLevel reads the saved index.
        IncreaseLevel();
        PlantsZombiesManager.Instance?.ClearPool();
        MiniGameManager.Ins.ResetMiniGame(MiniGameType.PlantsZombies);
    }

    public void ReloadLevel()
    {
        World.Tweens.KillAll();
        PlantsZombiesManager.Instance?.ClearPool();
        MiniGameManager.Ins.ResetMiniGame(MiniGameType.PlantsZombies);
    }

    public void IncreaseLevel() => GameDataManager.Ins.Save.pazLevelIndex += 1;

    public void LevelEnded()
    {
        levelEnded = true;
        StopRoutine(stageLoop);
        stageLoop = null;
        PlantsZombiesUI.Instance?.LevelProgress?.StopLevelProgress();
    }

    /// <summary>
    /// Called from NumberEnemy.DestroySelf, which returns early on a broken number, so one
    /// shattering counts once.
    /// </summary>
    public void AEnemyDie()
    {
        levelEnemyAliveCount -= 1;
        stageEnemyAliveCount -= 1;
        if (levelEnemyAliveCount != 0 || levelEnded || winPending) return;
        winPending = true;
        LogEventEndLevel();
        Invoke(showWin ??= ShowWin, 1f);
    }

    public void LogEventPlay() => FirebaseManager.Ins.LogEvent("ND_play");

    public void LogEventStartLevel() => LogOnce(GameDataManager.Ins.Save.listNumberDefendStarted, "ND_checkpoint_start_");

    public void LogEventEndLevel() => LogOnce(GameDataManager.Ins.Save.listNumberDefendCompleted, "ND_checkpoint_end_");

    /// <summary>
    /// NumberBase.OnEnable calls this, so an ally that is still a preview is listed too; LateUpdate
    /// passes over it by IsSpawned.
    /// </summary>
    internal void Register(NumberBase number)
    {
        if (number is NumberEnemy e) enemies.Add(e);
        else if (number is NumberAlly a) allies.Add(a);
    }

    internal void Unregister(NumberBase number)
    {
        if (number is NumberEnemy e) enemies.Remove(e);
        else if (number is NumberAlly a) allies.Remove(a);
    }

    protected override void Awake()
    {
        if (Instance is not null) World.Log.Error("Error: 2 PlantsZombies Level Manager");
        instance = this;
        Save save = GameDataManager.Ins.Save;
        if (save.pazIsTutorial) save.pazTutorialIndex = 0;
    }

    protected override void Start() => StartLevel();

    protected override void OnDestroy()
    {
        // A newer manager may have taken the field in its Awake already; the check keeps an
        // outgoing one from clearing it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void LateUpdate()
    {
        if (levelEnded) return;
        // A broken number stays listed until it is disabled, about a second later, hence the
        // IsBroken checks. One enemy can meet several allies in a frame: a 9 meeting a 4 walks on
        // as 5, then meeting a 5 shatters with it.
        for (int i = 0; i < enemies.Count; i++)
        {
            NumberEnemy enemy = enemies[i];
            if (enemy.IsBroken) continue;
            for (int j = 0; j < allies.Count && !enemy.IsBroken; j++)
            {
                NumberAlly ally = allies[j];
                if (ally.IsBroken || !ally.IsSpawned || ally.Lane != enemy.Lane) continue;
                // The difference is signed, so numbers that passed each other in one long frame
                // still meet: enemy at 3.0 and ally at 2.6 give 0.4, ally at 3.2 gives −0.2, and
                // both are within 0.45.
                if (enemy.Position.Z - ally.Position.Z <= MeetDistance) enemy.Meet(ally);
            }
            // Tested after the meetings, so an enemy stopped by an ally in this same frame does
            // not lose the level.
            if (!enemy.IsBroken && loseLine.IsCrossedBy(enemy))
            {
                Lose();
                return;
            }
        }
    }

    private void Lose()
    {
        if (levelEnded || winPending) return;
        LevelEnded();
        PlantsZombiesUI.Instance?.ShowLose();
    }

    private void ShowWin()
    {
        if (levelEnded) return;
        LevelEnded();
        PlantsZombiesUI.Instance?.ShowWin();
    }

    private IEnumerator StageLoop()
    {
        flagCount = 0;
        Save save = GameDataManager.Ins.Save;
        LevelStageData[] stages = currentLevelData.stageArray;
        for (int i = 0; i < stages.Length; i++)
        {
            LevelStageData stage = stages[i];
            // The flag belongs to the stage before: with stages 0 and 2 of four flagged, the
            // banner numbers run 1, 2, 2, 3.
            if (i == 0 || stages[i - 1].isFlag) flagCount += 1;
            if (i == 0) PlantsZombiesUI.Instance?.NewStage(flagCount);
            else if (stages[i - 1].isFlag) Invoke(showNextBanner ??= ShowBanner, 1f);
            // Set in full before the first spawn, since early enemies may break while later ones
            // are still due.
            stageEnemyAliveCount = stage.enemySpawnAmount;
            yield return stageDelays[i];
            int n = stage.enemySpawnAmount;
            int spawned = 0;
            int sum = 0;
            float lastCardTime = 0f;
            float cardTimeBeforeLast = 0f;
            // The delay has just been waited out, so the clock starts at it and not at zero.
            float clock = stage.stageDelay;
            currentExtraSpeed = stage.extraSpeedRange.start;
            float speedStep = StageSchedule.SpeedStep(stage);
            // Tests the unwrapped index, so when the list comes round to its first level again the
            // lanes are not forced.
            bool firstStageForced = i == 0 && (save.pazIsTutorial || save.pazLevelIndex == 0);
            while (spawned < n)
            {
                if (isPause)
                {
                    yield return null;
                    continue;
                }
                yield return WaitFixedStep.Instance;
                // The pause may have begun during the wait; that step is then left out of the
                // clock.
                if (isPause) continue;
                clock += Constants.FIXED_DELTA_TIME;
                // Several enemies due in one step all come in it.
                while (spawned < n && clock > StageSchedule.SpawnTime(stage, spawned))
                {
                    // One is added because the upper bound of Range is exclusive: values 2 to 5
                    // need Range(2, 6).
                    int v = World.Random.Range(stage.enemyValueRange.min, stage.enemyValueRange.max + 1);
                    int lane = firstStageForced ? (spawned < TutorialFirstLaneEnemies ? TutorialLaneFirst : TutorialLaneSecond) : -1;
                    enemySpawnLine.SpawnNumberEnemy(v, lane);
                    spawned += 1;
                    currentExtraSpeed += speedStep;
                    sum += v;
                    // Enemies worth 3 and 4 that close a card make a 7. A sum of zero makes no
                    // card.
                    if (sum > 0 && StageSchedule.ClosesCard(stage, spawned))
                    {
                        cardTimeBeforeLast = lastCardTime;
                        lastCardTime = clock;
                        PlantsZombiesUI.Instance?.SpawnButtonSelectNumber(sum);
                        sum = 0;
                    }
                }
            }
            // Extra cards are left out during the tutorial and in the first stage at saved index
            // 0.
            if (!save.pazIsTutorial && (save.pazLevelIndex != 0 || i != 0))
            {
                (int min, int max) = StageSchedule.ExtraCardRange(stage);
                // Extra cards keep the pace of the last two: cards at 6.0 and 8.5 give 2.5 s, or
                // 125 steps. With a single card the earlier time is still 0, so the interval is
                // that card's own clock time; with none it is 0 and the extras come at once.
                float interval = lastCardTime - cardTimeBeforeLast;
                for (int c = 0; c < ExtraCards; c++)
                {
                    // The interval is whole steps of the stage clock: counted on the same step, the wait needs no new wait object.
                    for (float waited = 0f; waited < interval - ClockTolerance; waited += Constants.FIXED_DELTA_TIME) yield return WaitFixedStep.Instance;
                    PlantsZombiesUI.Instance?.SpawnButtonSelectNumber(World.Random.Range(min, max + 1));
                }
            }
            while (stageEnemyAliveCount > 0) yield return null;
            // Releases LevelProgressUI, whose routine waits for this after filling the stage's
            // share of the bar.
            PlantsZombiesUI.Instance?.LevelProgress?.IsNextStage();
        }
    }

    private void ShowBanner() => PlantsZombiesUI.Instance?.NewStage(flagCount);

    private static void LogOnce(RecordList<int> sent, string prefix)
    {
        // The index is recorded in the save, so a replayed level is not logged again; the event
        // carries index + 1, so index 0 ends in 1.
        int index = GameDataManager.Ins.Save.pazLevelIndex;
        if (sent.Contains(index)) return;
        sent.Add(index);
        FirebaseManager.Ins.LogEvent(prefix + (index + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so the count is added and the remainder
    /// taken again: −1 of 5 gives −1, then 4. A count of zero gives 0 without dividing.
    /// </summary>
    private static int PositiveModulo(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}
