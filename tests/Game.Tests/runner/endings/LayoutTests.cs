/*
 * Checks where LevelSetting_SO puts walls, road pieces and the boss, by building real levels
 * through EndingRun and comparing the placed objects with positions worked out from endPathPoint,
 * forward and up. Level 1 covers the row of walls, level 2 the single road piece with a boss. The
 * last test calls the setting's set-up steps directly with a road that has no ground near it. No
 * run is started here: the layout exists as soon as EndingRun is constructed.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>What the level setting lays at a level's end on the real content.</summary>
public class LayoutTests
{
    [Fact]
    public void ARowOfWallsStandsAtItsSpacingWithRoadUpToFifteenPastTheLast()
    {
        // The tune callback runs before EndingRun resets the level, so the walls are laid with a
        // first offset of 10 and a spacing of 5.
        using var end = new EndingRun(tune: s => (s.firstOffset, s.distanceBetWeenOldEndWall) = (10f, 5f));
        LevelSetting_SO s = end.Setting;

        Assert.Equal(30, end.Walls.Count);
        for (int i = 0; i < 30; i++)
        {
            EndWallController wall = end.Walls[i];
            Assert.Equal(100 * (i + 1), wall.Health);
            Assert.Equal("-" + wall.Health, wall.Label);
            // Each wall stands a step higher than the one before, on a riser down to the road, where it is hit.
            Assert.Equal(i * s.endWallRise, wall.Rise, 4);
            // Taking the rise off along up leaves the wall's foot on the road line. Wall 2, for
            // example, must then lie 10 + 5 * 2 = 20 past the path's end.
            Assert.Equal(Vector3.Zero, wall.Transform.Position - s.up * wall.Rise - (s.endPathPoint + s.forward * (10f + 5f * i)), new Vector3Comparer(1e-3f));
            BoxCollider contact = wall.GetComponent<BoxCollider>()!;
            // Centre minus half the height is the box's lower face in the wall's own space; at
            // -Rise it reaches down to road level however high the wall stands.
            Assert.Equal(-wall.Rise, contact.Center.Y - contact.Size.Y * 0.5f, 3);
            Assert.Same(s.EndWallMats[i % 10], wall.Material);
            Assert.True(Vector3.Dot(wall.Transform.Forward, s.forward) > 0.999f);
        }
        // The last of 30 walls stands at 10 + 5 * 29 = 155; fifteen more gives the 170 used below.
        Assert.Equal(155f, s.maxDistanceFromEndPath, 3);
        // Pieces from the road's authored end, one length apart, while within 170 of the path's end.
        Vector3 p = end.Run.Level.Transform.Find("Road End")!.Position;
        // Counts the pieces whose position, a whole number of lengths past the road's end, is
        // still within 170. The first one beyond ends the count and is not laid.
        int expected = 0;
        while (Vector3.Distance(p + s.forward * ((expected + 1) * LevelSetting_SO.RoadPieceLength), s.endPathPoint) <= 170f) expected++;
        Assert.Equal(expected, s.RoadPiecesLaid);
        Assert.Equal(expected, LivePieces(end.Run.World).Count);
        Assert.False(s.BossController!.SceneObject.ActiveSelf);
        Assert.True(EndingRun.Along(s, s.PlayerTarget) > 100000f);
    }

    [Fact]
    public void TheWallsTakeTenTintsOfTheGradientInTurn()
    {
        using var end = new EndingRun();
        IReadOnlyList<TallyRun.Engine.Rendering.Material?> tints = end.Setting.EndWallMats;

        Assert.Equal(10, tints.Count);
        Assert.Equal(10, tints.Distinct().Count());
        // Tints repeat by index modulo 10, so walls 3 and 13 share one material instance, not just
        // an equal colour.
        Assert.Same(end.Walls[3].Material, end.Walls[13].Material);
        Assert.NotEqual(tints[0]!.Color, tints[5]!.Color);
    }

    [Fact]
    public void ABossLevelGetsOneRoadPieceAndTheBossPastIt()
    {
        using var end = new EndingRun(level: 2);
        LevelSetting_SO s = end.Setting;
        BossController boss = s.BossController!;
        Transform roadEnd = end.Run.Level.Transform.Find("Road End")!;

        List<RoadController> pieces = LivePieces(end.Run.World);
        Transform piece = Assert.Single(pieces).Transform;
        Vector3 stub = roadEnd.Position + s.forward * LevelSetting_SO.RoadPieceLength;
        Assert.Equal(Vector3.Zero, piece.Position - stub, new Vector3Comparer(1e-3f));
        // The boss's 5.2 offset runs along world z, while the road piece before it is placed along
        // the setting's forward.
        Assert.Equal(Vector3.Zero, boss.Transform.Position - (stub + new Vector3(0f, 0f, 5.2f)), new Vector3Comparer(1e-3f));
        Assert.True(boss.SceneObject.ActiveSelf && boss.BigBossGO!.ActiveSelf);
        Assert.Equal(s.PlayerTarget, boss.PlayerTargetPosision);
        Assert.Equal(s.endPathPoint.Length(), s.maxDistanceFromEndPath, 3);
        Assert.Empty(end.Walls);
    }

    [Fact]
    public void AnEndWithNoGroundAndNoAuthoredEndGetsNoRoadAndLeavesTheBossAlone()
    {
        using var end = new EndingRun(level: 2);
        LevelSetting_SO s = end.Setting;
        BossController boss = s.BossController!;
        // Taken before the second set-up, so the asserts can show that the boss and the target did
        // not move.
        Vector3 bossAt = boss.Transform.Position, target = s.PlayerTarget;
        // A road far out in the void.
        SceneObject o = end.Run.World.CreateObject("Lost Road");
        RoadPath road = o.AddComponent<RoadPath>();
        road.Anchors = [new Vector3(500f, -50f, 0f), new Vector3(500f, -50f, 20f)];

        // The three calls go in this order: path and numbers first, then the missing road end,
        // then the laying itself. The 999 is a marker that must not turn up as the boss's health.
        s.SetUp(road, 30, 10, 999);
        s.SetRoadEndTF(null);
        s.CreateEndWalls();

        Assert.Equal(0, s.RoadPiecesLaid);
        Assert.Equal(bossAt, boss.Transform.Position);
        Assert.Equal(target, s.PlayerTarget);
        Assert.NotEqual(999, boss.Health);
    }

    private static List<RoadController> LivePieces(World world)
    {
        var pieces = new List<RoadController>();
        world.FindAll(pieces);
        return pieces;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, as two near
        /// points could hash apart. One constant keeps the contract and leaves the decision to
        /// Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
