/*
 * Soldiers are placed on real stages of a level through AttackFixture, frames are stepped, and
 * positions, counts and flags are read back. Each test that needs a game builds its own fixture
 * from a 0-based level and disposes it at the end; the formation test calls a static function and
 * needs none. Contacts come from movement: a soldier starts a short way from a wall or an opponent
 * and walks into it, so the frame limits depend on walking speed at 60 frames a second.
 */
using System.Numerics;
using TallyRun.Game.Minigames.Attack;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>The soldiers of both sides: multiplying at walls, trading one for one, the launch, and their stage's events.</summary>
public class SoilderTests
{
    [Theory]
    // index, rows ahead, side steps
    [InlineData(2, 1, -1f)]
    [InlineData(3, 1, 1f)]
    [InlineData(4, 2, -1f)]
    [InlineData(5, 2, 0f)]
    [InlineData(6, 2, 1f)]
    [InlineData(7, 3, -1.5f)]
    [InlineData(10, 3, 1.5f)]
    // Above 10 (and below 2) the copy stands on the root.
    [InlineData(11, 0, 0f)]
    [InlineData(1, 0, 0f)]
    public void TheFormationStandsInRowsAheadOfTheWall(int index, int rows, float steps)
    {
        var root = new Vector3(1f, 0f, 2f);

        // The two direction vectors are 2 and 3 long on purpose: the expected offsets hold only if
        // their lengths do not scale the result.
        Vector3 p = ModSoilderController.GetPointTriangle(root, new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 0f), index);

