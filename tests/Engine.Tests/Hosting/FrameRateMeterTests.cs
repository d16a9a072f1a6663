/*
 * Feeds FrameRateMeter made-up Stopwatch timestamps, so its mean and slowest-second rates can be
 * checked without waiting for real time.
 */
using System.Diagnostics;
using TallyRun.Engine.Hosting;

namespace TallyRun.Engine.Tests.Hosting;

public class FrameRateMeterTests
{
    [Fact]
    public void ASlowStretchShowsInTheSlowestSecondWhileTheMeanHidesIt()
    {
        var meter = new FrameRateMeter();
        long t = 0;
        long fast = Stopwatch.Frequency / 60;
        long slow = Stopwatch.Frequency / 30;
        for (int i = 0; i < 600; i++)
        {
            t += i is >= 300 and < 360 ? slow : fast;
            meter.FrameEndedAt(t);
        }

        // 540 fast frames take 9 s and 60 slow ones take 2 s, so the mean is 600 / 11 = 54.5.
        Assert.InRange(meter.MeanFps, 54, 56);
        // The slow stretch lasts two seconds, long enough to fill a whole one-second window at 30
        // fps.
        Assert.InRange(meter.SlowestFps, 29.9, 30.1);
    }

    [Fact]
    public void ARunShorterThanASecondReportsItsMean()
    {
        var meter = new FrameRateMeter();
        // Twenty frames at 50 fps cover about 0.4 s, too short for a full one-second window.
        for (int i = 1; i <= 20; i++) meter.FrameEndedAt(i * Stopwatch.Frequency / 50);
        Assert.Equal(meter.MeanFps, meter.SlowestFps);
        Assert.InRange(meter.MeanFps, 49.9, 50.1);
    }
}
