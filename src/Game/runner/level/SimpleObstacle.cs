using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Level;

/// <summary>An obstacle that costs the runner <see cref="Dame"/> at most every <see cref="AttackRate"/> seconds while touched.</summary>
public class SimpleObstacle : Behaviour
{
    [ContentField] private int dame;
    [ContentField] private float attackRate = 0.1f;

    private double lastAttackTime;
    private bool attacked;

    public int Dame => dame;

    public float AttackRate => attackRate;

    /// <summary>Called every physics step while the runner touches the obstacle.</summary>
    public virtual void OnHitPlayer(PlayerController player)
    {
        if (player.IsDied) return;
        double now = World.Time.InFixedStep ? World.Time.FixedTime : World.Time.Time;
        // Compared with a small slack so that steps landing exactly on the rate count.
        if (attacked && now - lastAttackTime < attackRate - 1e-4) return;
        attacked = true;
        lastAttackTime = now;
        player.BeAttack(dame, false);
    }

    protected override void OnEnable()
    {
        lastAttackTime = 0;
        attacked = false;
        CacheComponentManager.Ins.Add<SimpleObstacle>(this);
    }

    protected override void OnDisable() => CacheComponentManager.Ins.Remove<SimpleObstacle>(this);
}
