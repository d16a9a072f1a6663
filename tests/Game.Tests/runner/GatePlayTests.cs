/*
 * Changes the gates of the first wall with Set, then either drives the runner into them or reads
 * their display straight away. Driven tests set up the gates, start the run, set the health and
 * steer to -2.2, the left gate's side, before running past the wall. Display tests never start the
 * run, since label, panel material and glyph scales follow Set without a frame being stepped.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Tests.Runner;

/// <summary>Arithmetic walls of the first level, met through the runner's own contacts.</summary>
public class GatePlayTests
{
    /// <summary>
    /// Division rounds up: 10 ÷ 3 and 7 ÷ 2 both give 4, and 1 ÷ 2 stays 1, so it does not kill. A
    /// subtraction that leaves 1 is survived too.
    /// </summary>
    [Theory]
    [InlineData(MathType.Mul, 3, 10, 30)]
    [InlineData(MathType.Devive, 3, 10, 4)]
    [InlineData(MathType.Devive, 2, 7, 4)]
    [InlineData(MathType.Devive, 2, 1, 1)]
    [InlineData(MathType.Plus, 10, 5, 15)]
    [InlineData(MathType.Sub, 4, 5, 1)]
    [InlineData(MathType.Mul, 1, 7, 7)]
    public void AGateLeavesItsOutcome(MathType type, int value, int health, int expected)
    {
        using var run = new RunnerFixture();
        (MathWallController left, MathWallController right) = run.Gates(1);
        left.Set(type, value);
        // A decoy: if the right gate counted as well, the result would be over 1000 and match no
        // row.
        right.Set(MathType.Plus, 1000);
        run.Start();
        // Set once the run has started but before the wall is reached, so the gate works on this
        // number and not on the level's starting 3.
        run.Player.Health = health;
        run.SteerTo(-2.2f);

        run.RunTo(run.Find<RoadPlacement>("Wall 1").Distance + 3f);

        Assert.Equal(expected, run.Player.Health);
        Assert.False(run.Player.IsDied);
        // Taking one gate switches off both, including the one that was not touched.
        Assert.False(left.SceneObject.ActiveInHierarchy);
        Assert.False(right.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void SubtractingTheWholeHealthKillsAndTheLossIsReported()
    {
        using var run = new RunnerFixture();
        (MathWallController left, _) = run.Gates(1);
        // Equal to the health set below, which is the smallest loss that kills.
        left.Set(MathType.Sub, 5);
        int losses = 0;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;
        run.Start();
        run.Player.Health = 5;
        run.SteerTo(-2.2f);

        run.RunUntil(() => run.State == "dying", 600);
        run.Frame();

        Assert.True(run.Player.IsDied);
        // A fatal subtraction is not carried out: the number stays at 5 instead of dropping to 0.
        Assert.Equal(5, run.Player.Health);
        Assert.Equal(1, losses);
    }

    [Fact]
    public void TheSecondGateOfAWallDoesNothing()
    {
        using var run = new RunnerFixture();
        (MathWallController left, MathWallController right) = run.Gates(1);
        left.Set(MathType.Mul, 3);
        right.Set(MathType.Plus, 100);
        run.Start();
        run.Player.Health = 10;
        run.SteerTo(-2.2f);
        run.RunTo(run.Find<RoadPlacement>("Wall 1").Distance + 3f);

        // Calls the contact handler directly, as the wall's gates are already spent. 10 x 3 is 30;
        // a second gate that still worked would make it 130.
        right.OnHitPlayer(run.Player);

        Assert.Equal(30, run.Player.Health);
        Assert.True(right.IsHitPlayer);
    }

    [Fact]
    public void AGateReadsItsOperationAndShowsGreenForGainsRedForLosses()
    {
        using var run = new RunnerFixture();
        (MathWallController left, MathWallController right) = run.Gates(1);

        left.Set(MathType.Devive, 3);
        right.Set(MathType.Sub, 5);
        Assert.Equal(("÷3", "-5"), (left.Label, right.Label));
        Assert.Equal("-5", run.Find<GlyphText>("Wall 1/Gates/Right/Label").Text);
        Assert.Equal("gate_red", run.Find<MeshRenderer>("Wall 1/Gates/Right/Panel").Material!.Name);

        // The same gate goes from a loss to a gain, so both the text and the panel material must
        // be replaced, not just set once.
        right.Set(MathType.Mul, 2);
        Assert.Equal("x2", run.Find<GlyphText>("Wall 1/Gates/Right/Label").Text);
        Assert.Equal("gate_green", run.Find<MeshRenderer>("Wall 1/Gates/Right/Panel").Material!.Name);
    }

    [Theory]
    // A sign stands as tall as the digits beside it (it is authored about half their height).
    [InlineData(MathType.Mul, 2)]
    [InlineData(MathType.Sub, 5)]
    [InlineData(MathType.Devive, 3)]
    // Long labels shrink to stay inside the frame.
    [InlineData(MathType.Plus, 100)]
    [InlineData(MathType.Sub, 250)]
    public void AGateLabelsSignIsAsTallAsItsDigitsAndTheLabelFitsInsideTheFrame(MathType type, int value)
    {
        using var run = new RunnerFixture();
        (_, MathWallController right) = run.Gates(1);
        right.Set(type, value);
        GlyphText label = run.Find<GlyphText>("Wall 1/Gates/Right/Label");
        var glyphs = new List<Transform>();
        for (int i = 0; i < label.Transform.ChildCount; i++)
        {
            // Inactive glyph children are skipped, so only those now shown are measured.
            if (label.Transform.GetChild(i) is { SceneObject: { Name: "Glyph", ActiveSelf: true } } g) glyphs.Add(g);
        }
        // Relies on child order following the text: the operation sign comes first, then the
        // leading digit.
        Transform sign = glyphs[0], digit = glyphs[1];

        // The sign's mesh is scaled 1.55 times as much as a digit's to make up for its smaller
        // authored height.
        Assert.Equal(1.55f * digit.LocalScale.Y, sign.LocalScale.Y, 3);
        Assert.True(label.Width <= 2.25f + 1e-4f, $"'{label.Text}' is {label.Width} wide");
        // Width is measured before the label's own scale, so the two are multiplied to compare
        // with the frame.
        Assert.True(label.Width * label.Transform.LocalScale.X < 3.3f, "the label fits the frame's opening");
    }
}
