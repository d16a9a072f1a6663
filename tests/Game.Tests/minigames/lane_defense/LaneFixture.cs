using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;
using TallyRun.Game.Tests.Screens;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

/// <summary>
/// The real game booted to a runner level and switched into the lane-defense mode, on the shipped levels or on
/// levels of the test's own; with a finger that drags cards onto lanes through the real input.
/// </summary>
internal sealed class LaneFixture
{
    private LaneFixture(ScreenFlow flow) => Flow = flow;

    public ScreenFlow Flow { get; }

    public Save Save => GameDataManager.Ins.Save;

    public PlantsZombiesLevelManager Level => PlantsZombiesLevelManager.Instance!;

    public PlantsZombiesUI Ui => PlantsZombiesUI.Instance!;

    public List<string> Events => Flow.Game.Analytics.EventNames.ToList();

    /// <summary>
    /// The mode at lane-defense level index <paramref name="levelIndex"/>, past the tutorial unless asked for. With
    /// <paramref name="autoplay"/> the run is the executable's <c>--minigame defense --autoplay</c>: the mode is entered
    /// through the menu once the game has loaded, and the built-in player plays it. With <paramref name="dev"/> the run is
    /// a development one (<c>--dev</c>).
    /// </summary>
    public static LaneFixture Enter(TempFolder folder, int levelIndex = 1, bool tutorial = false, int cards = 5, ListLevelData? levels = null,
        bool autoplay = false, bool dev = false)
    {
        var lane = new LaneFixture(ScreenFlow.Start(folder, levelNumber: 3, cards: cards, autoplay: autoplay, miniGame: autoplay ? "defense" : null, dev: dev));
        Save save = GameDataManager.Ins.Save;
        save.pazLevelIndex = levelIndex;
        save.pazIsTutorial = tutorial;
        save.pazTutorialIndex = 0;
        if (autoplay)
        {
            lane.RunUntil(() => PlantsZombiesLevelManager.Instance is not null);
        }
        else
        {
            MenuFlow.UntilLoaded(lane.Flow);
            UIManager.Ins.Get<Game.Screens.UIMainController_UICanvas>()?.MiniGamesButton();
            MiniGameManager.Ins.Init(MiniGameType.PlantsZombies);
        }
        if (levels is not null) PlantsZombiesLevelManager.Instance!.Levels = levels;
        return lane;
    }

    /// <summary>Levels of the given stages, one level each.</summary>
    public static ListLevelData Levels(params LevelStageData[][] levels)
    {
        var data = new ListLevelData { levelArray = new LevelData[levels.Length] };
        for (int i = 0; i < levels.Length; i++) data.levelArray[i] = new LevelData { stageArray = levels[i] };
        return data;
    }

    public static LevelStageData Stage(int enemies, int rate = 1, int min = 1, int max = 1, float total = 4f, float delay = 1f,
        float speedStart = 0f, float speedEnd = 0f, bool flag = false) => new()
        {
            isFlag = flag,
            stageTotalTime = total,
            stageDelay = delay,
            enemySpawnAmount = enemies,
            enemySpawnRate = rate,
            enemyValueRange = new IntRange { min = min, max = max },
            extraSpeedRange = new FloatRange { start = speedStart, end = speedEnd },
            enemySpawnAnimationCurve = Curve.Linear(0f, 0f, 1f, 1f),
        };

    public void Frame(int count = 1) => Flow.Game.Frame(count);

    public void Seconds(float seconds) => Flow.Seconds(seconds);

    public int RunUntil(Func<bool> done, int limit = 6000) => Flow.Game.RunUntil(done, limit);

    /// <summary>Where a finger on the lane stands, in view pixels, <paramref name="depth"/> units up from the lose line.</summary>
    public Vector2 LanePoint(int lane, float depth = 1.5f)
    {
        Vector3 spawn = Level.SpawnLine.SpawnPoint(lane).Position;
        Vector3 line = Level.Line.Transform.Position;
        Vector3 s = Camera.Main(Flow.Game.World)!.WorldToScreenPoint(new Vector3(spawn.X, line.Y, line.Z + depth));
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 CardPoint(ButtonSelectNumber card) => CentreOf(card.SceneObject);

    /// <summary>The view-pixel centre of an interface element.</summary>
    public static Vector2 CentreOf(Engine.Core.SceneObject element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    /// <summary>A tap of the finger at <paramref name="at"/>.</summary>
    public void Tap(Vector2 at)
    {
        Finger(at, true);
        Finger(at, false);
    }

    /// <summary>Presses the card, drags to <paramref name="to"/> over a few frames and lets go there.</summary>
    public void Drag(ButtonSelectNumber card, Vector2 to)
    {
        Vector2 from = CardPoint(card);
        Finger(from, true);
        for (int i = 1; i <= 6; i++) Finger(Vector2.Lerp(from, to, i / 6f), true);
        Finger(to, true);
        Finger(to, false);
    }

    /// <summary>Places a card of <paramref name="value"/> onto <paramref name="lane"/>, as a player would.</summary>
    public NumberAlly Place(int value, int lane)
    {
        Ui.SpawnButtonSelectNumber(value);
        ButtonSelectNumber card = Ui.Cards[^1];
        RunUntil(() => !card.IsMoving);
        Drag(card, LanePoint(lane));
        return Level.Allies[^1];
    }

    private void Finger(Vector2 at, bool down)
    {
        Flow.Game.World.Input.FeedPointer(at, down);
        Frame();
    }
}
