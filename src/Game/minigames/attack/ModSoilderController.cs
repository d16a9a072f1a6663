using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// One pooled soldier of the attack mode, of the player's side or the towers'. <see cref="Init"/> puts it on the
/// field: it walks straight along its spawn direction (or at its target once it has one), kept on the map's walkable
/// cells by its navigation agent, which it moves itself; a shot from the gun leaves at 15 and slows to 3.5 over 0.5 s
/// and grows in from a fifth of its size. Its contacts, first match first: a multiplying wall it has not passed adds
/// copies in formation ahead of it; a tower takes a point and the soldier goes; a soldier of the other side and it
/// both fall 0.25 s later; a damage block takes a point and the soldier falls 0.5 s later; a pillar takes a point and
/// the soldier falls at once; an end marker aims it at its stage's nearest tower. A cleared stage turns every soldier
/// to smoke, and an unloaded map sends every one back to its pool.
/// </summary>
public sealed class ModSoilderController : Behaviour
{
    /// <summary>Seconds of the launch slow-down and of the grow-in.</summary>
    public const float t1 = 0.5f;
    public const float initalSpeed = 15f;
    public const float speed = 3.5f;
    public const float scale = 1f;

    /// <summary>Row depth of the multiplication formation.</summary>
    public const float d1 = 0.7f;

    /// <summary>Side step of the formation (0.7 / √3).</summary>
    public const float d2 = 0.40414512f;

    /// <summary>Seconds between a soldier meeting its match and falling.</summary>
    public const float TradeDelay = 0.25f;

    /// <summary>Seconds between a soldier pushing into a damage block and falling.</summary>
    public const float BlockDelay = 0.5f;

    /// <summary>Share of its size a gun's shot starts at.</summary>
    public const float GrowFrom = 0.2f;

    public static readonly Vector3 initRenderScale = Vector3.One;

    [ThreadStatic]
    private static int dieCueFrame;

    [ContentField] private NavAgent agent = null!;
    [ContentField] private ModSoilder_Pool_SO? modSoilderPool = null;
    [ContentField] private ParticlePoolSO? smokePool = null;
    [ContentField] private ParticlePoolSO? hitEffectPool = null;
    [ContentField] private ParticlePoolSO? hitTowerEffect = null;
    [ContentField] private bool isEnemy;
    [ContentField] private AudioCueSO? dieCue = null;

    private readonly List<ModMathWall> igoreModMath = new();
    private CrowdMember? member;
    private bool isAlive;
    private Vector3 target;
    private bool isHaveTarget;
    private Vector3 direc;
    private Vector3 forward;
    private ModControlStateController? currentState;
    private float launchAge = float.PositiveInfinity;
    private float growAge = float.PositiveInfinity;
    private float dieIn = float.PositiveInfinity;

    /// <summary>The soldier's place in the mode's roster of soldiers in play, or -1.</summary>
    internal int RosterIndex { get; set; } = -1;

    public bool IsEnemy => isEnemy;

    /// <summary>Alive and able to hit.</summary>
    public bool CanHit => isAlive;

    public bool IsHaveTarget => isHaveTarget;

    public Vector3 Target => target;

    public Vector3 Direction => direc;

    /// <summary>Its walking speed now.</summary>
    public float Speed => agent.Speed;

    public ModControlStateController? CurrentState => currentState;

    public IReadOnlyList<ModMathWall> PassedWalls => igoreModMath;

    /// <summary>Out of its pool.</summary>
    public bool IsActive => SceneObject.IsAlive && SceneObject.ActiveSelf;

