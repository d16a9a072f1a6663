/*
 * Sets a pick-up's number against the runner's health and checks who survives the contact. The
 * driven tests clear the road except for the row under test, so no gate or obstacle changes the
 * health on the way, then steer to the left pick-up. The other two leave the runner waiting at the
 * start: one changes the health and reads colors, the other brings objects to the runner.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner;

/// <summary>Number pick-ups met through the runner's contacts.</summary>
public class PickupPlayTests
{
    // The first level's second row: two pick-ups of 2, at 2.2 either side of the center line.
    private const string LeftPickup = "Pickup 1/Pickup";

    [Fact]
    public void APickupEqualToTheHealthIsEatenAndDoublesIt()
    {
        using var run = new RunnerFixture();
        FoodController food = run.Find<FoodController>(LeftPickup);
        float at = run.Find<RoadPlacement>("Pickup 1").Distance;
        run.ClearRoad("Pickup 1");
        run.Start();
        run.Player.Health = 2;
        run.SteerTo(-2.2f);

        run.RunTo(at + 3f);

        // The pick-up's number is added: 2 + 2 = 4.
        Assert.Equal(4, run.Player.Health);
        Assert.False(food.IsAlive);
        // The digits outlive the pick-up: they go back to their pool for reuse.
        Assert.All(food.NumberControllers, d => Assert.True(d!.IsInPool));
    }

    [Fact]
    public void ALargerPickupStopsAndKillsTheRunner()
    {
        using var run = new RunnerFixture();
        FoodController food = run.Find<FoodController>(LeftPickup);
        food.SetHealth(5);
        run.ClearRoad("Pickup 1");
        run.Start();
        run.Player.Health = 3;
        run.SteerTo(-2.2f);

        run.RunUntil(() => run.Player.IsDied, 600);

        Assert.True(run.Player.beLocked);
        // Losing to a larger number leaves the health as it was; only the death and the lock show
        // the result.
        Assert.Equal(3, run.Player.Health);
        Assert.True(food.IsAlive);
    }

    [Fact]
    public void APickupTurnsRedWhileTheHealthIsBelowItsNumber()
    {
        using var run = new RunnerFixture();
        FoodController food = run.Find<FoodController>(LeftPickup);
        food.SetHealth(5);

        run.Player.Health = 4;
        Assert.Equal("number_red", food.CurrentMaterial!.Name);
        Assert.All(food.NumberControllers, d => Assert.Equal("number_red", ReadMaterial(d!)));
        // Equal is enough to eat, so the red goes at exactly 5. No frame is stepped, as the health
        // setter itself brings the colors up to date.
        run.Player.Health = 5;
        Assert.Equal("pickup", food.CurrentMaterial!.Name);
    }

    [Fact]
    public void APickupBehindASideWallIsNotEaten()
    {
        using var run = new RunnerFixture();
        // A wide number standing still (it waits for the first touch), a wall across its right half, and a pick-up
        // beyond the wall that its contact box still reaches.
        run.Player.Health = 100;
        SceneObject food = run.Spawn("pickup");
        food.GetComponent<FoodController>()!.SetHealth(2);
        SceneObject wall = run.Spawn("side_wall");
        run.PlaceOnRoad(wall, 0.4f, 1f);
        run.PlaceOnRoad(food, 0.4f, 1.8f);
        // Gives contacts several frames to register; the health must stay at 100 with the wall in
        // between.
        run.Frame(5);
        Assert.Equal(100, run.Player.Health);
        Assert.True(food.IsAlive);

        run.World.DestroyImmediate(wall);
        // Moved out of reach and back, so that with the wall gone the touch begins anew and 100 +
        // 2 is counted.
        run.PlaceOnRoad(food, 0.4f, 8f);
        run.Frame(2);
        run.PlaceOnRoad(food, 0.4f, 1.8f);
        run.Frame(2);
        Assert.Equal(102, run.Player.Health);
    }

    private static string ReadMaterial(NumberController d) => d.GetComponent<TallyRun.Engine.Rendering.MeshRenderer>()!.Material!.Name;
}
