using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;

namespace TallyRun.Demo;

/// <summary>One soldier of a <see cref="DemoArmy"/>: while it touches soldiers of the other side it loses health, and falls at none.</summary>
public sealed class DemoSoldier : Behaviour
{
    public DemoArmy? Army { get; set; }

    public NavAgent Agent { get; set; } = null!;

    /// <summary>Seconds of contact it survives.</summary>
    public float Health { get; set; }

    public override void OnTriggerStay(Collider other)
    {
        DemoSoldier? enemy = other.GetComponent<DemoSoldier>();
        if (enemy is null || ReferenceEquals(enemy.Army, Army) || !IsLive) return;
        Health -= World.Time.DeltaTime;
        if (Health <= 0f) Army!.Fall(this);
    }
}
