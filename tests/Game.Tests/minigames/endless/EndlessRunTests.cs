using System.Text.Json;
using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Endless;
using TallyRun.Game.Platform;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Endless;

/// <summary>
/// The endless run played headless: the road streams ahead of the runner and goes back to its pools behind it, a run
/// ends on a death or a fall with its result and analytics, the best distance lasts, and back leaves for the menu.
/// </summary>
public class EndlessRunTests
{
    [Fact]
    public void TheRoadBehindTheRunnerGoesBackToItsPoolsAndNothingGrowsWithDistance()
    {
        using var run = new EndlessFixture();
        run.Frame(2);
        // The road is walked as a runner would go along it, two units a frame, its pieces waking and moving meanwhile.
        float z = 0f;
        void WalkTo(float to)
        {
            for (; z < to; z += 2f)
            {
                run.Road.Advance(z);
                run.Frame();
            }
        }

        WalkTo(3000f);
        Figures warm = Figures.Of(run);
        WalkTo(9000f);
        Figures far = Figures.Of(run);

        Assert.True(far.Stretches > warm.Stretches + 10, $"stretches laid: {warm.Stretches}, then {far.Stretches}");
        // Only the road near the runner is laid: nothing behind it stays out of its pool, and the road ahead is laid.
        for (int i = 0; i < run.Road.LaidPieces; i++) Assert.True(run.Road.LaidPiece(i).Piece.Position.Z > z - 30f);
        Assert.True(run.Road.LaidTo >= z + 140f);
        Assert.InRange(far.Laid, 1, warm.Laid + 40);
        // Every member ever made is on the road or resting; six thousand more units of road made none, nor any other object.
        Assert.Equal(warm.Members, far.Members);
        Assert.Equal(warm.Objects, far.Objects);
        Assert.Equal(warm.Bodies, far.Bodies);
    }

    [Fact]
    public void TheRunnersNumberIsHeldWhereItStillFitsTheRoad()
    {
        using var run = new EndlessFixture();
        run.Frame(30);
        run.Tap();
        run.Frame(10);

        // An "x3" on a number near the top would leave five digits, wider than the road between its rails.
        run.Runner.Health = 3 * run.Road.HealthCap;
        run.Frame();

        Assert.Equal(9999, run.Road.HealthCap);
        Assert.Equal(run.Road.HealthCap, run.Runner.Health);
        Assert.False(run.Mode.IsOver);
    }

    [Fact]
    public void TheSameRunSeedLaysTheSameRoad()
    {
        using var run = new EndlessFixture();
        string first = Pieces(run);
        run.Road.Begin(11 * 31, 3);
        Assert.Equal(first, Pieces(run));
        run.Road.Begin(12, 3);
        Assert.NotEqual(first, Pieces(run));
    }

