/*
 * Runs LaneContentCheck on the shipped lane-defense levels and board, then on small levels built
 * to break its rules. The shipped data must give an empty fault list, while the broken levels must
 * give exactly the expected lines. One test also ties the first stage to the constant that the
 * level manager uses for the tutorial, so that changing either alone fails.
 */
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.App;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class LaneContentTests
{
    private const string LevelsId = "minigames/lane_defense/levels";
    /// <summary>
    /// Used only as the prefix of fault lines; loading goes through LevelsId, without the
    /// extension.
    /// </summary>
    private const string File = LevelsId + ".json";

    [Fact]
    public void TheShippedLevelsAndBoardAreSound()
    {
        AssetDatabase database = GameBoot.CreateDatabase(GameFixture.ContentRoot);
        var world = new World(seed: 1);
        // The mode is instantiated under an inactive parent, so the search for its spawn line has
        // to include inactive objects.
        SceneObject holder = world.CreateObject("Holder", active: false);
        SceneObject mode = database.LoadTemplate("minigames/lane_defense/mode").Instantiate(world, holder.Transform);
        int lanes = mode.GetComponentInChildren<EnemySpawnLine>(includeInactive: true)!.LaneCount;
        ListLevelData levels = database.Load<ListLevelData>(LevelsId);

        Assert.Empty(LaneContentCheck.Check(levels, File, lanes));
        Assert.Equal(10, levels.levelArray.Length);
        Assert.All(levels.levelArray, l => Assert.InRange(l.stageArray.Length, 2, 4));
    }

    [Fact]
    public void TheFirstStageIsTheTutorialWhoseTwoCardsEachClearTheirColumn()
    {
        AssetDatabase database = GameBoot.CreateDatabase(GameFixture.ContentRoot);
        LevelStageData first = database.Load<ListLevelData>(LevelsId).levelArray[0].stageArray[0];

        // Two cards, each answering one column of enemies: the amount must be twice the constant
        // and the rate, enemies per card, equal to it.
        Assert.Equal(2 * PlantsZombiesLevelManager.TutorialFirstLaneEnemies, first.enemySpawnAmount);
        Assert.Equal(PlantsZombiesLevelManager.TutorialFirstLaneEnemies, first.enemySpawnRate);
    }

    [Theory]
    [InlineData(1, 5, 1, 3, 4, 1, "levelArray[0].stageArray[0]: enemySpawnAmount: 1, a stage has no enemy or at least 2")]
    [InlineData(4, 0, 1, 3, 4, 1, "levelArray[0].stageArray[0]: enemySpawnRate: 0, one card per at least 1 enemy")]
    [InlineData(4, 2, 0, 3, 4, 1, "levelArray[0].stageArray[0]: enemyValueRange.min: 0, enemies are worth at least 1")]
    [InlineData(4, 2, 5, 3, 4, 1, "levelArray[0].stageArray[0]: enemyValueRange: min 5 is above max 3")]
    [InlineData(4, 2, 1, 3, 2, 2, "levelArray[0].stageArray[0]: stageTotalTime: 2 is not above stageDelay 2")]
    [InlineData(4, 2, 1, 3, 4, -1, "levelArray[0].stageArray[0]: stageDelay: -1 is negative")]
    public void TheCheckNamesTheFileThePlaceAndTheReasonOfEachFault(int enemies, int rate, int min, int max, float total, float delay, string expected)
    {
        ListLevelData data = Levels([Stage(enemies, rate, min, max, total, delay)]);

        // The whole list is compared, so a row may break one rule only; a range of 0 to 3, for
        // instance, trips the minimum but is not upside down.
        Assert.Equal([File + ": " + expected], LaneContentCheck.Check(data, File, lanes: 5));
    }

    [Fact]
    public void TheCheckRefusesFewerThanThreeLanesAndACurveLeavingItsRange()
    {
        ListLevelData data = Levels([Stage(4)]);
        // The check samples in steps of 0.05: at 0.65 the curve gives 0.975, at 0.7 it gives 1.05,
        // and it reports that first excess alone.
        data.levelArray[0].stageArray[0].enemySpawnAnimationCurve = Engine.Mathematics.Curve.Linear(0f, 0f, 1f, 1.5f);

        Assert.Equal(
            [File + ": board: 2 lanes, at least 3 are needed so that the lane draw can avoid the last two",
             File + ": levelArray[0].stageArray[0]: enemySpawnAnimationCurve: 1.05 at 0.7 is outside [0, 1]"],
            LaneContentCheck.Check(data, File, lanes: 2));
    }
}
