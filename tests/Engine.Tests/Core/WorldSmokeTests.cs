/*
 * Steps a new World through sixty frames of 1/60 second and checks its frame count and clock.
 */
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Core;

public class WorldSmokeTests
{
    [Fact]
    public void FramesAdvanceTheClock()
    {
        var world = new World();
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.Equal(60, world.Time.FrameCount);
        // Three decimals absorb the rounding of 1/60.
        Assert.Equal(1.0, world.Time.Time, 3);
    }
}
