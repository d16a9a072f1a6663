using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>
/// Returns pool members to their pool after a delay, unless they were returned in the meantime, and steps the pools
/// that give members back (<see cref="IGradualRelease"/>) once a frame until they are done.
/// </summary>
public sealed class PoolHelper : Singleton<PoolHelper>
{
    /// <summary>Members a releasing pool gives back in a frame: few enough that no frame stands out.</summary>
    public const int ReleasePerFrame = 50;

    private const float MaxDelay = 10f;
    private const float ImmediateBelow = 0.002f;

    // One list of pending returns per member type, kept so that a delayed return allocates nothing once warm.
    private readonly Dictionary<Type, PendingReturns> pendingByType = new();
    private readonly List<PendingReturns> pending = new();
    private readonly List<IGradualRelease> releasing = new();

    /// <summary>
    /// Returns <paramref name="poolIntance"/> to <paramref name="pool"/> after <paramref name="delayTime"/> seconds
    /// of game time, clamped to [0, 10]; below 0.002 s at once, inside the call. A member that is gone or inactive by
    /// then (already returned) is left alone.
    /// </summary>
    public void ReturnToPool<T>(IPool<T> pool, T poolIntance, float delayTime) where T : class
    {
        float delay = Math.Clamp(delayTime, 0f, MaxDelay);
        if (delay < ImmediateBelow)
        {
            ReturnIfValid(pool, poolIntance);
            return;
        }
        if (!pendingByType.TryGetValue(typeof(T), out PendingReturns? list))
        {
            list = new PendingReturns<T>();
            pendingByType.Add(typeof(T), list);
            pending.Add(list);
        }
        ((PendingReturns<T>)list).Add(pool, poolIntance, World.Time.Time + delay);
    }

    /// <summary>Steps <paramref name="pool"/>'s release from the next frame on until it is done; asking twice steps it once.</summary>
    public void Release(IGradualRelease pool)
    {
        if (!releasing.Contains(pool)) releasing.Add(pool);
    }

    protected override void OnCreateSingleton() { }

    protected override void Update()
    {
        double now = World.Time.Time;
        foreach (PendingReturns list in pending) list.ReturnDue(now);
        for (int i = releasing.Count - 1; i >= 0; i--)
        {
            if (!releasing[i].ReleaseStep(ReleasePerFrame)) continue;
            releasing[i] = releasing[^1];
            releasing.RemoveAt(releasing.Count - 1);
        }
    }

    private static void ReturnIfValid<T>(IPool<T> pool, T member) where T : class
    {
        if (MonoExtension.IsValid(member)) pool.Return(member);
    }

    private abstract class PendingReturns
    {
        public abstract void ReturnDue(double now);
    }

    private sealed class PendingReturns<T> : PendingReturns where T : class
    {
        private readonly List<(IPool<T> Pool, T Member, double Due)> entries = new();

        public void Add(IPool<T> pool, T member, double due) => entries.Add((pool, member, due));

        /// <summary>Returns what is due; a return that queues another leaves it for a later frame.</summary>
        public override void ReturnDue(double now)
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                if (i >= entries.Count || entries[i].Due > now) continue;
                (IPool<T> pool, T member, _) = entries[i];
                entries[i] = entries[^1];
                entries.RemoveAt(entries.Count - 1);
                ReturnIfValid(pool, member);
            }
        }
    }
}
