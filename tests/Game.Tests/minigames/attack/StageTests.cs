/*
 * Waves, tower falls, stage ends and losses are checked on levels run by AttackFixture. Tests of
 * the fight first ride the gun to a stage and only then call CountEvents, so the counts cover just
 * what the test causes. Tests of pillars, blocks and walls use a stage directly, without the ride.
 * SetField writes fields by name to force a state, such as a tower with one point left, that would
 * take long to reach by play.
 */
using System.Numerics;
using TallyRun.Game.Minigames.Attack;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>Stages and towers: the waves, towers falling, the stage's end, and what counts as a loss.</summary>
public class StageTests
{
    [Fact]
    public void ATowerOfTenSendsSevenToTwelveAWaveAndNeverMoreThanAHundred()
    {
        using var game = new AttackFixture(0);
        TowerController tower = game.Find<TowerController>("Stage 1/Tower 1");
        AttackFixture.SetField(tower, "spawnCount", 10);
        // The size is random, so 400 draws are taken. The lowest must be at least 7 and the
        // highest at most 12; allowing 8 and 11 keeps the test from failing when the draws miss an
        // end.
        var sizes = Enumerable.Range(0, 400).Select(_ => tower.WaveSize()).ToList();

        Assert.InRange(sizes.Min(), 7, 8);
        Assert.InRange(sizes.Max(), 11, 12);
        AttackFixture.SetField(tower, "spawnCount", 1000);
        // An exact value rather than a range: at this spawn count the cap hides the random spread.
        Assert.Equal(100, tower.WaveSize());
    }

    [Fact]
    public void WavesComeEverySpawnRateButNeverFasterThanEveryTenthOfASecond()
    {
        using var game = new AttackFixture(0);
        TowerController tower = game.Find<TowerController>("Stage 1/Tower 1");
        AttackFixture.SetField(tower, "spawnCount", 3);
        // A tenth of the shortest interval allowed, so the limit must take over; SpawnRate then
        // reads 0.1 although the field holds 0.01.
        AttackFixture.SetField(tower, "spawnRate", 0.01f);
        var waves = new List<int>();
        int count = 0;

        tower.SpawnSoilder();
        for (int frame = 0; frame < 60; frame++)
        {
            // A wave shows as growth of the soldier list since the last look. Looking before the
            // frame is stepped lets frame 0 record a wave sent by SpawnSoilder itself.
            if (game.Events.Soilders.Count > count) waves.Add(frame);
            // Stored even when the list has shrunk, so that soldiers lost in between do not hide
            // the next wave.
            count = game.Events.Soilders.Count;
            game.Frame();
        }

        Assert.Equal(0.1f, tower.SpawnRate);
        // 60 frames are one second, which at 0.1 s a wave makes ten, give or take one at the ends.
        Assert.InRange(waves.Count, 9, 11);
        // 0.1 s is six frames; a seventh is allowed because summed frame times may fall just short
        // of the interval.
        for (int i = 1; i < waves.Count; i++) Assert.InRange(waves[i] - waves[i - 1], 6, 7);
    }

