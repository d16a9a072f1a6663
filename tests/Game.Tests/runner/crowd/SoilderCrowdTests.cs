/*
 * Pins how a soldier crowd is laid out, fights, celebrates and goes back to its pool, on an arena
 * with one player crowd and one boss crowd. A test fills the crowds through Init or Fight, steps
 * time with Frame or RunUntil, then reads the soldier counts, the wins and losses and the pool
 * counts. Fallen soldiers stay in the Soilders list and merely turn inactive, so the living have
 * to be picked out by IsActive. A pool count used as a baseline must be read before the step under
 * test, because soldiers coming back raise it.
 */
using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Game.Minigames;
using TallyRun.Game.Runner.Crowd;
using Xunit;

namespace TallyRun.Game.Tests.Runner.Crowd;

public sealed class SoilderCrowdTests
{
    /// <summary>
    /// A battle is decided when a count falls to zero through a death. A crowd that starts at zero
    /// has nobody to lose, so 400 frames against five enemies must bring neither a win nor a loss.
    /// </summary>
    [Fact]
    public void ACrowdOfNoneSpawnsNothingAndNeverDecidesTheBattle()
    {
        using var arena = new ArenaFixture();
        int resting = arena.PlayerPool.Count;
        arena.Fight(players: 0, bosses: 5);
        arena.Frame(400);

        Assert.Empty(arena.Player.Soilders);
        Assert.Equal(resting, arena.PlayerPool.Count);
        Assert.Equal(0, arena.Wins + arena.Losses);
    }