    [Theory]
    [InlineData(false)] // the runner dies
    [InlineData(true)] // the runner falls off the road
    public void ARunEndsOnADeathOrAFallWithItsDistanceTheBestAndTheAnalytics(bool fall)
    {
        using var run = new EndlessFixture();
        run.Frame(30);
        Assert.True(run.Screen.IsWaitingForTouch);
        Assert.Equal("0 m", run.Screen.DistanceText);
        Assert.Equal("waiting", run.State);

        run.Tap();
        run.RunUntil(() => run.Mode.Distance >= 15, 600);
        Assert.Equal(run.Mode.Distance + " m", run.Screen.DistanceText);
        if (fall)
        {
            foreach (Transform tile in Tiles(run)) tile.SceneObject.SetActive(false);
        }
        else
        {
            run.Runner.BeAttack(int.MaxValue, true);
        }
        run.RunUntil(() => run.Mode.IsOver, 120);
        int distance = run.Mode.Distance;
        run.Frame();
        Assert.Equal(fall ? "falling" : "dying", run.State);
        run.RunUntil(() => run.Screen.IsResultShowing, 120);

        Assert.Equal(distance + " m", run.Screen.ResultDistanceText);
        Assert.Equal("BEST " + distance + " m", run.Screen.ResultBestText);
        Assert.True(run.Screen.IsNewBestShowing);
        Assert.Equal(["EL_play", "EL_end"], run.Game.Analytics.EventNames.Where(n => n.StartsWith("EL_", StringComparison.Ordinal)));
        Assert.Contains(run.Game.Analytics.Events, e => e.Name == "EL_end" && e.Parameters.Contains(AnalyticsParameter.Of("distance", (long)distance)));

        // Replay: a new run from the start line, waiting for its tap.
        run.Screen.ReplayButton();
        run.Frame(2);
        Assert.True(run.Screen.IsWaitingForTouch);
        Assert.Equal(0f, run.Runner.SelfTF.Position.Z);
        Assert.Equal("waiting", run.State);
        run.Tap();
        run.Frame(10);
        Assert.Equal(["EL_play", "EL_end", "EL_play"], run.Game.Analytics.EventNames.Where(n => n.StartsWith("EL_", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBestDistanceSurvivesARestartAndAShorterRunDoesNotLowerIt()
    {
        using var folder = new TempFolder();
        int best;
        using (var first = new EndlessFixture(data: folder))
        {
            best = PlayTo(first, 60);
            Assert.Equal(best, first.Mode.BestDistance);
            first.Game.Quit();
        }
        // The best distance sits under its own key beside the record, whose text does not hold it.
        using (JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json"))))
        {
            Assert.Equal(best, prefs.RootElement.GetProperty(EndlessBestDistance.Key).GetInt32());
            Assert.DoesNotContain("Endless", prefs.RootElement.GetProperty(GameDataManager.GAME_DATA).GetString());
        }

        using var again = new EndlessFixture(data: folder);
        Assert.Equal(best, again.Mode.BestDistance);
        Assert.Equal("BEST " + best + " m", again.Screen.BestText);
        int shorter = PlayTo(again, 20);

        Assert.True(shorter < best);
        Assert.Equal(best, again.Mode.BestDistance);
        Assert.Equal("BEST " + best + " m", again.Screen.ResultBestText);
        Assert.False(again.Screen.IsNewBestShowing);
        Assert.Equal(best, again.Game.Preferences.GetInt(EndlessBestDistance.Key));
    }

    [Theory]
    [InlineData(false)] // back during the run
    [InlineData(true)] // back from the result panel
    public void BackReopensTheMenuOverTheRunnerLevel(bool fromResult)
    {
        using var run = new EndlessFixture();
        run.Frame(30);
        run.Tap();
        run.RunUntil(() => run.Mode.Distance >= 10, 600);
        if (fromResult)
        {
            run.Runner.BeAttack(int.MaxValue, true);
            run.RunUntil(() => run.Screen.IsAwaitingChoice, 200);
        }

        run.Screen.BackButton();
        run.Frame(5);

        Assert.False(MiniGameManager.Ins.IsMiniGame);
        Assert.Null(MiniGameManager.Ins.CurrentMiniGame);
        Assert.NotNull(LevelManger.Ins.CurrentLevelInstance);
        Assert.Equal(1, run.RunnerLevelStarts);
        Assert.True(UIManager.Ins.Get<MiniGames_UICanvas>()?.IsOpening());
        // The runner is back on the level's road with its own states, waiting for the level's first touch.
        Assert.NotNull(run.Runner.SplineContainer);
        Assert.Equal("waiting", run.State);
        Assert.Equal(1, run.Game.Analytics.EventNames.Count(n => n == "EL_end"));
        Assert.Null(run.World.FindFirst<EndlessRunnerController>());
    }

    [Fact]
    public void TheMenuEntersTheEndlessRunForFree()
    {
        using var folder = new TempFolder();
        var menu = MenuFlow.Open(folder, cards: 0);
        menu.Menu.EndlessRunnerMiniGameButton();
        menu.Settle();

        Assert.True(menu.Manager.IsMiniGame);
        Assert.NotNull(menu.Manager.CurrentMiniGame?.GetComponent<EndlessRunnerController>());
        Assert.Equal(0, menu.Cards);
        Assert.False(menu.RunnerLevelAlive);
    }

    /// <summary>Taps, runs to <paramref name="distance"/>, kills the runner and waits for the result; the run's distance.</summary>
    private static int PlayTo(EndlessFixture run, int distance)
    {
        run.Frame(30);
        run.Tap();
        run.RunUntil(() => run.Mode.Distance >= distance, 1200);
        run.Runner.BeAttack(int.MaxValue, true);
        run.RunUntil(() => run.Screen.IsResultShowing, 200);
        return run.Mode.Distance;
    }

    private static string Pieces(EndlessFixture run)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < run.Road.LaidPieces; i++)
        {
            Transform piece = run.Road.LaidPiece(i).Piece;
            text.Append(piece.SceneObject.Name).Append(' ').Append(piece.Position).Append('\n');
        }
        return text.ToString();
    }

    private static List<Transform> Tiles(EndlessFixture run)
    {
        var tiles = new List<Transform>();
        Transform road = run.Mode.Transform.Find("Road")!;
        for (int i = 0; i < road.ChildCount; i++)
        {
            Transform t = road.GetChild(i);
            if (t.SceneObject.Name.StartsWith("Road Tile", StringComparison.Ordinal)) tiles.Add(t);
        }
        return tiles;
    }

    private readonly record struct Figures(int Stretches, int Laid, int Members, int Objects, int Bodies)
    {
        public static Figures Of(EndlessFixture run) => new(run.Road.Stretches, run.Road.LaidPieces + run.Road.LaidTiles,
            run.Road.Resting + run.Road.LaidPieces + run.Road.LaidTiles, run.World.Objects.Count, run.World.Physics.BodyCount);
    }
}
