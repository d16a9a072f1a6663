/*
 * Pins down how a running pose follows from speed and stride phase, using the default cycle that
 * the tests share. Evaluate is checked at rest, up to and past full speed, and at opposite phases;
 * PhaseAdvance is checked for turning covered distance into phase. No test changes shared state,
 * so their order does not matter.
 */
using TallyRun.Engine.Rendering.Crowds;

namespace TallyRun.Engine.Tests.Rendering.Crowds;

public class RunCycleTests
{
    private static readonly RunCycle Cycle = RunCycle.Default;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.3f)]
    [InlineData(MathF.PI / 2f)]
    [InlineData(4.2f)]
    public void AFigureAtRestStandsStillWhateverItsPhase(float phase)
    {
        Assert.Equal(RunPose.Rest, Cycle.Evaluate(0f, phase));
        // A negative speed counts as standing still, not as running backwards.
        Assert.Equal(RunPose.Rest, Cycle.Evaluate(-2f, phase));
    }

    [Fact]
    public void BobLeanAndSwingGrowWithSpeedUpToFullSpeed()
    {
        const float phase = MathF.PI / 2f; // legs fully spread: the highest point of the stride
        // Starting from the pose at speed zero means the first step, 0.5, must already exceed
        // standing still.
        RunPose previous = Cycle.Evaluate(0f, phase);
        for (float speed = 0.5f; speed <= Cycle.FullSpeed; speed += 0.5f)
        {
            RunPose pose = Cycle.Evaluate(speed, phase);
            Assert.True(pose.Bob > previous.Bob, $"bob at {speed}");
            Assert.True(pose.Lean > previous.Lean, $"lean at {speed}");
            Assert.True(pose.ArmSwing > previous.ArmSwing, $"arms at {speed}");
            Assert.True(pose.LegSwing > previous.LegSwing, $"legs at {speed}");
            previous = pose;
        }
        RunPose full = Cycle.Evaluate(Cycle.FullSpeed, phase);
        // Speed saturates: three times full speed must give an equal pose, with no tolerance.
        Assert.Equal(full, Cycle.Evaluate(Cycle.FullSpeed * 3f, phase));
        Assert.Equal(Cycle.LeanDegrees, full.Lean, 4);
        Assert.Equal(Cycle.BobHeight, full.Bob, 4);
    }

    [Fact]
    public void LimbsSwingBothWaysOverAStrideWhileTheBodyOnlyRises()
    {
        RunPose forward = Cycle.Evaluate(Cycle.FullSpeed, MathF.PI / 2f);
        RunPose back = Cycle.Evaluate(Cycle.FullSpeed, MathF.PI * 1.5f);
        Assert.Equal(forward.ArmSwing, -back.ArmSwing, 4);
        Assert.Equal(forward.Sway, -back.Sway, 4);
        Assert.Equal(forward.Bob, back.Bob, 4);
        Assert.Equal(0f, Cycle.Evaluate(Cycle.FullSpeed, 0f).Bob, 4);
    }

    [Fact]
    public void OneStrideLengthCoveredIsOneFullCycleScaledWithTheFigure()
    {
        Assert.Equal(MathF.Tau, Cycle.PhaseAdvance(Cycle.StrideLength, 1f), 4);
        // A figure of twice the size takes strides twice as long, so the same distance is half a
        // cycle.
        Assert.Equal(MathF.PI, Cycle.PhaseAdvance(Cycle.StrideLength, 2f), 4);
    }
}
