using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Level;

/// <summary>The deadly part of a closed gate: it kills a living runner once.</summary>
public sealed class GateComponent : Behaviour
{
    private bool use;

    public bool Used => use;

    public void OnHitPlayer(PlayerController player)
    {
        if (use) return;
        use = true;
        if (!player.IsDied) player.BeAttack(100000, true);
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