    /// <summary>
    /// Puts the soldier on the field for <paramref name="stage"/> at <paramref name="spawnPosision"/> (at height 0.5),
    /// walking along <paramref name="forward"/>; <paramref name="useScale"/> grows it in, <paramref name="useSpeeup"/>
    /// launches it. Without a stage it goes back to its pool at once, rather than stand unseen by every stage event.
    /// </summary>
    public void Init(ModControlStateController? stage, Vector3 spawnPosision, Vector3 forward, bool useScale, bool useSpeeup)
    {
        if (stage is null)
        {
            ReturnToPool();
            return;
        }
        isHaveTarget = false;
        // Off and on again: the activation work (a fresh wall list, the roster, the crowd) runs anew.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        agent.Warp(new Vector3(spawnPosision.X, 0.5f, spawnPosision.Z));
        currentState = stage;
        Vector3 flat = new(forward.X, 0f, forward.Z);
        this.forward = direc = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Transform.Rotation = MathUtil.LookRotation(direc);
        isAlive = true;
        agent.Speed = speed;
        launchAge = useSpeeup ? 0f : float.PositiveInfinity;
        if (useSpeeup) agent.Speed = initalSpeed;
        growAge = useScale ? 0f : float.PositiveInfinity;
        Transform.LocalScale = initRenderScale * scale * (useScale ? GrowFrom : 1f);
    }

    /// <summary>Marks <paramref name="modMathWall"/> as passed: the soldier does not multiply there.</summary>
    public void AddIogre(ModMathWall modMathWall) => igoreModMath.Add(modMathWall);

    /// <summary>Moves the soldier by <paramref name="direc"/> on the ground, kept on walkable cells.</summary>
    public void Move(Vector3 direc) => agent.Move(direc);

    public void SetSpeed(float speed) => agent.Speed = speed;

    /// <summary>Falls: at once, or (<paramref name="delay"/>) stopped where it stands for 0.25 s first. Once only.</summary>
    public void BeAttack(int dame, bool delay)
    {
        if (!isAlive) return;
        isAlive = false;
        launchAge = float.PositiveInfinity;
        if (delay)
        {
            PlayDieCue();
            dieIn = TradeDelay;
            return;
        }
        Die();
    }

    /// <summary>Stops (true) or lets walk (false).</summary>
    public void Stop(bool t) => agent.IsStopped = t;

    /// <summary>
    /// Slot <paramref name="index"/> of the formation ahead of <paramref name="rootPosision"/>: 2 and 3 one row ahead at
    /// one side step left and right, 4 to 6 two rows ahead, 7 to 10 three rows ahead, centred; any other index is the root.
    /// </summary>
    public static Vector3 GetPointTriangle(Vector3 rootPosision, Vector3 forward, Vector3 right, int index)
    {
        Vector3 f = Vector3.Normalize(forward), r = Vector3.Normalize(right);
        return index switch
        {
            2 or 3 => rootPosision + d1 * f + 2f * (index - 2.5f) * d2 * r,
            >= 4 and <= 6 => rootPosision + 2f * d1 * f + (index - 5) * d2 * r,
            >= 7 and <= 10 => rootPosision + 3f * d1 * f + (index - 8.5f) * d2 * r,
            _ => rootPosision,
        };
    }

