/*
 * Tests how a lane-defense stage unfolds: when enemies spawn and in which lanes, and when cards
 * come and what they are worth. Most tests enter a small level built with Stage and Levels, whose
 * numbers are chosen so that the expected times can be worked out by hand, then step frames and
 * record what changed. The marker places and the lane draw are tested directly, without a running
 * level.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class StageLoopTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EnemiesSpawnOnTheScheduleAtFullSpeedAndTheExtraSpeedRisesAStepEach()
    {
        // Linear curve, delay 1, total 4, 4 enemies: due at 1, 2, 3 and 4 s; extra speed (0, 2) rises by 0.5 a spawn.
        LaneFixture lane = Enter(folder, levels: Levels([Stage(4, rate: 10, min: 2, max: 2, total: 4f, delay: 1f, speedStart: 0f, speedEnd: 2f)]));
        var spawnFrames = new List<int>();
        // Starts with the speed before any spawn, so four spawns give five readings.
        var speeds = new List<float> { lane.Level.GetExtraSpeed() };
        for (int frame = 0; frame < 300 && spawnFrames.Count < 4; frame++)
        {
            int before = lane.Level.Enemies.Count;
            lane.Frame();
            if (lane.Level.Enemies.Count == before) continue;
            spawnFrames.Add(frame);
            speeds.Add(lane.Level.GetExtraSpeed());
        }

        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f], speeds);
        int[] expected = [60, 120, 180, 240];
        // At 60 frames a second, the spawn due at 1 s falls near frame 60 and the one at 4 s near
        // frame 240. Three frames either way are allowed.
        for (int i = 0; i < 4; i++) Assert.InRange(spawnFrames[i], expected[i] - 3, expected[i] + 3);
    }

    [Fact]
    public void CardsAreWorthTheEnemiesSinceTheLastCardThenFourExtraCardsInTheirRange()
    {
        // Rate 3 gives a card after every third enemy, so six enemies earn two cards. The four
        // extra cards bring the total to six.
        LaneFixture lane = Enter(folder, levels: Levels([Stage(6, rate: 3, min: 1, max: 5, total: 3.5f, delay: 1f)]));
        var values = new List<int>();
        var cardsAtSpawn = new List<int>();
        lane.RunUntil(() =>
        {
            // Reads each value as soon as the enemy appears, and copes with more than one spawn
            // between checks.
            for (int i = values.Count; i < lane.Level.Enemies.Count; i++)
            {
                values.Add(lane.Level.Enemies[i].GetCurrentValue());
                cardsAtSpawn.Add(lane.Ui.Cards.Count);
            }
            return values.Count == 6;
        }, limit: 600);
        int first = values[0] + values[1] + values[2];
        int second = values[3] + values[4] + values[5];
        // The third and sixth enemies already see their own card: it is dealt by the time the
        // spawn can be observed.
        Assert.Equal([0, 0, 1, 1, 1, 2], cardsAtSpawn);
        Assert.Equal([first, second], lane.Ui.Cards.Select(c => c.Value).Take(2));

        lane.Seconds(6f);

        Assert.Equal(6, lane.Ui.Cards.Count);
        Assert.All(lane.Ui.Cards.Skip(2), c => Assert.InRange(c.Value, 3, 17));
    }

    [Fact]
    public void TheExtraCardsComeOneCardIntervalApartAfterTheLastCard()
    {
        // Linear curve, delay 1, total 3.5, 6 enemies at 1, 1.5 ... 3.5 s; cards at the 3rd and 6th: 1.5 s apart.
        LaneFixture lane = Enter(folder, levels: Levels([Stage(6, rate: 3, min: 1, max: 5, total: 3.5f, delay: 1f)]));
        var cardFrames = new List<int>();
        for (int frame = 0; frame < 900 && cardFrames.Count < 6; frame++)
        {
            int before = lane.Ui.Cards.Count;
            lane.Frame();
            if (lane.Ui.Cards.Count > before) cardFrames.Add(frame);
        }

        Assert.Equal(6, cardFrames.Count);
        // Starts at index 2, so the first gap measured runs from the last earned card to the first
        // extra one. 1.5 s is 90 frames, give or take one.
        for (int i = 2; i < 6; i++) Assert.InRange(cardFrames[i] - cardFrames[i - 1], 89, 91);
    }

    [Theory]
    [InlineData(0, false)] // the very first level's first stage
    [InlineData(1, true)] // the tutorial, on any level
    public void TheTutorialAndTheFirstLevelsFirstStageGiveNoExtraCardsAndSendTheirEnemiesDownLanesOneAndTwo(int levelIndex, bool tutorial)
    {
        // Ten enemies at rate 5 earn two cards, which is why more than two would mean that extra
        // cards were given.
        LaneFixture lane = Enter(folder, levelIndex, tutorial, levels: Levels([Stage(10, rate: 5, min: 1, max: 3, total: 3f, delay: 0.5f)], [Stage(2)]));
        var lanes = new List<int>();
        lane.RunUntil(() =>
        {
            if (lane.Level.Enemies.Count > lanes.Count) lanes.Add(lane.Level.Enemies[^1].Lane);
            // A pause also ends the wait, in which case fewer than ten lanes have been recorded.
            return lanes.Count == 10 || lane.Level.IsPause();
        }, limit: 600);
        // Leaves time for extra cards to turn up if the stage wrongly gave them.
        if (!tutorial) lane.Seconds(5f);

        Assert.All(lanes.Take(5), l => Assert.Equal(1, l));
        Assert.All(lanes.Skip(5), l => Assert.Equal(2, l));
        Assert.True(lane.Ui.Cards.Count <= 2);
    }

    [Fact]
    public void ALevelIndexBeyondTheLastPlaysTheLevelsAgainFromTheFirst()
    {
        LaneFixture lane = Enter(folder, levelIndex: 10);
        lane.Frame(2);

        // There are ten levels, so index 10 wraps to level data 0, while the label keeps counting
        // and shows 11.
        Assert.Equal(0, lane.Level.LevelDataIndex);
        Assert.Equal(10, lane.Level.GetLevelCount());
        Assert.Equal("Level 11", lane.Ui.LevelProgress.GetComponentInChildren<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void AStageOfNoSpanOrSpawnRateZeroNeitherStallsNorDividesByZero()
    {
        // Total equal to delay leaves a span of zero to spread the spawns over, and rate 0 gives
        // no group of enemies to earn a card. Both would be divisors if used as they are.
        LaneFixture lane = Enter(folder, levels: Levels([Stage(3, rate: 0, min: 2, max: 2, total: 1f, delay: 1f)]));

        lane.RunUntil(() => lane.Level.Enemies.Count == 3, limit: 200);

        // One card an enemy, then the four extra cards at once (the stage's card interval is zero).
        Assert.Equal(7, lane.Ui.Cards.Count);
        Assert.All(lane.Ui.Cards, c => Assert.Equal(2, c.Value));
        Assert.Equal(1f, lane.Ui.LevelProgress.Fill);
    }

    [Fact]
    public void TheProgressBarPutsAMarkerWhereEveryBannerStageEnds()
    {
        var places = new List<float>();
        LevelProgressUI.MarkerPlaces(new LevelData { stageArray = [Stage(2, total: 12f, delay: 2f, flag: true), Stage(2, total: 31f, delay: 1f)] }, places);

        // The stages span 12 - 2 = 10 and 31 - 1 = 30, 40 in all. The marker sits at -576 + 142.5
        // = -433.5, and the second stage has no flag and so adds none.
        Assert.Equal([-576f + 10f * 570f / 40f], places);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheLaneDrawNeverRepeatsEitherOfTheLastTwoAndAlwaysEnds(int lanes)
    {
        var draw = new LaneDraw();
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        // No lane is -1, so the first draw is free and the second is held only against the first.
        int last1 = -1, last2 = -1;
        for (int i = 0; i < 500; i++)
        {
            int r = draw.Next(random, lanes);
            Assert.NotEqual(last1, r);
            // With two lanes, barring both of the last two would leave nothing to draw, so only
            // the latest is barred and the lanes alternate.
            if (lanes > 2) Assert.NotEqual(last2, r);
            (last2, last1) = (last1, r);
            seen.Add(r);
        }
        Assert.Equal(lanes, seen.Count);
    }
}
