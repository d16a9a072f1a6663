namespace TallyRun.Game.Platform;

/// <summary>
/// Delays of the desktop stand-ins for outside services, counted in the world's real (unscaled) time so that a
/// headless run, which steps frames faster than the wall clock, sees the same delays as a window. Work that falls
/// due starts on a worker thread; the main thread then waits for it (briefly: it is local work) so that its answer,
/// posted to the main thread, arrives at a set frame whatever the machine's load. Main thread only.
/// </summary>
public sealed class ServiceTimers
{
    /// <summary>Longest wait for due work; work that takes longer answers in a later frame.</summary>
    public static readonly TimeSpan WorkWait = TimeSpan.FromSeconds(5);

    // Either Work (started, then waited for) or Action (run to its end on the main thread) is set.
    private readonly List<(double At, Func<Task>? Work, Action? Action)> waiting = new();
    private readonly List<(Func<Task>? Work, Action? Action)> due = new();
    private readonly List<Task> running = new();
    private double now;

    /// <summary>Starts <paramref name="work"/> once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(double seconds, Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        waiting.Add((now + Math.Max(0.0, seconds), work, null));
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed; allocates nothing.</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        waiting.Add((now + Math.Max(0.0, seconds), null, action));
    }

    /// <summary>Moves the clock to <paramref name="unscaledTime"/>, starts the work that fell due, oldest first, and waits for it.</summary>
    public void Advance(double unscaledTime, Action<Exception> report)
    {
        now = unscaledTime;
        if (waiting.Count == 0) return;
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].At > now) continue;
            due.Add((waiting[i].Work, waiting[i].Action));
            waiting.RemoveAt(i--);
        }
        foreach ((Func<Task>? work, Action? action) in due)
        {
            try
            {
                if (action is not null) action();
                else running.Add(work!());
            }
            catch (Exception e)
            {
                report(e);
            }
        }
        due.Clear();
        if (running.Count == 0) return;
        try
        {
            Task.WaitAll(running.ToArray(), WorkWait);
        }
        catch (AggregateException e)
        {
            foreach (Exception inner in e.InnerExceptions) report(inner);
        }
        running.Clear();
    }
}
