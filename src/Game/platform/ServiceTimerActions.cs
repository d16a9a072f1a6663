namespace TallyRun.Game.Platform;

public static class ServiceTimerActions
{
    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed (0: at the next frame).</summary>
    public static void Run(this ServiceTimers timers, double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        timers.After(seconds, action);
    }
}
