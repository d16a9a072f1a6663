using System.Collections;
using System.Globalization;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The level's progress bar: it fills with the level's spawning time (each stage's time after its delay, on the
/// physics step, standing still while the tutorial pauses the mode), a marker stands where every banner stage begins,
/// and between stages it waits until the level manager reports the stage's enemies gone. A level of no spawning time
/// shows full. In a development run its level label opens the level picker.
/// </summary>
public sealed class LevelProgressUI : Behaviour
{
    public const float FillWidth = 570f;
    public const float EmptyX = -576f;

    [ContentField] private Transform stageIndicatorHolder = null!;
    [ContentField] private RectTransform indicatorRectTransform = null!;
    [ContentField] private Image progressFillImage = null!;
    [ContentField] private Label currentLevel = null!;
    [ContentField] private Template<RectTransform> stageIndicatorPrefab = null!;
    [ContentField] private ButtonController cheatButton = null!;

    private readonly List<float> markers = new();
    private Routine? running;
    private bool isNextStage;

    public float Fill => progressFillImage.FillAmount;

    public void StartLevelProgress(LevelData level)
    {
        StopRoutine(running);
        running = StartRoutine(Progress(level));
    }

    public void StopLevelProgress()
    {
        StopRoutine(running);
        running = null;
    }

    public void IsNextStage() => isNextStage = true;

    /// <summary>The level label's press: the level picker, in a development run only.</summary>
    public void ButtonShowCheat()
    {
        if (PlantsZombiesManager.Instance is { isGodMode: true }) PlantsZombiesUI.Instance?.ShowCheat();
    }

    /// <summary>The marker places of <paramref name="level"/>: where each stage after a banner stage begins.</summary>
    public static void MarkerPlaces(LevelData level, List<float> into)
    {
        into.Clear();
        float total = TotalSpan(level);
        if (total <= 0f) return;
        float sum = 0f;
        foreach (LevelStageData stage in level.stageArray)
        {
            sum += StageSchedule.Span(stage);
            if (stage.isFlag) into.Add(EmptyX + sum * FillWidth / total);
        }
    }

    protected override void Awake()
    {
        int level = GameDataManager.Ins.Save.pazLevelIndex + 1;
        currentLevel.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        progressFillImage.FillAmount = 0f;
        Place(0f);
        cheatButton.onClick.AddListener(ButtonShowCheat);
    }

    // Outside a development run the level label is no button: it takes no press and hides none from the lanes.
    protected override void Start()
    {
        bool godMode = PlantsZombiesManager.Instance is { isGodMode: true };
        if (cheatButton.GetComponent<Image>() is { } pill) pill.RaycastTarget = godMode;
    }

    private static float TotalSpan(LevelData level)
    {
        float t = 0f;
        foreach (LevelStageData stage in level.stageArray) t += StageSchedule.Span(stage);
        return t;
    }

    private IEnumerator Progress(LevelData level)
    {
        MarkerPlaces(level, markers);
        foreach (float x in markers)
        {
            RectTransform marker = stageIndicatorPrefab.Instantiate(stageIndicatorHolder);
            marker.AnchoredPosition = new Vector2(x, 0f);
        }
        float total = TotalSpan(level);
        if (total <= 0f)
        {
            progressFillImage.FillAmount = 1f;
            Place(1f);
            yield break;
        }
        float levelTime = 0f;
        WaitSeconds[] delays = StageSchedule.DelayWaits(level);
        for (int i = 0; i < level.stageArray.Length; i++)
        {
            LevelStageData stage = level.stageArray[i];
            isNextStage = false;
            yield return delays[i];
            float stageTime = 0f;
            float span = StageSchedule.Span(stage);
            while (stageTime < span)
            {
                if (PlantsZombiesLevelManager.Instance is { } manager && manager.IsPause())
                {
                    yield return null;
                    continue;
                }
                yield return WaitFixedStep.Instance;
                if (PlantsZombiesLevelManager.Instance is { } paused && paused.IsPause()) continue;
                levelTime += Constants.FIXED_DELTA_TIME;
                stageTime += Constants.FIXED_DELTA_TIME;
                float fill = MathF.Min(1f, levelTime / total);
                progressFillImage.FillAmount = fill;
                Place(fill);
            }
            while (!isNextStage) yield return null;
        }
    }

    private void Place(float fill) => indicatorRectTransform.AnchoredPosition = new Vector2(EmptyX + FillWidth * fill, indicatorRectTransform.AnchoredPosition.Y);
}
