/*
 * Lets the built-in player steer a road that holds nothing but the blocks a test places. Blocks
 * stand at distance 30 and the run goes on to 36, so every choice has been made and paid for when
 * the health is read. The final health tells which blocks were pushed through, and the theories
 * mirror the layout so that a fixed preference for one side cannot pass.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Ending;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>The built-in player meets blocks on a bare road.</summary>
public class AutoplayBlockTests
{
    [Theory]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(2.5f, -2.5f)]
    public void ItPushesThroughTheFoodBlockAndStaysClearOfTheDamageBlock(float foodSide, float damageSide)
    {
        using var run = new RunnerFixture(autoplay: true);
        run.ClearRoad();
        RedDameController food = Place(run, "food_block", 30f, foodSide);
        RedDameController damage = Place(run, "damage_block", 30f, damageSide);
        int start = run.Player.Health;

        run.RunUntil(() => run.Distance > 36f, 1200);

        // A component used as a condition is false once it is destroyed, so this says the food
        // block was used up; the damage block must still exist with no health lost.
        Assert.False(food);
        Assert.True(damage && damage.CurrentHp == damage.Health);
        Assert.Equal(start + 10, run.Player.Health);
    }

    [Theory]
    [InlineData(2.6f)]
    [InlineData(-2.6f)]
    public void WhereDamageBlocksCloseTheRoadItPushesThroughTheCheapest(float cheapSide)
    {
        using var run = new RunnerFixture(autoplay: true);
        run.ClearRoad();
        int start = run.Player.Health;
        RedDameController cheap = Place(run, "damage_block", 30f, cheapSide);
        cheap.Init(1);
        // The other two blocks cost start - 1 each, so pushing through one would leave a health of
        // 1, while the cheap block leaves start - 1.
        foreach (float offset in new[] { -cheapSide, 0f }) Place(run, "damage_block", 30f, offset).Init(start - 1);

        run.RunUntil(() => run.Distance > 36f, 1200);

        Assert.False(run.Player.IsDied);
        Assert.False(cheap);
        Assert.Equal(start - 1, run.Player.Health);
    }

    private static RedDameController Place(RunnerFixture run, string template, float distance, float offset)
    {
        SceneObject o = run.Spawn("endings/" + template);
        run.PlaceOnRoad(o, distance, offset);
        return o.GetComponent<RedDameController>()!;
    }
}
