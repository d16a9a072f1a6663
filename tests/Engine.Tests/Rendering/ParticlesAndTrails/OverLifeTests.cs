/*
 * Checks the two kinds of value that change over a particle's life, a colour gradient and a linear
 * ramp, inside and outside the range 0 to 1.
 */
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

public class OverLifeTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void AGradientBlendsBetweenUnsortedKeysAndHoldsOutside(float t, float expectedRed)
    {
        var gradient = new ColorGradient(
            new GradientKey(1f, Color.Black),
            new GradientKey(0f, Color.Black),
            new GradientKey(0.5f, Color.Red));
        Assert.Equal(expectedRed, gradient.Evaluate(t).R, 4);
    }

    /// <summary>
    /// The ramp runs from 2 down to 0, so 0.25 gives 2 - 0.25 * 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(1.5f, 0f)]
    public void ALinearRampClampsToItsEnds(float t, float expected) =>
        Assert.Equal(expected, new LinearRamp(2f, 0f).Evaluate(t), 4);
}
