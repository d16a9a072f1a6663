/*
 * Checks that a colour gradient sorts its keys, blends linearly between neighbours and holds the
 * end colours outside the range 0 to 1.
 */
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

public class ColorGradientTests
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
        // Sorted, the keys run black, red, black, so 0.25 is halfway to red.
        var gradient = new ColorGradient(
            new GradientKey(1f, Color.Black),
            new GradientKey(0f, Color.Black),
            new GradientKey(0.5f, Color.Red));
        Assert.Equal(expectedRed, gradient.Evaluate(t).R, 4);
    }
}
