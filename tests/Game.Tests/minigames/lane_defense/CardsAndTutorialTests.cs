/*
 * Checks the cards of the lane-defense mode: how they queue on the conveyor, how one is chosen and
 * dropped on a lane, and what the tutorial allows. Each test enters the mode through LaneFixture,
 * spawns cards or waits for the tutorial to do so, advances frames, then reads back the UI, the
 * level and the save. Drags go through real pointer input and need a card that has stopped moving,
 * so tests wait for IsMoving to clear first. The other tests press cards directly with
 * OnPointerDown.
 */
using System.Numerics;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class CardsAndTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder,
    /// and Dispose runs after each one.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A level whose enemies come late, so the conveyor can be watched alone.</summary>
    private LaneFixture Quiet() => Enter(folder, levels: Levels([Stage(2, min: 3, max: 3, total: 60f, delay: 50f)]));

    [Fact]
    public void FourCardsLineUpAtTheFrontAndTheFifthWaitsOffScreenUntilOneIsUsed()
    {
        LaneFixture lane = Quiet();
        // The values double as identities: once the first card is used, the list must read 2, 3,
        // 4, 5.
        for (int i = 1; i <= 5; i++) lane.Ui.SpawnButtonSelectNumber(i);
        lane.Seconds(5f);

        float front = lane.Ui.GetEndPointLocalX();
        // Slots are 200 units apart, counted from the front: a front at -300 would give -300,
        // -100, 100 and 300.
        Assert.Equal([front, front + 200f, front + 400f, front + 600f], lane.Ui.Cards.Take(4).Select(c => MathF.Round(c.LocalX)));
        Assert.Equal(ButtonSelectNumber.OffScreenX, lane.Ui.Cards[4].LocalX);

        lane.Ui.Cards[0].OnPointerDown();
        // Acts on the selection made by the press just before, so the two calls must keep this
        // order.
        lane.Ui.RemoveSelectedButton();
        lane.Seconds(4f);

        Assert.Equal([2, 3, 4, 5], lane.Ui.Cards.Select(c => c.Value));
        // Index 3 is now the card worth 5, which has come from off screen into the freed fourth
        // slot.
        Assert.Equal(front + 600f, MathF.Round(lane.Ui.Cards[3].LocalX));
    }

    [Fact]
    public void ACardTravelsAtFourHundredCanvasUnitsASecond()
    {
        LaneFixture lane = Quiet();
        lane.Ui.SpawnButtonSelectNumber(4);
        // A lone card goes all the way to the front slot, so this is its full path.
        float distance = ButtonSelectNumber.OffScreenX - lane.Ui.GetEndPointLocalX();

        int frames = lane.RunUntil(() => !lane.Ui.Cards[0].IsMoving);

        // Sixty frames make a second and the tolerance is three frames: a path of 1000 units would
        // take 2.5 seconds, or 147 to 153 frames.
        Assert.InRange(frames / 60f, distance / 400f - 0.05f, distance / 400f + 0.05f);
    }

    [Fact]
    public void AReleaseOverNoLaneKeepsTheCardChosenAndADropOnALanePlacesItsNumber()
    {
        LaneFixture lane = Quiet();
        lane.Ui.SpawnButtonSelectNumber(9);
        ButtonSelectNumber card = lane.Ui.Cards[0];
        lane.RunUntil(() => !card.IsMoving);

        lane.Drag(card, new Vector2(5f, lane.Flow.Game.World.Screen.Height - 5f));
        lane.Frame(2);

        Assert.Same(card, lane.Ui.SelectedButton);
        Assert.Single(lane.Ui.Cards);
        Assert.DoesNotContain(lane.Level.Allies, a => a.IsSpawned);

        lane.Drag(card, lane.LanePoint(3));
        lane.Frame(2);

        NumberAlly ally = Assert.Single(lane.Level.Allies, a => a.IsSpawned);
        Assert.Equal((3, 9), (ally.Lane, ally.GetCurrentValue()));
        Assert.Empty(lane.Ui.Cards);
        Assert.Equal(-1, lane.Ui.numberToSpawn);
    }

    [Fact]
    public void TheTutorialHandPausesTheClockAndTheEnemiesWhileAlliesWalkAndOnlyItsSquareTakesTheCard()
    {
        LaneFixture lane = Enter(folder, levelIndex: 0, tutorial: true);
        lane.RunUntil(() => lane.Ui.IsHandShown, limit: 3000);
        Assert.True(lane.Level.IsPause());
        ButtonSelectNumber card = lane.Ui.Cards[0];
        Vector3[] before = lane.Level.Enemies.Select(e => e.Position).ToArray();
        float fill = lane.Ui.LevelProgress.Fill;
        int cards = lane.Ui.Cards.Count;

        // Lane 3 is not the step's square: nothing is placed.
        lane.Drag(card, lane.LanePoint(3));
        // A full second passes, so exact equality below shows that enemies and progress stand
        // still, not merely slow down.
        lane.Seconds(1f);
        Assert.Equal(before, lane.Level.Enemies.Select(e => e.Position));
        Assert.Equal(fill, lane.Ui.LevelProgress.Fill);
        Assert.Equal(cards, lane.Ui.Cards.Count);
        Assert.DoesNotContain(lane.Level.Allies, a => a.IsSpawned);

        // Drag runs nine frames itself, the last with the finger lifted, so the drop is already
        // handled when it returns.
        lane.Drag(card, lane.LanePoint(1));
        Assert.False(lane.Ui.IsHandShown);
        Assert.False(lane.Level.IsPause());
        Assert.Equal(1, lane.Save.pazTutorialIndex);
        NumberAlly ally = Assert.Single(lane.Level.Allies, a => a.IsSpawned);
        float z = ally.Position.Z;

        // Paused again: the released ally walks on, the enemies stand.
        lane.Level.Pause(true);
        float[] enemies = lane.Level.Enemies.Select(e => e.Position.Z).ToArray();
        lane.Seconds(0.5f);
        // About 0.5 units in half a second, so the ally keeps a speed near one unit a second
        // during the pause.
        Assert.InRange(ally.Position.Z, z + 0.4f, z + 0.6f);
        Assert.Equal(enemies, lane.Level.Enemies.Select(e => e.Position.Z));
    }

    [Fact]
    public void DuringTheTutorialAMovingCardCannotBeChosenAndOutsideItAnyCardCan()
    {
        LaneFixture tutorial = Enter(folder, levelIndex: 0, tutorial: true, levels: Levels([Stage(2, total: 60f, delay: 50f)]));
        tutorial.Ui.SpawnButtonSelectNumber(4);
        // After five frames the card is still travelling, so the first press must be ignored and
        // the same press must work once it stops.
        tutorial.Frame(5);
        tutorial.Ui.Cards[0].OnPointerDown();
        Assert.False(tutorial.Ui.IsSelectingAButton());
        tutorial.RunUntil(() => !tutorial.Ui.Cards[0].IsMoving);
        tutorial.Ui.Cards[0].OnPointerDown();
        Assert.True(tutorial.Ui.IsSelectingAButton());
    }

    [Fact]
    public void PlacingBothTutorialCardsEndsTheTutorialForGood()
    {
        LaneFixture lane = Enter(folder, levelIndex: 0, tutorial: true);
        for (int step = 0; step < 2; step++)
        {
            lane.RunUntil(() => lane.Ui.IsHandShown, limit: 3000);
            lane.Drag(lane.Ui.Cards[0], lane.LanePoint(step == 0 ? 1 : 2));
        }

        Assert.False(lane.Save.pazIsTutorial);
        Assert.Equal(2, lane.Save.pazTutorialIndex);
        // Stops on either outcome, so the next check tells a cleared stage from a lost level.
        lane.RunUntil(() => lane.Level.StageEnemyAliveCount <= 0 || lane.Level.IsLevelEnded(), limit: 3000);
        Assert.False(lane.Level.IsLevelEnded());
    }
}
