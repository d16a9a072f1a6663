/*
 * Guards the world's clock against values that would corrupt it, both through its settings and
 * through the length passed to a frame.
 */
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Core;

public class GameTimeTests
{
    [Theory]
    [InlineData("TimeScale", -1f)]
    [InlineData("TimeScale", float.NaN)]
    [InlineData("TimeScale", float.PositiveInfinity)]
    [InlineData("FixedDeltaTime", 0f)]
    [InlineData("FixedDeltaTime", -0.02f)]
    [InlineData("FixedDeltaTime", float.NaN)]
    [InlineData("MaximumDeltaTime", 0f)]
    [InlineData("MaximumDeltaTime", float.NaN)]
    public void ASettingThatWouldStallOrPoisonTheClockIsRefused(string setting, float value)
    {
        var time = new World().Time;
        // The assignment is wrapped in a delegate so that the setter itself has to throw. NaN is
        // listed because a plain "value <= 0" test is false for it.
        Action set = setting switch
        {
            "TimeScale" => () => time.TimeScale = value,
            "FixedDeltaTime" => () => time.FixedDeltaTime = value,
            _ => () => time.MaximumDeltaTime = value,
        };
        Assert.Throws<ArgumentOutOfRangeException>(set);
    }

    [Fact]
    public void AFrameOfNaNSecondsCountsAsNoTime()
    {
        var world = new World();
        world.Frame(0.5f);
        world.Frame(float.NaN);
        world.Frame(0.1f);

        Assert.Equal(0.1f, world.Time.DeltaTime);
        // The 0.5 s frame is capped at a third of a second and the NaN frame adds nothing. Had NaN
        // been added once, the total would have stayed NaN.
        Assert.Equal(1f / 3f + 0.1f, world.Time.Time, 5);
        Assert.Equal(world.Time.Time, world.Time.UnscaledTime, 5);
    }
}
