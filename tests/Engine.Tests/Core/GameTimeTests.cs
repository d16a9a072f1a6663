/*
 * Checks the clock a World carries, reached through world.Time and moved on by
 * world.Frame(seconds). The tests cover the values its setters refuse, what a frame adds to scaled
 * and unscaled time, and how fixed steps fall on frames after a restart. Each test builds its own
 * World, so no time carries over between cases.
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
        // The assignment is wrapped in a delegate so that it runs inside Assert.Throws and not
        // while the case is being chosen.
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
        // The half-second frame counts as only 1/3 s, the NaN frame adds nothing, and 0.1 s
        // follows.
        Assert.Equal(1f / 3f + 0.1f, world.Time.Time, 5);
        Assert.Equal(world.Time.Time, world.Time.UnscaledTime, 5);
    }

    [Theory]
    [InlineData(0)] // restarted on a step
    [InlineData(1)] // one frame past a step
    [InlineData(2)]
    [InlineData(4)]
    public void FixedStepsRestartedAnywhereFallOnTheSameFramesAfterwards(int framesBefore)
    {
        var world = new World();
        for (int i = 0; i < framesBefore; i++) world.Frame(1f / 60f);

        world.Time.RestartFixedSteps();
        var stepsPerFrame = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            double before = world.Time.FixedTime;
            world.Frame(1f / 60f);
            // FixedTime is a running sum, so the quotient may miss a whole number slightly;
            // rounding gives the step count.
            stepsPerFrame.Add((int)Math.Round((world.Time.FixedTime - before) / world.Time.FixedDeltaTime));
        }

        // 1/60 s frames against 0.02 s steps: five steps in six frames, the first one in the second frame.
        Assert.Equal([0, 1, 1, 1, 1, 1], stepsPerFrame);
    }
}
