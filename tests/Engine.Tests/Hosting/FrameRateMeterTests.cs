/*
 * Feeds FrameRateMeter made-up frame end times in Stopwatch ticks and checks the mean rate, the
 * slowest second and the longest frame. When the meter is given a HostControl, LoadingFinished
 * splits the run, and the after-loading figures cover play alone. The frame that ends first after
 * that call still belongs to loading.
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
            // The run is 5 s fast, 2 s at 30 fps and 4 s fast. Its 600 frames in 11 s average
            // about 54.5, while the slow stretch is long enough to fill a whole second.
            t += i is >= 300 and < 360 ? slow : fast;
            meter.FrameEndedAt(t);
        }

        Assert.InRange(meter.MeanFps, 54, 56);
        Assert.InRange(meter.SlowestFps, 29.9, 30.1);
    }

    [Fact]
    public void ARunShorterThanASecondReportsItsMean()
    {
        var meter = new FrameRateMeter();
        // Twenty frames of 20 ms last only 0.4 s, so no full second exists to be the slowest.
        for (int i = 1; i <= 20; i++) meter.FrameEndedAt(i * Stopwatch.Frequency / 50);
        Assert.Equal(meter.MeanFps, meter.SlowestFps);
        Assert.InRange(meter.MeanFps, 49.9, 50.1);
    }

    [Fact]
    public void AfterTheLoadingScreenClosesTheLongestFrameAndSlowestSecondCountOnlyPlay()
    {
        var control = new HostControl();
        var meter = new FrameRateMeter(control);
        long t = 0;
        long frame = Stopwatch.Frequency / 60;
        // Loading: a 200 ms frame among quick ones, then the frame that closes the screen.
        for (int i = 0; i < 120; i++)
        {
            t += i == 50 ? Stopwatch.Frequency / 5 : frame;
            meter.FrameEndedAt(t);
        }
        Assert.Null(meter.LongestFrameMsAfterLoading);
        control.LoadingFinished();
        t += frame;
        // This frame closes the loading screen, so it is not counted and the figure stays null.
        meter.FrameEndedAt(t);
        Assert.Null(meter.LongestFrameMsAfterLoading);
        // Play: one 40 ms hitch among 300 frames of 1/60 s.
        for (int i = 0; i < 300; i++)
        {
            t += i == 150 ? Stopwatch.Frequency * 40 / 1000 : frame;
            meter.FrameEndedAt(t);
        }

        Assert.Equal(40.0, meter.LongestFrameMsAfterLoading!.Value, 3);
        Assert.Equal(300, meter.FramesAfterLoading);
        // The slowest second of play holds the hitch: 59 frames of 1/60 s and one of 40 ms.
        Assert.InRange(meter.SlowestFpsAfterLoading!.Value, 60.0 / (59.0 / 60 + 0.040) - 0.01, 60.0 / (59.0 / 60 + 0.040) + 0.01);
        // The run's own slowest second still holds the loading hitch: 59 frames of 1/60 s and one of 200 ms.
        Assert.InRange(meter.SlowestFps, 60.0 / (59.0 / 60 + 0.2) - 0.01, 60.0 / (59.0 / 60 + 0.2) + 0.01);
        RunReport report = meter.Report();
        Assert.Equal((meter.LongestFrameMsAfterLoading, meter.SlowestFpsAfterLoading), (report.LongestFrameMsAfterLoading, report.SlowestFpsAfterLoading));
    }

    [Fact]
    public void LessThanASecondOfPlayReportsItsMeanAsTheSlowestSecond()
    {
        var control = new HostControl();
        var meter = new FrameRateMeter(control);
        meter.FrameEndedAt(Stopwatch.Frequency);
        control.LoadingFinished();
        meter.FrameEndedAt(2 * Stopwatch.Frequency);
        // Play is timed from the closing frame at 2 s, which keeps the one-second loading frame
        // out. Multiplying before dividing stops rounding from piling up over the frames.
        for (int i = 1; i <= 20; i++) meter.FrameEndedAt(2 * Stopwatch.Frequency + i * Stopwatch.Frequency / 50);

        Assert.Equal(20, meter.FramesAfterLoading);
        Assert.InRange(meter.SlowestFpsAfterLoading!.Value, 49.9, 50.1);
        Assert.Equal(20.0, meter.LongestFrameMsAfterLoading!.Value, 3);
    }
}
