using System.Collections;
using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>Returns pool members to their pool after a delay, unless they were returned in the meantime.</summary>
public sealed class PoolHelper : Singleton<PoolHelper>
{
    private const float MaxDelay = 10f;
    private const float ImmediateBelow = 0.002f;

    // One wait object per distinct delay, so that repeated delayed returns allocate no new waits.
    private Dictionary<float, WaitSeconds> waitCache = new();

    /// <summary>
    /// Returns <paramref name="poolIntance"/> to <paramref name="pool"/> after <paramref name="delayTime"/> seconds
    /// of game time, clamped to [0, 10]; below 0.002 s at once, inside the call. A member that is gone or inactive by
    /// then (already returned) is left alone.
    /// </summary>
    public void ReturnToPool<T>(IPool<T> pool, T poolIntance, float delayTime) where T : class =>
        StartRoutine(IE_ReturnToPool(pool, poolIntance, Math.Clamp(delayTime, 0f, MaxDelay)));

    protected override void OnCreateSingleton() => waitCache = new Dictionary<float, WaitSeconds>();

    private IEnumerator IE_ReturnToPool<T>(IPool<T> pool, T poolIntance, float delay) where T : class
    {
        if (delay >= ImmediateBelow)
        {
            if (!waitCache.TryGetValue(delay, out WaitSeconds? wait))
            {
                wait = new WaitSeconds(delay);
                waitCache.Add(delay, wait);
            }
            yield return wait;
        }
        if (MonoExtension.IsValid(poolIntance)) pool.Return(poolIntance);
    }
}
