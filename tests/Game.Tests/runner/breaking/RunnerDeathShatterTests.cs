/*
 * Follows the runner's number from a fatal pick-up to the broken twins that replace its digits. A
 * RunnerFixture steers a runner of 105 into a pick-up of 500 and stops at the "dying" state, where
 * the twins are compared with the digits they stand for. TwinPools finds the pools and the twins
 * that are out, and pool counts taken before the death are the baseline for the return on unload.
 * A second test runs the same death with the break effect switched off.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner.Breaking;

/// <summary>The runner's number shattering when it dies, played on the first level.</summary>
public class RunnerDeathShatterTests
{
    // The first level's second row: two pick-ups of 2, at 2.2 either side of the center line.
    private const string LeftPickup = "Pickup 1/Pickup";

    [Fact]
    public void ARunnerDyingOnTheGroundLeavesATwinAtEachDigitThatDropsUntilTheLevelGoes()
    {
        using var run = new RunnerFixture();
        // At 500 the pick-up outweighs the runner's 105, which makes the meeting fatal; the
        // clearing below must leave it standing.
        run.Find<FoodController>(LeftPickup).SetHealth(500);
        run.ClearRoad("Pickup 1");
        run.Start();
        run.Player.Health = 105;
        run.SteerTo(-2.2f);
        // Counted before the death, in the digit order 1, 0, 5 that the values array repeats,
        // since both are later read with the same index.
        int[] resting = [TwinPools.Digit(run, 1).Count, TwinPools.Digit(run, 0).Count, TwinPools.Digit(run, 5).Count];

        run.RunUntil(() => run.State == "dying", 600);

        Assert.True(run.Player.IsOnGround);
        Assert.Equal(105, run.Player.Health);
        Assert.False(run.Player.NumberDisplay.NumberHolder.SceneObject.ActiveInHierarchy);
        NumberController?[] digits = run.Player.NumberDisplay.NumberControllers;
        int[] values = [1, 0, 5];
        var twins = new BreaKSimulationController[3];
        for (int i = 0; i < 3; i++)
        {
            BreakSimulation_Pool_SO pool = TwinPools.Digit(run, values[i]);
            BreaKSimulationController twin = Assert.Single(TwinPools.Out(run.World, pool));
            Assert.Equal(resting[i] - 1, pool.Count);
            Assert.Same(pool, twin.Pool);
            Transform digit = digits[i]!.SelfTF;
            Assert.True(Vector3.Distance(digit.Position, twin.Transform.Position) < 1e-4f, $"twin {values[i]} is not at its digit");
            Assert.True(Vector3.Distance(digit.LossyScale, twin.Transform.LossyScale) < 1e-4f);
            // Same instance and not just an equal one, so the pieces look like the digit they
            // replace.
            Assert.Same(digits[i]!.Material, twin.MeshRenderers[0].Material);
            // Has to be checked before more frames run, because falling pieces soon have a
            // velocity of their own.
            Assert.All(twin.Rigidbodys, b => Assert.Equal(Vector3.Zero, b.Velocity));
            twins[i] = twin;
        }
        // Starting heights are the baseline for the check after 90 frames, where a piece may end
        // at most 0.05 above its twin's old top.
        float[] tops = Array.ConvertAll(twins, Top);

        run.Frame(90);

        for (int i = 0; i < 3; i++)
        {
            // No blast: nothing is thrown up, and the pieces come down onto the road.
            Assert.True(Top(twins[i]) <= tops[i] + 0.05f, $"a piece of twin {values[i]} rose from {tops[i]} to {Top(twins[i])}");
            Assert.True(twins[i].SceneObject.ActiveSelf);
        }

        LevelManger.Ins.UnLoadLevel();

        for (int i = 0; i < 3; i++)
        {
            Assert.False(twins[i].SceneObject.ActiveSelf);
            Assert.Empty(TwinPools.Out(run.World, TwinPools.Digit(run, values[i])));
            // Each pool lent one twin, so being back at the earlier count means it was returned
            // exactly once.
            Assert.Equal(resting[i], TwinPools.Digit(run, values[i]).Count);
        }
    }

    [Fact]
    public void WithoutTheBreakEffectTheNumberOnlyHides()
    {
        using var run = new RunnerFixture();
        run.Find<FoodController>(LeftPickup).SetHealth(500);
        run.ClearRoad("Pickup 1");
        run.Start();
        run.Player.Health = 105;
        run.Player.useBreakEffect = false;
        run.SteerTo(-2.2f);

        run.RunUntil(() => run.State == "dying", 600);

        Assert.False(run.Player.NumberDisplay.NumberHolder.SceneObject.ActiveInHierarchy);
        foreach (int d in new[] { 0, 1, 5 }) Assert.Empty(TwinPools.Out(run.World, TwinPools.Digit(run, d)));
    }

    private static float Top(BreaKSimulationController twin)
    {
        // Starting from the lowest float lets pieces below height zero count too.
        float top = float.MinValue;
        foreach (Rigidbody body in twin.Rigidbodys) top = MathF.Max(top, body.Transform.Position.Y);
        return top;
    }
}