        // Rows lie 0.7 apart and a side step is 0.7 / √3 = 0.40414512. Index 7 from this root
        // gives Z = 2 + 3 * 0.7 = 4.1 and X = 1 - 1.5 * 0.40414512, about 0.394.
        Assert.Equal(root.Z + rows * 0.7f, p.Z, 4);
        Assert.Equal(root.X + steps * 0.40414512f, p.X, 4);
    }

    /// <summary>
    /// Each array holds value - 1 entries, since the soldier that crossed stays as the root and
    /// only the others are copies. They are the places of indices 2 to value, listed in the order
    /// of the sort below.
    /// </summary>
    [Theory]
    // map (0-based level), stage, wall: the copies' offsets ahead and to the side of the soldier that crossed
    [InlineData(0, 2, 3, new[] { 0.7f, 0.7f }, new[] { -0.40414512f, 0.40414512f })]
    [InlineData(1, 3, 5, new[] { 0.7f, 0.7f, 1.4f, 1.4f }, new[] { -0.40414512f, 0.40414512f, -0.40414512f, 0f })]
    public void ASoldierCrossingAWallBecomesAsManyInFormationAndTheCopiesDoNotMultiplyThereAgain(int level, int stageNumber, int value, float[] ahead, float[] side)
    {
        using var game = new AttackFixture(level);
        ModControlStateController stage = game.Stage(stageNumber);
        ModMathWall wall = game.Find<ModMathWall>($"Stage {stageNumber}/Wall 1");
        Assert.Equal(value, wall.Value);
        Vector3 start = wall.Transform.Position + new Vector3(0f, 0f, -0.8f);
        ModSoilderController soilder = game.Soilder(false, stage, start, Vector3.UnitZ);

        game.RunUntil(() => game.Count(false) > 1, 60);
        // Twenty more frames carry the group on past the wall, so a copy that could multiply there
        // again would raise the final count.
        game.Frame(20);

        // Sorting by Z and then X makes the order independent of the order of spawning. X decides
        // only between equal Z values, so the copies of one row must keep exactly the same Z.
        var copies = game.Events.Soilders.Where(s => !ReferenceEquals(s, soilder)).OrderBy(s => s.Transform.Position.Z).ThenBy(s => s.Transform.Position.X).ToList();
        Assert.Equal(value - 1, copies.Count);
        Vector3 root = soilder.Transform.Position;
        for (int i = 0; i < copies.Count; i++)
        {
            Assert.Equal(ahead[i], copies[i].Transform.Position.Z - root.Z, 3);
            Assert.Equal(side[i], copies[i].Transform.Position.X - root.X, 3);
            // The wall is already in the copy's own list of passed walls, which is what the
            // closing count relies on.
            Assert.Contains(wall, copies[i].PassedWalls);
        }
        Assert.Equal(value, game.Count(false));
    }

    [Fact]
    public void ACopyMultipliesAgainAtTheNextWall()
    {
        using var game = new AttackFixture(0);
        ModMathWall first = game.Find<ModMathWall>("Stage 2/Wall 1"), second = game.Find<ModMathWall>("Stage 3/Wall 1");
        game.Soilder(false, game.Stage(2), first.Transform.Position + new Vector3(0f, 0f, -0.8f), Vector3.UnitZ);
        game.RunUntil(() => game.Count(false) == 3, 60);
        // Picks a soldier right of X = 0.1 whose only passed wall is the first one; First throws
        // if there is none.
        ModSoilderController copy = game.Events.Soilders.First(s => s.PassedWalls.Count == 1 && s.PassedWalls[0] == first && s.Transform.Position.X > 0.1f);

        // Moving this one copy to the next wall leaves the other two out of the second
        // multiplication.
        copy.Transform.Position = second.Transform.Position + new Vector3(0f, 0f, -0.8f);
        game.RunUntil(() => copy.PassedWalls.Contains(second), 60);

        // The copy stays as one of its new group, so a wall of value v adds v - 1: with v = 5, the
        // three would become 3 + 5 - 1 = 7.
        Assert.Equal(3 + second.Value - 1, game.Count(false));
    }

    [Theory]
    // A player and an enemy soldier meet, whichever way they come.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TwoMeetingSoldiersBothFallAQuarterSecondLater(bool firstEnemy, bool secondEnemy)
    {
        using var game = new AttackFixture(0);
        ModControlStateController stage = game.Stage(2);
        ModSoilderController a = game.Soilder(firstEnemy, stage, AttackFixture.At(stage, -4f, 8f), Vector3.UnitZ);
        // The two start 1.2 apart and walk towards each other along the same line.
        ModSoilderController b = game.Soilder(secondEnemy, stage, AttackFixture.At(stage, -4f, 9.2f), -Vector3.UnitZ);

        // The loop stops at the first flag to drop, so the two checks after it also prove that
        // both drop in the same frame.
        game.RunUntil(() => !a.CanHit || !b.CanHit, 60);
        Assert.False(a.CanHit);
        Assert.False(b.CanHit);
        Vector3 where = a.Transform.Position;
        // 14 frames are about 0.233 s, just short of the 0.25 s; the two frames further down bring
        // it to 16, about 0.267 s. The unchanged position shows that a soldier stops walking once
        // it is hit.
        game.Frame(14);
        Assert.True(a.IsActive && b.IsActive, "Both still stand for 0.25 s.");
        Assert.Equal(where, a.Transform.Position);

        game.Frame(2);

        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void SoldiersOfOneSidePassThroughEachOther()
    {
        using var game = new AttackFixture(0);
        ModControlStateController stage = game.Stage(2);
        // Same places and directions as in the meeting test, so the shared side is the only
        // difference.
        ModSoilderController a = game.Soilder(true, stage, AttackFixture.At(stage, -4f, 8f), Vector3.UnitZ);
        ModSoilderController b = game.Soilder(true, stage, AttackFixture.At(stage, -4f, 9.2f), -Vector3.UnitZ);

        game.Frame(40);

        Assert.True(a.CanHit && b.CanHit);
    }

    [Fact]
    public void ASoldierWhoseSetUpHasNoStageGoesBackToItsPool()
    {
        using var game = new AttackFixture(0);

        ModSoilderController s = game.Soilder(true, null, Vector3.Zero, Vector3.UnitZ);

        // No frame is run before this check: the soldier must already be inactive, and missing
        // from the list, when its set-up returns.
        Assert.False(s.IsActive);
        Assert.Empty(game.Events.Soilders);
    }

    [Fact]
    public void AStageEndTurnsEverySoldierToSmokeAndAnUnloadSendsEveryOneBack()
    {
        using var game = new AttackFixture(0);
        ModControlStateController stage = game.Stage(2);
        // Even indices are enemies, so three enemies and two player soldiers stand 0.8 apart. All
        // head along +X, which keeps opponents from walking into each other before the count.
        for (int i = 0; i < 5; i++) game.Soilder(i % 2 == 0, stage, AttackFixture.At(stage, -5f + i * 0.8f, 12f), Vector3.UnitX);
        game.Frame();
        Assert.Equal(5, game.Events.Soilders.Count);

        game.Events.RaiseStateEnd();
        // Checked without stepping a frame, so the list must be emptied while the event is being
        // raised.
        Assert.Empty(game.Events.Soilders);

        for (int i = 0; i < 5; i++) game.Soilder(i % 2 == 0, stage, AttackFixture.At(stage, -5f + i * 0.8f, 12f), Vector3.UnitX);
        // A second Init on the running mode unloads what is there, and the soldiers must leave the
        // list within the call.
        game.Mode.Init();
        Assert.Empty(game.Events.Soilders);
    }
}
