using System.Diagnostics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Holds a loop to a target frame rate against a fixed schedule: each frame ends at the next tick of the schedule,
/// so a frame that overshoots is made up by the next ones and the mean rate stays on target. It sleeps while the
/// tick is far and spins for the last stretch, since sleeping alone wakes late on a busy machine. After a long stall
/// (more than a few frames behind) the schedule restarts at the frame that finds it, which ends at once: a loop
/// slower than the target never waits, instead of rushing to catch up or sleeping a whole frame at each restart.
/// </summary>
public sealed class FramePacer
{
    private const int FramesBehindBeforeResync = 4;
    private static readonly long SpinTicks = Stopwatch.Frequency * 2 / 1000;

    private long next;
    private bool scheduled;

    /// <summary>Waits for the end of the current frame; a rate of 0 or less does not wait.</summary>
    public void WaitForNextFrame(int targetRate)
    {
        if (targetRate <= 0)
        {
            scheduled = false;
            return;
        }
        long deadline = FrameEnd(Stopwatch.GetTimestamp(), Stopwatch.Frequency / targetRate);
        while (deadline - Stopwatch.GetTimestamp() > SpinTicks) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(20);
    }

    /// <summary>
    /// When the frame finished at <paramref name="now"/> should end, in <see cref="Stopwatch"/> ticks, for frames of
    /// <paramref name="period"/> ticks: the next tick of the schedule, or <paramref name="now"/> when the schedule
    /// starts afresh.
    /// </summary>
    internal long FrameEnd(long now, long period)
    {
        if (!scheduled || now - next > period * FramesBehindBeforeResync)
        {
            scheduled = true;
            next = now;
            return now;
        }
        next += period;
        return next;
    }

    /// <summary>Forgets the schedule (after a pause), so the next frame starts a fresh one.</summary>
    public void Reset() => scheduled = false;
}
