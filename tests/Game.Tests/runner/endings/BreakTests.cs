/*
 * Plays an ending through EndingRun until something breaks, then searches the world for the break
 * simulations that took its place. Each test keeps a reference to what will break before stepping,
 * stops at the break with Until and collects the twins at once, because the pieces move from then
 * on. Position, material and velocity are then compared with the wall or digits they replace.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>What is left of a broken end wall and of a beaten big boss's number.</summary>
public class BreakTests
{
    [Fact]
    public void ABrokenWallBurstsIntoItsTwinInItsPlaceAndColourWhichGoesBackToItsPool()
    {
        // Health 150 beats the wall of 100 but not the one of 200, so exactly one wall breaks and
        // one twin is expected.
        using var end = new EndingRun().Start(150);
        EndWallController wall = end.Walls[0];
        Vector3 at = wall.Transform.Position;
        var twins = new List<EndWallBreakSimulationController>();

        end.Until(() => !wall.SceneObject.ActiveSelf);
        end.Run.World.FindAll(twins);
        EndWallBreakSimulationController twin = Assert.Single(twins);
        // Measured before the next five frames, so that only the placing counts and not the later
        // flight of the pieces.
        float moved = Vector3.Distance(twin.Transform.Position, at);
        end.Frames(5);

        Assert.True(moved < 1e-3f);
        Assert.Equal(wall.Transform.Rotation, twin.Transform.Rotation);
        Assert.All(twin.MeshRenderers, r => Assert.Same(wall.Material, r.Material));
        Assert.Contains(twin.Rigidbodys, b => b.Velocity.Length() > 5f);
        end.Frames(90);
        Assert.False(twin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABeatenBigBossNumberBurstsDigitByDigitAwayFromTheRunner()
    {
        using var end = new EndingRun(level: 2).Start(120);
        BossController boss = end.Setting.BossController!;
        boss.SetUpNumber(120);
        // The number 120 has three digits, hence the three twins expected below.
        NumberController[] digits = boss.NumberControllers.Select(d => d!).ToArray();
        var twins = new List<BreaKSimulationController>();

        end.Until(() => end.Wins > 0);
        end.Run.World.FindAll(twins);
        // The search by base type also returns the wall twins, which would upset the count.
        twins.RemoveAll(t => t is EndWallBreakSimulationController);
        end.Frames(3);

        Assert.Equal(3, twins.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains(twins, t => Vector3.Distance(t.Transform.Position, digits[i].SelfTF.Position) < 1e-3f);
        }
        Assert.All(twins, t => Assert.All(t.MeshRenderers, r => Assert.Same(digits[0].Material, r.Material)));
        // Thrown away from a point behind and above the runner: forward, along the road.
        float forward = twins.SelectMany(t => t.Rigidbodys).Average(b => Vector3.Dot(b.Velocity, end.Setting.forward));
        Assert.True(forward > 3f, $"The pieces fly {forward} along the road.");
    }
}
