/*
 * Lets the built-in player run real levels through RunnerFixture and checks that it finishes them,
 * picks the better gate and recovers from a loss. Each test advances the game with RunUntil,
 * giving a condition and an upper limit, and then inspects the runner.
 */
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner;

/// <summary>The built-in player on the real levels.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ItPlaysALevelToItsEndWithoutDying(int levelNumber)
    {
        using var run = new RunnerFixture(levelNumber, autoplay: true);
        int wins = 0, losses = 0;
        run.Game.Void("level_won").OnEventRaised += () => wins++;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;

        // Waiting for either event lets a loss end the run at once, and comparing both counts
        // afterwards shows which one happened.
        run.RunUntil(() => wins > 0 || losses > 0, 4000);

        Assert.Equal((1, 0), (wins, losses));
        Assert.True(run.Player.Health > 30);
    }

    [Fact]
    public void ItTakesTheGateThatLeavesTheLargerNumber()
    {
        // The first wall offers +5 and x2 to a runner of 3.
        using var run = new RunnerFixture(autoplay: true);
        (MathWallController left, MathWallController right) = run.Gates(1);
        float at = run.Find<RoadPlacement>("Wall 1").Distance;

        run.RunUntil(() => run.Distance > at + 2f, 1200);

        // From 3, the gates give 3 + 5 = 8 or 3 x 2 = 6, so 8 proves that the plus gate was taken
        // although x2 looks stronger.
        Assert.Equal(8, run.Player.Health);
        Assert.False(left.SceneObject.ActiveInHierarchy || right.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AfterALossItCarriesOnFromTheFailScreen()
    {
        using var run = new RunnerFixture(autoplay: true);
        run.RunUntil(() => run.State == "running", 600);
        run.Player.BeAttack(1000, false);

        // The state alone could still be "running" from before the hit, so the distance is
        // required as well. Health of 3 then shows a fresh start.
        run.RunUntil(() => run.State == "running" && run.Distance > 5f, 1200);

        Assert.Equal(3, run.Player.Health);
        Assert.StartsWith("Level 01", run.Level.Name);
    }
}
