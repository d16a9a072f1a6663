using System.Numerics;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// One stage of a map: a trigger volume where the gun stops, and the enemy towers it must knock down. The gun's
/// arrival starts it (<see cref="StartState"/>): the towers send their waves, and from then until the stage is
/// cleared an enemy soldier entering the volume loses the level. The player's own soldiers, and any soldier reaching
/// a stage the gun is not fighting, change nothing. When its last tower falls the stage announces its end once and
/// sinks 3 units over 2 s. Each of its towers belongs to it from the map's creation on.
/// </summary>
public sealed class ModControlStateController : Behaviour
{
    public const float SinkDepth = 3f;
    public const float SinkTime = 2f;

    [ContentField] private Transform? targetTF = null;
    [ContentField] private TowerController[] towerControllers = [];

    private readonly List<TowerController> towers = new();
    private bool isFighting;
    private bool isCleared;

    public Vector3 Target => targetTF is not null ? targetTF.Position : Transform.Position;

    /// <summary>The towers still standing.</summary>
    public IReadOnlyList<TowerController> TowerControllers => towers;

    /// <summary>The gun is fighting this stage: it started and is not cleared yet.</summary>
    public bool IsFighting => isFighting;

    public bool IsCleared => isCleared;

    /// <summary>The gun arrived: every tower starts its waves. A cleared stage does not start again.</summary>
    public void StartState()
    {
        if (isCleared || isFighting) return;
        isFighting = true;
        for (int i = 0; i < towers.Count; i++) towers[i].SpawnSoilder();
    }

    /// <summary>
    /// <paramref name="towerController"/> fell. A tower that is not (or no longer) one of this stage's standing towers
    /// changes nothing, so a tower reported twice cannot end the stage twice.
    /// </summary>
    public void OnTowerBeDestroyed(TowerController towerController)
    {
        if (!towers.Remove(towerController)) return;
        ModControlEvents events = ModControlController.Events;
        if (towers.Count == 0)
        {
            isFighting = false;
            isCleared = true;
            events.RaiseStateEnd();
            OnStateBeDestroyed();
        }
        else
        {
            events.RaiseTowerBeDestroyed();
        }
    }

    /// <summary>The stage sinks out of the way.</summary>
    public void OnStateBeDestroyed() => Transform.MoveTo(Transform.Position - new Vector3(0f, SinkDepth, 0f), SinkTime).SetEase(Ease.Linear);

    /// <summary>The attack point of a tower chosen at random, or the world origin when none stands.</summary>
    public Vector3 GetRanDomTowerTarget() =>
        towers.Count == 0 ? Vector3.Zero : towers[World.Random.Range(0, towers.Count)].AttackPoint;

    /// <summary>The attack point of the standing tower nearest to <paramref name="from"/>, or the world origin when none stands.</summary>
    public Vector3 GetClosestTowerTarget(Vector3 from)
    {
        Vector3 best = Vector3.Zero;
        float bestDistance = 999999f;
        for (int i = 0; i < towers.Count; i++)
        {
            Vector3 p = towers[i].AttackPoint;
            float d = Vector3.Distance(from, p);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p;
        }
        return best;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isFighting || ModControlController.IsEnd) return;
        if (!CacheComponentManager.Ins.TryGet(other.SceneObject, out ModSoilderController? soilder)) return;
        if (!soilder!.IsEnemy || !soilder.CanHit) return;
        ModControlController.Events.LoseAction?.Invoke();
        for (int i = 0; i < towers.Count; i++) towers[i].OnLose();
    }

    protected override void Awake()
    {
        foreach (TowerController tower in towerControllers)
        {
            if (tower is null) continue;
            towers.Add(tower);
            tower.Zone = this;
        }
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
