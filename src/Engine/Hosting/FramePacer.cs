using System.Diagnostics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// Holds a loop to a target frame rate against a fixed schedule: each frame ends at the next tick of the schedule,
/// so a frame that overshoots is made up by the next ones and the mean rate stays on target. It sleeps while the
/// tick is far and spins for the last stretch, since sleeping alone wakes late on a busy machine. After a long stall
/// (more than a few frames behind) the schedule restarts from now instead of rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    private const int FramesBehindBeforeResync = 4;
    private static readonly long SpinTicks = Stopwatch.Frequency * 2 / 1000;

    private long next;

    /// <summary>Waits for the end of the current frame; a rate of 0 or less does not wait.</summary>
    public void WaitForNextFrame(int targetRate)
    {
        if (targetRate <= 0)
        {
            next = 0;
            return;
        }
        long period = Stopwatch.Frequency / targetRate;
        long now = Stopwatch.GetTimestamp();
        if (next == 0 || now - next > period * FramesBehindBeforeResync) next = now;
        next += period;
        while (next - (now = Stopwatch.GetTimestamp()) > SpinTicks) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < next) Thread.SpinWait(20);
    }

    /// <summary>Forgets the schedule (after a pause), so the next frame starts a fresh one.</summary>
    public void Reset() => next = 0;
}
