using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// A pillar that stands in soldiers' way: each soldier that touches it falls and takes one point off its
/// <see cref="Health"/>. The runner's soldiers are met here; other soldiers that know pillars call <see cref="HitEnemy"/>.
/// </summary>
public sealed class PillarController : Behaviour
{
    [ContentField] private int health = 10;

    public int Health
    {
        get => health;
        set => health = value;
    }

    public void HitEnemy() => health--;

    public override void OnTriggerEnter(Collider other)
    {
        if (!CacheComponentManager.Ins.TryGet(other.SceneObject, out SoilderController? soilder) || !soilder!.IsActive) return;
        health--;
        soilder.BeAttack();
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
