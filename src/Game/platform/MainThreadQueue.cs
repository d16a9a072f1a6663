using System.Collections.Concurrent;

namespace TallyRun.Game.Platform;

/// <summary>
/// Hands work from any thread to the game's main thread: outside services complete on their own threads and post
/// what the game should do; the main thread runs it once per frame, in posting order, so game state is only ever
/// touched by the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>
    /// Runs the work posted before this call (work posted while it runs waits for the next drain). A failing action is
    /// handed to <paramref name="report"/> and the rest still run. Main thread only.
    /// </summary>
    public void Drain(Action<Exception> report)
    {
        if (pending.IsEmpty) return;
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out Action? action); n--)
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
    }
}