    /// <summary>
    /// Soldier i stands at i * 22 degrees on ring i / 16, whose radius is 0.02 plus 0.12 a ring.
    /// Index 16 is the first of ring 1, so it stands at 16 * 22 = 352 degrees and 0.14 from the
    /// centre.
    /// </summary>
    [Fact]
    public void SeventeenSoldiersFillTheInnerRingAndStartTheNextOneAt352Degrees()
    {
        using var arena = new ArenaFixture();
        // Turning the spawn point by 90 degrees shows that the spiral's angles count from the
        // spawn's heading and not from the world's Z axis.
        arena.PlayerSpawn.Rotation = MathUtil.Euler(0f, 90f, 0f);
        arena.Player.Init(17, SoilderType.Player, arena.PlayerSpawn);
        Vector3 center = arena.PlayerSpawn.Position;

        IReadOnlyList<SoilderController> soilders = arena.Player.Soilders;
        Assert.Equal(17, soilders.Count);
        for (int i = 0; i < 16; i++) Assert.Equal(0.02f, Vector3.Distance(soilders[i].Transform.Position, center), 4);
        Vector3 expected = center + 0.14f * Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 90f + 352f, 0f));
        Assert.True(Vector3.Distance(expected, soilders[16].Transform.Position) < 1e-4f, $"17th soldier at {soilders[16].Transform.Position}, expected {expected}");
        Assert.All(soilders, s => Assert.Equal(s.OriginScale * SoilderController.SpawnScale, s.Transform.LocalScale));
        // Soldiers placed at a spawn point wait there with stopped agents, which keeps them on
        // their ring while they grow to full size over the next 60 frames.
        Assert.All(soilders, s => Assert.True(s.Agent.IsStopped));

        arena.Frame(60);
        Assert.All(soilders, s => Assert.Equal(s.OriginScale, s.Transform.LocalScale));
    }

    [Theory]
    [InlineData(300)]   // rings of sixteen 0.12 apart reach 2.18: the spiral as it stands
    [InlineData(672)]   // the largest crowd whose last ring (41, at 4.94) stays within the spawn radius
    [InlineData(2000)]  // rings would reach 14.9: evenly over the spawn disc instead
    public void ACrowdOfAnySizeSpawnsWithinTheSpawnRadiusEachSoldierTurned22DegreesOn(int count)
    {
        using var arena = new ArenaFixture();
        arena.Player.Init(count, SoilderType.Player, arena.PlayerSpawn);
        Vector3 center = arena.PlayerSpawn.Position;

        IReadOnlyList<SoilderController> soilders = arena.Player.Soilders;
        Assert.Equal(count, soilders.Count);
        float farthest = soilders.Max(s => Vector3.Distance(center, s.Transform.Position));
        Assert.InRange(farthest, 0f, SoilderOwnerController.MaxSpawnRadius + 1e-3f);
        // The integer division comes first and picks the ring: for 300 soldiers 299 / 16 is 18,
        // and 18 * 0.12 + 0.02 gives 2.18. A floating point division here would give a radius
        // between two rings.
        if (count <= 672) Assert.Equal((count - 1) / 16 * 0.12f + 0.02f, farthest, 3);
        // Evenly spread: the inner half of the radius holds about a quarter of the crowd.
        else Assert.InRange(soilders.Count(s => Vector3.Distance(center, s.Transform.Position) <= farthest / 2f), count / 4 - 2, count / 4 + 2);
        // Samples the crowd in strides of 97 from the second ring on. Soldier 17, for example, is
        // due at 374 degrees, which wraps to 14.
        for (int i = 17; i < count; i += 97)
        {
            Vector3 from = soilders[i].Transform.Position - center;
            float expected = (i * 22f) % 360f;
            // Atan2 takes X before Z so that zero lies on +Z and angles grow towards +X, as a turn
            // about the Y axis does. Adding 360 before the remainder lifts negative results into 0
            // to 360.
            float angle = (MathF.Atan2(from.X, from.Z) * 180f / MathF.PI + 360f) % 360f;
            // The second comparison accepts neighbours across the wrap, such as 359.98 against
            // 0.01, whose plain difference is almost a full turn.
            Assert.True(MathF.Abs(angle - expected) < 0.1f || MathF.Abs(angle - expected) > 359.9f, $"soldier {i} at {angle} degrees, expected {expected}");
        }
    }

    /// <summary>
    /// The overload that takes a target point has no spawn transform, so the new crowd appears
    /// where the first soldier of the previous one stood. It replaces that crowd: the list holds
    /// five afterwards, not eight.
    /// </summary>
    [Fact]
    public void ACrowdGivenATargetSpawnsAtItsHolderAndHeadsThere()
    {
        using var arena = new ArenaFixture();
        arena.Player.Init(3, SoilderType.Player, arena.PlayerSpawn);
        // Read before the second Init, which gives the list new contents.
        Vector3 holder = arena.Player.Soilders[0].Transform.Position;
        var target = new Vector3(4f, 0f, 5f);

        arena.Player.Init(5, SoilderType.Player, target);

        Assert.Equal(5, arena.Player.Soilders.Count);
        Assert.All(arena.Player.Soilders, s => Assert.Equal(target, s.Target));
        Assert.All(arena.Player.Soilders, s => Assert.True(Vector3.Distance(holder, s.Transform.Position) < 0.1f));
        SoilderData_SO data = arena.Database.Load<SoilderData_SO>("assets/runner/crowd/soilder_player_data");
        Assert.All(arena.Player.Soilders, s => Assert.Same(data, s.SoilderData));
    }

    [Theory]
    [InlineData(SoilderType.Player, 0, 1)]
    [InlineData(SoilderType.Boss, 1, 0)]
    public void WhenBothCrowdsEmptyInOneFrameTheFirstToReachZeroDecidesAlone(SoilderType first, int wins, int losses)
    {
        using var arena = new ArenaFixture();
        arena.Player.Init(1, SoilderType.Player, arena.PlayerSpawn);
        arena.Boss.Init(1, SoilderType.Boss, arena.BossSpawn);

        (SoilderOwnerController a, SoilderOwnerController b) = first == SoilderType.Player ? (arena.Player, arena.Boss) : (arena.Boss, arena.Player);
        // The first hit empties crowd a and decides the battle, the second empties crowd b too
        // late to matter. The third strikes a soldier already dead and must not take the count
        // below zero or report a second result.
        a.Soilders[0].BeAttack();
        b.Soilders[0].BeAttack();
        a.Soilders[0].BeAttack();

        Assert.Equal((wins, losses), (arena.Wins, arena.Losses));
        Assert.Equal((0, 0), (arena.Player.SoilderCount, arena.Boss.SoilderCount));
    }

    /// <summary>
    /// In a mini game a death only returns the soldier to its pool. The owner's count stays at
    /// three, so losing them all raises no loss.
    /// </summary>
    [Fact]
    public void SoldiersDyingInAMiniGameGoBackToTheirPoolWithoutCountingDownTheirOwner()
    {
        using var arena = new ArenaFixture();
        arena.Player.Init(3, SoilderType.Player, arena.PlayerSpawn);
        // Read after the spawn, so the rise of three below comes from the deaths alone.
        int resting = arena.PlayerPool.Count;
        MiniGameManager.Ins.IsMiniGame = true;

        foreach (SoilderController s in arena.Player.Soilders) s.BeAttack();

        Assert.Equal(3, arena.Player.SoilderCount);
        Assert.Equal(resting + 3, arena.PlayerPool.Count);
        Assert.Equal(0, arena.Losses);
    }

    /// <summary>
    /// Each death on one side costs one on the other, so 80 against 50 must leave exactly 30.
    /// </summary>
    [Theory]
    [InlineData(80, 50, 1, 0)]
    [InlineData(50, 80, 0, 1)]
    public void TheLargerCrowdWinsTheBattleOnTheArenaTradingOneSoldierForOne(int players, int bosses, int wins, int losses)
    {
        using var arena = new ArenaFixture();
        arena.Fight(players, bosses);

        arena.RunUntil(() => arena.Wins + arena.Losses > 0, limit: 1200);
        // Runs on after the decision so that a second result, or a survivor dying late, would show
        // in the counts below.
        arena.Frame(120);

        Assert.Equal((wins, losses), (arena.Wins, arena.Losses));
        SoilderOwnerController winner = wins == 1 ? arena.Player : arena.Boss;
        SoilderOwnerController loser = wins == 1 ? arena.Boss : arena.Player;
        Assert.Equal(0, loser.SoilderCount);
        Assert.Equal(Math.Abs(players - bosses), winner.SoilderCount);
        // Three separate records of the living must agree: the owner's counter, the active flags
        // and the members of the crowd.
        Assert.Equal(winner.SoilderCount, CountActive(winner));
        Assert.Equal(winner.SoilderCount, winner.Crowd.MemberCount);
    }

    [Fact]
    public void AfterTheBattleTheSurvivorsCloseRanksAroundTheirMiddleThenBounceOnTheSpot()
    {
        using var arena = new ArenaFixture();
        arena.Fight(40, 20);
        arena.RunUntil(() => arena.Wins > 0, limit: 1200);
        // Copied into a list before the end is announced, so the later measurements follow the
        // same soldiers throughout.
        List<SoilderController> survivors = arena.Player.Soilders.Where(s => s.IsActive).ToList();
        // Heights are flattened to zero because the bounce would otherwise count as spread.
        float Spread(Vector3 middle) => survivors.Max(s => Vector3.Distance(s.Transform.Position with { Y = 0f }, middle with { Y = 0f }));
        // The middle is fixed before anyone moves and stays the reference for the destinations and
        // for the closing of the ranks.
        CrowdGather.Middle(survivors, out Vector3 middle);

        arena.EndGame.RaiseEvent();
        SoilderController survivor = First(arena.Player);
        Assert.True(survivor.IsEnd);
        // Every survivor heads for its own spot of one tight group, none for another's.
        List<Vector3> spots = survivors.Select(s => s.Agent.Destination with { Y = 0f }).ToList();
        Assert.Equal(survivors.Count, spots.Distinct().Count());
        // The group's radius grows with the square root of its size, which keeps the density the
        // same: 20 survivors get about 2.46 times the spacing.
        float ring = CrowdGather.Spacing * 0.55f * MathF.Sqrt(survivors.Count);
        Assert.All(spots, p => Assert.True(Vector3.Distance(p, middle with { Y = 0f }) <= ring + 1e-3f));
        arena.Frame(84);
        // Soldiers need not stand exactly on their spots, so the spread may exceed the ring by
        // 0.6.
        Assert.True(Spread(middle) < ring + 0.6f, $"spread {Spread(middle)}, ring {ring}");
        // Six more frames make 90 since the event, by which time the agents must have let go for
        // the bounce to take over.
        arena.Frame(6);
        Assert.False(survivor.Agent.CanMove);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            arena.Frame();
            lowest = MathF.Min(lowest, survivor.Transform.Position.Y);
            highest = MathF.Max(highest, survivor.Transform.Position.Y);
        }
        Assert.InRange(highest - lowest, 1f, 3f);
    }

    /// <summary>
    /// Covers each way a soldier could be returned twice: unloading a second time, and returning or
    /// hitting one that had already fallen.
    /// </summary>
    [Fact]
    public void UnloadingTheLevelReturnsEverySoldierToItsPoolOnce()
    {
        using var arena = new ArenaFixture();
        int playerResting = arena.PlayerPool.Count, bossResting = arena.BossPool.Count;
        arena.Fight(60, 40);
        // Stops in mid-battle, with soldiers both alive and fallen, so unloading meets both kinds.
        arena.RunUntil(() => arena.Player.SoilderCount < 50, limit: 600);
        SoilderController fallen = arena.Player.Soilders.First(s => !s.IsActive);

        arena.Unload.RaiseEvent();
        arena.Unload.RaiseEvent();
        fallen.ReturnToPool();
        fallen.BeAttack();

        Assert.Equal((playerResting, bossResting), (arena.PlayerPool.Count, arena.BossPool.Count));
        Assert.Equal(0, arena.Player.Crowd.MemberCount + arena.Boss.Crowd.MemberCount);
        // Equal counts could hide one soldier pooled twice and another lost. Drawing out the whole
        // pool into a set exposes that, as Add returns false for a repeat.
        var requested = new HashSet<SoilderController>();
        for (int i = 0; i < playerResting; i++) Assert.True(requested.Add(arena.PlayerPool.Request()), "a soldier was handed out twice");
    }

    private static int CountActive(SoilderOwnerController owner) => owner.Soilders.Count(s => s.IsActive);

    /// <summary>
    /// Throws when nobody is active, so call it only on a crowd with survivors.
    /// </summary>
    private static SoilderController First(SoilderOwnerController owner) => owner.Soilders.First(s => s.IsActive);
}
