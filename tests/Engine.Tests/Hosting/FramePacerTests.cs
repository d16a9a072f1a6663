/*
 * Checks the time at which FramePacer.FrameEnd lets a frame end, given the current time and the
 * period, with invented times so that nothing really waits.
 */
using TallyRun.Engine.Hosting;

namespace TallyRun.Engine.Tests.Hosting;

public class FramePacerTests
{
    private const long Period = 1000;

    [Fact]
    public void FastFramesEndOnTheScheduleAndAnOvershootIsMadeUpByTheNextFrame()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.FrameEnd(0, Period));
        Assert.Equal(1000, pacer.FrameEnd(400, Period));
        // The next frame overshoots its tick by 300: it ends at once, and the one after still ends on the schedule.
        Assert.Equal(2000, pacer.FrameEnd(2300, Period));
        Assert.Equal(3000, pacer.FrameEnd(2500, Period));
    }

    [Fact]
    public void ALoopSlowerThanTheTargetNeverWaits()
    {
        var pacer = new FramePacer();
        long now = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            // Every frame takes 1.8 or 2.9 periods, so its tick has already passed and the
            // returned time must not lie ahead of now.
            now += frame % 7 == 0 ? 2900 : 1800;
            Assert.True(pacer.FrameEnd(now, Period) <= now, $"frame {frame} was held after a schedule restart");
        }
    }

    [Fact]
    public void AfterALongStallTheScheduleRestartsFromTheFrameThatFoundIt()
    {
        var pacer = new FramePacer();
        pacer.FrameEnd(0, Period);
        pacer.FrameEnd(500, Period);
        Assert.Equal(60_000, pacer.FrameEnd(60_000, Period));
        // The schedule now counts from 60,000, with no burst to catch up on the ticks missed since
        // 1000. After Reset, the next call returns its own time, like the first call on a new
        // pacer.
        Assert.Equal(61_000, pacer.FrameEnd(60_200, Period));
        pacer.Reset();
        Assert.Equal(70_000, pacer.FrameEnd(70_000, Period));
    }
}
