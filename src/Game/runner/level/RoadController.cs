using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// A pooled road piece laid at a level's end. While it is out of its pool it listens to the reload channel and goes
/// back to the pool when that is raised, so every piece laid for a level returns when the level is left.
/// </summary>
public sealed class RoadController : Behaviour
{
    public Void_Channel_SO? reloadLevelChannel;

    private Transfrom_Pool_SO? poolSO;
    private Action? returnToPool;
    private bool subscribed;

    /// <summary>The piece's pool; setting it while the piece is active subscribes to the reload channel.</summary>
    public Transfrom_Pool_SO? Pool
    {
        get => poolSO;
        set
        {
            poolSO = value;
            if (IsLive) Subscribe();
        }
    }

    /// <summary>Back to the pool through the pool helper (at once: the delay is 0).</summary>
    public void ReturnToPool()
    {
        if (poolSO is not null) PoolHelper.Ins.ReturnToPool(poolSO, Transform, 0f);
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (!subscribed || reloadLevelChannel is null) return;
        reloadLevelChannel.OnEventRaised -= returnToPool;
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed || poolSO is null || reloadLevelChannel is null) return;
        returnToPool ??= ReturnToPool;
        reloadLevelChannel.OnEventRaised += returnToPool;
        subscribed = true;
    }
}