    [Fact]
    public void TheFirstOfTwoTowersFallingTurnsThePlayersSoldiersToTheOtherAndTheLastEndsTheStageOnce()
    {
        using var game = new AttackFixture(1);
        ModControlStateController stage = game.RideToStage(1);
        EventCounts counts = game.CountEvents();
        TowerController first = game.Find<TowerController>("Stage 1/Tower 1"), second = game.Find<TowerController>("Stage 1/Tower 2");
        ModSoilderController aiming = game.Soilder(false, stage, first.AttackPoint + new Vector3(0.5f, 0f, -6f), Vector3.UnitZ);
        // Both fields are set by hand so that the soldier is already bound for the first tower
        // when it falls.
        AttackFixture.SetField(aiming, "isHaveTarget", true);
        AttackFixture.SetField(aiming, "target", first.AttackPoint);

        // Damage equal to the full health fells the tower in one call. The new target and the
        // shortened tower list are checked before any frame runs, so the change must happen inside
        // that call.
        first.BeAttack(first.Health);

        Assert.Equal(1, counts.TowersDestroyed);
        Assert.Equal(second.AttackPoint, aiming.Target);
        Assert.Equal([second], stage.TowerControllers);

        // Two soldiers reach the last tower, of one point, in the same physics step.
        AttackFixture.SetField(second, "health", 1);
        // The two stand mirrored at 0.3 to either side of the attack point, equally far from it,
        // so the second hit lands on a tower the first has already brought to zero.
        game.Soilder(false, stage, second.AttackPoint + new Vector3(-0.3f, 0f, 0.2f), Vector3.UnitZ);
        game.Soilder(false, stage, second.AttackPoint + new Vector3(0.3f, 0f, 0.2f), Vector3.UnitZ);
        game.Frame(3);

        Assert.Equal(1, counts.StateEnds);
        Assert.False(second.IsStanding);
        Assert.True(stage.IsCleared);
        // Once the gun may drive on, the end is counted again: a late second end would also
        // advance the round twice.
        game.RunUntil(() => game.Gun.CanMoveZ, 10);
        game.Frame(2);
        Assert.Equal(1, counts.StateEnds);
        Assert.Equal(1, game.Mode.CurrentRound);
        Assert.True(game.Screen.IsRoundShowing);
        Assert.Equal("round 1/3", game.Screen.RoundText);
        game.Frame(60);
        // The round's bar fills over time: partly full after about a second, full 70 frames later,
        // while the next bar stays empty.
        Assert.InRange(game.Screen.Rounds[0].FillAmount, 0.3f, 0.8f);
        game.Frame(70);
        Assert.Equal(1f, game.Screen.Rounds[0].FillAmount);
        Assert.Equal(0f, game.Screen.Rounds[1].FillAmount);
        Assert.Equal(-ModControlStateController.SinkDepth, stage.Transform.Position.Y, 3);
    }

    [Fact]
    public void ATowerHitTwiceAtOnceFallsOnce()
    {
        using var game = new AttackFixture(1);
        game.RideToStage(1);
        EventCounts counts = game.CountEvents();
        TowerController first = game.Find<TowerController>("Stage 1/Tower 1");

        first.BeAttack(first.Health);
        // This hit reaches a tower that has already fallen and must not be counted. The level's
        // second tower still stands, so no stage end is due either.
        first.BeAttack(1);

        Assert.Equal(1, counts.TowersDestroyed);
        Assert.Equal(0, counts.StateEnds);
    }

    [Fact]
    public void EachTowerSendsItsWavesForItsOwnStageAndTheGunKeepsFightingItsStageWhateverStartsLater()
    {
        using var game = new AttackFixture(0);
        ModControlStateController one = game.RideToStage(1);
        ModControlStateController two = game.Stage(2);

        // Another stage's start reaches every tower: the first stage's tower still fights for its own.
        game.Events.OnStateStartAction?.Invoke(two);
        game.Frame(200);

        Assert.Equal(one, game.Find<TowerController>("Stage 1/Tower 1").Zone);
        Assert.Equal(one, game.Gun.CurrentState);
        // The event alone does not set stage 2 fighting, since the gun has not arrived there.
        Assert.False(two.IsFighting);
        Assert.All(game.Events.Soilders.Where(s => s.IsEnemy), s => Assert.Equal(one, s.CurrentState));
    }

