/*
 * Covers blocks that take from or add to the runner's number as it pushes through them. Bare
 * prepares a running level with an empty road and a chosen health, and Place puts one block of ten
 * ahead with a chosen step size. Tests then either let the runner reach the block or call its hit
 * methods directly. They compare the block's remaining points, scale and label with the runner's
 * health and speed.
 */
using System.Reflection;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>Damage and food blocks on a bare first level, pushed through by the runner.</summary>
public class BlockTests
{
    private const float BlockAt = 30f;

    /// <summary>
    /// The last step is cut to what the block has left: ten in threes goes 3, 3, 3, 1, not a fourth
    /// 3. So 100 ends at 90 or 110.
    /// </summary>
    [Theory]
    [InlineData("damage_block", 90)]
    [InlineData("food_block", 110)]
    public void ABlockOfTenTakingThreeAStepChangesTheRunnerByItsTenAndGoes(string template, int expected)
    {
        using var run = Bare(100);
        RedDameController block = Place(run, template, dame: 3);
        var steps = new List<int>();
        int last = run.Player.Health;

        run.RunUntil(() =>
        {
            // The absolute change lets damage and food share one expected list. Two steps within
            // one frame would be recorded as a single 6, so the list also shows that they come one
            // at a time.
            if (run.Player.Health != last) steps.Add(Math.Abs(run.Player.Health - last));
            last = run.Player.Health;
            return !block;
        }, 600);
        // Searched after the block has gone, so an effect that vanished along with it would not be
        // found.
        var effects = new List<ParticleController>();
        run.World.FindAll(effects);

        Assert.Equal(expected, run.Player.Health);
        Assert.Equal(new[] { 3, 3, 3, 1 }, steps);
        Assert.Contains(effects, e => e.ParticleSystem.IsPlaying);
    }

    [Fact]
    public void EachStepShrinksTheBlockAndSlowsTheRunnerToJustThatDepth()
    {
        using var run = Bare(100);
        RedDameController block = Place(run, "damage_block", dame: 1);

        run.RunUntil(() => block.CurrentHp < block.Health, 600);

        // Measured instead of assumed to be one step, since a frame may contain more than one.
        int taken = block.Health - block.CurrentHp;
        float shrink = block.Thin * block.Dame / block.Health;
        // The runner moves in one fixed step exactly as far as the block shrinks in it. With ten
        // points and a step of one that is a tenth of the block's thickness.
        Assert.Equal(shrink / run.World.Time.FixedDeltaTime, run.Player.CurrentZSpeed, 3);
        // The leading 1.0f forces a float division; as integers 9 / 10 would be 0.
        Assert.Equal(1.0f * block.CurrentHp / block.Health, block.TargetLocalScale.Z, 4);
        Assert.Equal("-" + block.CurrentHp, Label(block));
        Assert.Equal(100 - taken, run.Player.Health);
    }

    /// <summary>
    /// With 5 health and steps of 3, the first step leaves 2 and a block of 7. The second takes the
    /// block to 4 and kills the runner, whose health stays at 2 and does not go negative.
    /// </summary>
    [Fact]
    public void ARunnerThatDiesOnABlockChangesNothingMore()
    {
        using var run = Bare(5);
        RedDameController block = Place(run, "damage_block", dame: 3);

        run.RunUntil(() => run.Player.IsDied, 600);
        int left = block.CurrentHp;
        run.Frame(3);
        // Calls the hit directly, so the result does not depend on whether the dead runner still
        // touches the block.
        for (int i = 0; i < 5; i++) block.OnHitPlayer(run.Player);

        Assert.Equal(4, left);
        Assert.Equal(left, block.CurrentHp);
        Assert.Equal(2, run.Player.Health);
    }

    [Fact]
    public void AHitFromElsewhereShrinksTheBlockWithoutTouchingTheRunner()
    {
        using var run = Bare(100);
        RedDameController block = Place(run, "damage_block", dame: 3);
        float speed = run.Player.CurrentZSpeed;

        // One point of ten leaves 9 and a depth scale of 0.9, with the runner's speed and health
        // untouched.
        block.OnHit(1);

        Assert.Equal(9, block.CurrentHp);
        Assert.Equal(0.9f, block.TargetLocalScale.Z, 4);
        Assert.Equal(speed, run.Player.CurrentZSpeed);
        Assert.Equal(100, run.Player.Health);
    }

    [Theory]
    [InlineData("damage_block")]
    [InlineData("food_block")]
    public void ABlockWhoseLabelWasReservedShowsALongerNumberWithTheGlyphsItAlreadyHas(string template)
    {
        using var run = Bare(100);
        RedDameController block = Place(run, template, dame: 3);
        block.Init(5, 1);
        // Reserving creates the glyph objects for five digits in advance. The object count is read
        // after it, so a longer label that still had to create some would raise the count.
        block.ReserveLabel(12345);
        int objects = run.World.Objects.Count;

        block.Init(12345, 1);
        run.Frame();

        Assert.Equal((block.IsAddFood ? "+" : "-") + "12345", Label(block));
        Assert.Equal(objects, run.World.Objects.Count);
    }

    /// <summary>
    /// Starts the level before clearing the road and setting the health. The caller owns the
    /// returned fixture and must dispose it.
    /// </summary>
    private static RunnerFixture Bare(int health)
    {
        var run = new RunnerFixture();
        run.Start();
        run.ClearRoad();
        run.Player.Health = health;
        return run;
    }

    private static RedDameController Place(RunnerFixture run, string template, int dame)
    {
        SceneObject o = run.Spawn("endings/" + template);
        run.PlaceOnRoad(o, BlockAt, 0f);
        RedDameController block = o.GetComponent<RedDameController>()!;
        // The step size is a private field, reached here by name. Renaming it still compiles, but
        // GetField then returns null and the tests that use this helper throw.
        typeof(RedDameController).GetField("dame", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(block, dame);
        return block;
    }

    private static string Label(RedDameController block) =>
        block.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<TallyRun.Game.Runner.Visuals.GlyphText>()!.Text;
}
