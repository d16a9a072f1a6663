namespace TallyRun.Game.Platform;

/// <summary>
/// Delays of the desktop stand-ins for outside services, counted in the world's real (unscaled) time so that a
/// headless run, which steps frames faster than the wall clock, sees the same delays as a window. Main thread only.
/// </summary>
public sealed class ServiceTimers
{
    private readonly List<(double At, Action Action)> waiting = new();
    private readonly List<Action> due = new();
    private double now;

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        waiting.Add((now + Math.Max(0.0, seconds), action));
    }

    /// <summary>Moves the clock to <paramref name="unscaledTime"/> and runs the actions that fell due, oldest first.</summary>
    public void Advance(double unscaledTime, Action<Exception> report)
    {
        now = unscaledTime;
        if (waiting.Count == 0) return;
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].At > now) continue;
            due.Add(waiting[i].Action);
            waiting.RemoveAt(i--);
        }
        foreach (Action action in due)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                report(e);
            }
        }
        due.Clear();
    }
}