    [Theory]
    // enemy soldier, into the gun's own stage: only that loses
    [InlineData(true, 1, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 0)]
    public void OnlyAnEnemySoldierEnteringTheStageTheGunFightsLoses(bool enemy, int stageNumber, int losses)
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);
        EventCounts counts = game.CountEvents();
        ModControlStateController stage = game.Stage(stageNumber);

        // The gun is at stage 1 in all three cases. Only the first row has both an enemy and that
        // stage; the second changes the side and the third the stage.
        game.Soilder(enemy, stage, AttackFixture.At(stage, 4f, 5f), -Vector3.UnitZ);
        game.Frame(60);

        Assert.Equal(losses, counts.Losses);
        // The static end flag must agree with the event count, so a case without a loss also
        // leaves the game running.
        Assert.Equal(losses == 1, ModControlController.IsEnd);
    }

    [Fact]
    public void NothingReactsAfterTheEnd()
    {
        using var game = new AttackFixture(1);
        ModControlStateController stage = game.RideToStage(1);
        EventCounts counts = game.CountEvents();
        game.Soilder(true, stage, AttackFixture.At(stage, 4f, 5f), -Vector3.UnitZ);
        game.RunUntil(() => counts.Losses == 1, 60);
        TowerController tower = game.Find<TowerController>("Stage 1/Tower 1");

        // Repeats the entry that has just lost the game, from the other side of the stage; it
        // would make a second loss if the end did not block it.
        game.Soilder(true, stage, AttackFixture.At(stage, -4f, 5f), -Vector3.UnitZ);
        // Five points more than the tower has, so only the ended game can keep it standing.
        tower.BeAttack(tower.Health + 5);
        game.Frame(60);

        Assert.Equal(1, counts.Losses);
        // The counts only go up, so a sum of zero means that none of the three events came.
        Assert.Equal(0, counts.TowersDestroyed + counts.StateEnds + counts.Wins);
        Assert.True(tower.IsStanding);
        Assert.False(tower.IsSpawning);
        Assert.False(game.Gun.CanFire || game.Gun.CanMoveX || game.Gun.CanMoveZ);
    }

    [Fact]
    public void EachSoldierTouchingAPillarFallsAndTakesOnePointFromIt()
    {
        using var game = new AttackFixture(1);
        ModControlStateController stage = game.Stage(3);
        TallyRun.Game.Runner.Level.PillarController pillar = game.Find<TallyRun.Game.Runner.Level.PillarController>("Stage 3/Pillar 1");
        int health = pillar.Health;
        var soilders = new List<ModSoilderController>();
        // The middle soldier is an enemy, the outer two are the player's. They start 2, 3 and 4
        // units before the pillar, so they arrive one after another and each contact is separate.
        for (int i = 0; i < 3; i++) soilders.Add(game.Soilder(i == 1, stage, pillar.Transform.Position + new Vector3(-0.2f + 0.2f * i, 0f, -2f - i), Vector3.UnitZ));

        game.Frame(90);

        Assert.All(soilders, s => Assert.False(s.IsActive));
        // Three points for three soldiers: the enemy costs the pillar as much as the others do.
        Assert.Equal(health - 3, pillar.Health);
    }

    [Fact]
    public void ASoldierPushingIntoADamageBlockTakesAPointAndFallsHalfASecondLater()
    {
        using var game = new AttackFixture(2);
        ModControlStateController stage = game.Stage(2);
        TallyRun.Game.Runner.Ending.RedDameController block = game.Find<TallyRun.Game.Runner.Ending.RedDameController>("Stage 2/Block 1");
        int hp = block.CurrentHp;
        ModSoilderController s = game.Soilder(false, stage, block.Transform.Position + new Vector3(0f, 0f, -2.5f), Vector3.UnitZ);

        // CanHit drops at the contact, and the block has lost its point by then, before the
        // soldier falls.
        game.RunUntil(() => !s.CanHit, 60);
        Assert.Equal(hp - 1, block.CurrentHp);
        // 28 frames are about 0.467 s, still under the half second; three more make 31, about
        // 0.517 s.
        game.Frame(28);
        Assert.True(s.IsActive);
        game.Frame(3);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void AWallReadsXAndItsValueInTheGlyphsOfTheGates()
    {
        using var game = new AttackFixture(0);
        ModMathWall wall = game.Find<ModMathWall>("Stage 2/Wall 1");
        var faces = new List<TallyRun.Engine.Rendering.MeshRenderer>();
        wall.Transform.Find("Label")!.SceneObject.GetComponentsInChildren(faces);

        // Inactive glyph objects are left out, as they are not shown. This wall's value is 3, so
        // two remain: the x and one digit.
        var glyphs = faces.Where(f => f.SceneObject.Name == "Glyph" && f.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, glyphs.Count);
        // A character without a shape in the glyph set would leave its renderer with no mesh.
        Assert.All(glyphs, g => Assert.NotNull(g.Mesh));
    }
}
