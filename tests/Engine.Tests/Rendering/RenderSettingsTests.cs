/*
 * Checks that RenderScale reads back as a usable value after a bad one is set: zero becomes 0.25,
 * NaN becomes 1.
 */
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void TheRenderScaleStaysADrawableFraction(float asked, float kept)
    {
        var settings = new RenderSettings { RenderScale = asked };
        Assert.Equal(kept, settings.RenderScale);
    }
}