    /// <summary>Back to its pool, unless it rests there already.</summary>
    public void ReturnToPool()
    {
        if (!IsActive || modSoilderPool is null) return;
        modSoilderPool.Return(this);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isAlive) return;
        CacheComponentManager cache = CacheComponentManager.Ins;
        SceneObject o = other.SceneObject;
        if (cache.TryGet(o, out ModMathWall? wall) && !igoreModMath.Contains(wall!))
        {
            Multiply(wall!);
            return;
        }
        if (cache.TryGet(o, out TowerController? tower))
        {
            tower!.BeAttack(1);
            Spawn(hitTowerEffect, Transform.Position + new Vector3(0f, 0.5f, 0f), 1f);
            ReturnToPool();
            return;
        }
        if (cache.TryGet(o, out ModSoilderController? soilder))
        {
            if (!soilder!.isAlive) return;
            soilder.BeAttack(1, true);
            BeAttack(1, true);
            return;
        }
        if (cache.TryGet(o, out RedDameController? block))
        {
            isAlive = false;
            launchAge = float.PositiveInfinity;
            block!.OnHit(1);
            dieIn = BlockDelay;
            return;
        }
        if (cache.TryGet(o, out PillarController? pillar))
        {
            pillar!.HitEnemy();
            BeAttack(1, false);
            return;
        }
        if (cache.TryGet(o, out DetechEnd? _) && currentState is { TowerControllers.Count: > 0 } stage)
        {
            target = stage.GetClosestTowerTarget(Transform.Position);
            isHaveTarget = true;
        }
    }

    protected override void Awake()
    {
        member = GetComponent<CrowdMember>();
        // The soldier walks by its own hand (Move), not by the navigation step: it takes no part in path planning
        // or avoidance, and its crowd reads its stride from how far it moved.
        agent.Enabled = false;
        CacheComponentManager.Ins.Add(this);
    }

    protected override void OnEnable()
    {
        igoreModMath.Clear();
        dieIn = float.PositiveInfinity;
        ModControlEvents events = ModControlController.Events;
        events.Add(this);
        if (member is not null) member.Crowd = isEnemy ? events.EnemyCrowd : events.PlayerCrowd;
    }

    protected override void OnDisable()
    {
        isAlive = false;
        ModControlController.Events.Remove(this);
    }

    protected override void OnDestroy() => CacheComponentManager.Ins.Remove(this);

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dieIn < float.PositiveInfinity)
        {
            dieIn -= dt;
            if (dieIn <= 0f) Die();
            return;
        }
        if (!isAlive) return;
        if (launchAge < t1)
        {
            launchAge += dt;
            float k = MathUtil.Clamp01(launchAge / t1);
            agent.Speed = initalSpeed + (speed - initalSpeed) * Easing.Evaluate(World.Tweens.DefaultEase, k);
        }
        if (growAge < t1)
        {
            growAge += dt;
            float k = MathUtil.Clamp01(growAge / t1);
            Transform.LocalScale = initRenderScale * scale * (GrowFrom + (1f - GrowFrom) * Easing.Evaluate(World.Tweens.DefaultEase, k));
        }
        if (isHaveTarget)
        {
            Vector3 to = target - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f)
            {
                direc = Vector3.Normalize(to);
                Transform.Rotation = MathUtil.LookRotation(direc);
            }
        }
        if (!agent.IsStopped) Move(direc * agent.Speed * dt);
    }

    /// <summary>A stage was cleared: the soldier turns to smoke.</summary>
    internal void OnStateEnd()
    {
        if (!IsActive) return;
        Spawn(smokePool, Transform.Position + new Vector3(0f, 0.4f, 0f), 0.4f);
        ReturnToPool();
    }

    /// <summary>A tower fell: a player soldier heading for a tower heads for its stage's nearest standing one.</summary>
    internal void OnTowerBeDestroy()
    {
        if (isEnemy || !isHaveTarget || !isAlive || currentState is not { TowerControllers.Count: > 0 } stage) return;
        target = stage.GetClosestTowerTarget(Transform.Position);
    }

    private void Multiply(ModMathWall wall)
    {
        igoreModMath.Add(wall);
        if (modSoilderPool is null) return;
        Transform w = wall.SelfTF;
        Vector3 root = Transform.Position;
        for (int k = 2; k <= wall.Value; k++)
        {
            ModSoilderController copy = modSoilderPool.Request();
            copy.Init(currentState, GetPointTriangle(root, w.Forward, w.Right, k), w.Forward, false, false);
            copy.AddIogre(wall);
        }
    }

    private void Die()
    {
        dieIn = float.PositiveInfinity;
        isAlive = false;
        Spawn(hitEffectPool, Transform.Position + new Vector3(0f, 0.35f, 0f), 1f);
        ReturnToPool();
    }

    private void PlayDieCue()
    {
        int frame = World.Time.FrameCount;
        if (dieCue is null || frame == dieCueFrame) return;
        dieCueFrame = frame;
        AudioManager.Ins.PlayAudioCue(dieCue, Vector3.Zero);
    }

    private static void Spawn(ParticlePoolSO? pool, Vector3 at, float size)
    {
        if (pool is null) return;
        pool.Request().GetComponent<ParticleController>()?.Spawn(at, size);
    }
}
