using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Tweening;
using TallyRun.Game.Audio;
using TallyRun.Game.Minigames;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// One pooled soldier: a navigation agent that waits where its crowd spawned it, runs to a destination when the
/// battle starts, and dies on touching a soldier of the other side (each soldier acts on its own contacts: it kills
/// the other). Its contacts are its <see cref="SwarmSphere"/>'s, so thousands of soldiers need no physics body each.
/// It is drawn by its crowd's <see cref="CrowdRenderer"/>, and goes back to its pool when it dies or when the level
/// is unloaded.
/// </summary>
public sealed class SoilderController : Behaviour, ISwarmContactHandler
{
    /// <summary>Share of its full size a soldier spawns at before it grows in.</summary>
    public const float SpawnScale = 0.2f;

    public const float ScaleUpSeconds = 0.7f;

    public const float JumpSeconds = 0.7f;

    public const float JumpPower = 2f;

    [ContentField] private Soilder_Pool_SO? pool = null;
    [ContentField] private Void_Channel_SO? onUnLoadLevel = null;
    [ContentField] private ParticlePoolSO? dieEffect = null;
    [ContentField] private Transform? dieEffectHouder = null;
    [ContentField] private AudioCueSO? dieCue = null;

    /// <summary>The frame the last death sound played in: soldiers falling in one frame are heard as one.</summary>
    [ThreadStatic]
    private static int dieCueFrame;

    private SoilderData_SO? soilderData;
    private SoilderType solderType;
    private Vector3 target;
    private NavAgent aiPath = null!;
    private CrowdMember member = null!;
    private SoilderOwnerController? owner;
    private Vector3 originScale;
    private bool canRecive;
    private bool isEnd;
    private Action? returnToPool;

    // The grow-in and the cheering bounce are made with the soldier and replayed, so battles allocate no tweens.
    private ValueTween<float>? scaleTween;
    private ValueTween<float>? jumpTween;
    private Vector3 jumpFrom;
    private float jumpLift;

    public SoilderType SolderType => solderType;

    /// <summary>Its side's data, as its crowd handed it over.</summary>
    public SoilderData_SO? SoilderData => soilderData;

    public Vector3 Target => target;

    public NavAgent Agent => aiPath;

    /// <summary>The battle is over for this soldier: it no longer takes new targets.</summary>
    public bool IsEnd => isEnd;

    /// <summary>Its world scale as authored, which the grow-in ends at.</summary>
    public Vector3 OriginScale => originScale;

    /// <summary>Whether the soldier is in play (out of its pool).</summary>
    public bool IsActive => SceneObject.IsAlive && SceneObject.ActiveSelf;

    /// <summary>
    /// Puts the soldier in <paramref name="owner"/>'s crowd at <paramref name="posision"/>, standing still at a fifth
    /// of its size and facing <paramref name="target"/>, the destination it will run to. <paramref name="origin"/> and
    /// <paramref name="index"/> are not used.
    /// </summary>
    public void Init(SoilderOwnerController owner, Vector3 target, Vector3 posision, Transform? origin, int index, SoilderData_SO? data)
    {
        solderType = owner.SoilderType;
        member.Crowd = owner.Crowd;
        canRecive = true;
        isEnd = false;
        aiPath.CanMove = true;
        if (data is not null) aiPath.Speed = data.Speed;
        aiPath.Warp(posision);
        LockAI(true);
        soilderData = data;
        this.owner = owner;
        this.target = target;
        Vector3 facing = Flat(target - posision);
        if (facing.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(facing);
        Transform.LocalScale = originScale * SpawnScale;
    }

    /// <summary>Grows the soldier to its full size over 0.7 s.</summary>
    public void ScaleUp()
    {
        MakeTweens();
        scaleTween!.Restart();
    }

    public void StartBattle() => SetDestination();

    /// <summary>Runs to the soldier's own target.</summary>
    public void SetDestination() => SetDestination(target);

    public void SetDestination(Vector3 destinatin)
    {
        LockAI(false);
        aiPath.CanMove = true;
        aiPath.SetDestination(destinatin);
    }

    /// <summary>Runs to <paramref name="desti"/> unless its battle is over; false when the soldier is not in play.</summary>
    public bool ChangeTarget(Vector3 desti)
    {
        if (!IsActive) return false;
        if (!isEnd) SetDestination(desti);
        return true;
    }

    /// <summary>Stops (true) or releases (false) the agent; a stopped agent keeps its path.</summary>
    public void LockAI(bool isLock) => aiPath.IsStopped = isLock;

    /// <summary>
    /// A meeting with <paramref name="soilderController"/>: when it fights on the other side, both fall. The other's
    /// own contact with this soldier would kill this one, but contacts go to one side first and a fallen soldier hears
    /// no more, so the side told first applies both, and every meeting trades one soldier for one.
    /// </summary>
    public void HandleHitSoulder(SoilderController soilderController)
    {
        if (soilderController.solderType == solderType) return;
        soilderController.BeAttack();
        BeAttack();
    }

    /// <summary>
    /// Dies: a puff where it stood, back to the pool, the death sound (once per frame however many fall), and
    /// (outside mini-games) one soldier less for its owner. A soldier that is not in play cannot die again.
    /// </summary>
    public void BeAttack()
    {
        if (!IsActive) return;
        Vector3 at = dieEffectHouder is not null ? dieEffectHouder.Position : Transform.Position;
        if (dieEffect is not null) dieEffect.Request().GetComponent<ParticleController>()?.Spawn(at);
        ReturnToPool();
        PlayDieCue();
        if (!MiniGameManager.Ins.IsMiniGame) owner?.OnSoilderDie();
    }

    /// <summary>Back to the pool, unless it already rests there.</summary>
    public void ReturnToPool()
    {
        if (!IsActive || pool is null) return;
        pool.Return(this);
    }

    /// <summary>Ends the battle for this soldier and sends it 1 to 3 units off in a random ground direction.</summary>
    public void RandomDirec()
    {
        isEnd = true;
        if (!IsActive) return;
        Vector3 direction = Flat(World.Random.InsideUnitSphere());
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Transform.Forward;
        float distance = World.Random.Range(1f, 3f);
        target = Transform.Position + direction * distance;
        SetDestination();
    }

    /// <summary>Stops the agent and bounces on the spot for ever (0.3 to 0.5 up, 0.7 s a hop), starting within 0.7 s.</summary>
    public void Jump()
    {
        if (!IsActive) return;
        LockAI(true);
        aiPath.CanMove = false;
        jumpFrom = Transform.Position;
        jumpLift = World.Random.Range(0.3f, 0.5f);
        MakeTweens();
        ValueTween<float> hop = jumpTween!;
        hop.SetDelay(World.Random.Range(0f, JumpSeconds));
        hop.Restart();
    }

    /// <summary>A contact began: a soldier of the other side that it meets falls with it.</summary>
    public void OnSwarmContact(SwarmSphere other)
    {
        if (ReferenceEquals(other.SceneObject, SceneObject) || !canRecive) return;
        if (CacheComponentManager.Ins.TryGet(other.SceneObject, out SoilderController? soilder)) HandleHitSoulder(soilder!);
    }

    protected override void Awake()
    {
        CacheComponentManager.Ins.Add(this);
        originScale = Transform.LossyScale;
        aiPath = GetComponent<NavAgent>() ?? throw new InvalidOperationException($"The soldier {SceneObject.Name} has no navigation agent.");
        member = GetComponent<CrowdMember>() ?? throw new InvalidOperationException($"The soldier {SceneObject.Name} has no crowd member.");
        returnToPool = ReturnToPool;
        MakeTweens();
        // A side's soldiers share a layer that is blind to itself: soldiers of one side never touch each other.
        int layer = SceneObject.Layer;
        if (World.Physics.GetLayerCollision(layer, layer)) World.Physics.SetLayerCollision(layer, layer, false);
    }

    protected override void OnEnable()
    {
        StopTweens();
        canRecive = false;
        if (onUnLoadLevel is not null) onUnLoadLevel.OnEventRaised += returnToPool;
    }

    protected override void OnDisable()
    {
        if (onUnLoadLevel is not null) onUnLoadLevel.OnEventRaised -= returnToPool;
        StopTweens();
    }

    protected override void OnDestroy() => CacheComponentManager.Ins.Remove(this);

    /// <summary>One hop of the bounce: up to the lift along a parabola of <see cref="JumpPower"/>, as a jump tween moves.</summary>
    private void Hop(float t) =>
        Transform.Position = jumpFrom + new Vector3(0f, jumpLift * t + JumpPower * 4f * t * (1f - t), 0f);

    private void PlayDieCue()
    {
        int frame = World.Time.FrameCount;
        if (dieCue is null || frame == dieCueFrame) return;
        dieCueFrame = frame;
        AudioManager.Ins.PlayAudioCue(dieCue, Vector3.Zero);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Makes the grow-in and the bounce, paused, unless they exist: a pooled soldier makes them once, when it is created.</summary>
    private void MakeTweens()
    {
        if (scaleTween is not { IsActive: true })
        {
            scaleTween = World.Tweens.To(() => 0f, v => Transform.LocalScale = originScale * (SpawnScale + (1f - SpawnScale) * v), 1f, ScaleUpSeconds, this)
                .SetAutoKill(false);
            scaleTween.Pause();
        }
        if (jumpTween is not { IsActive: true })
        {
            jumpTween = World.Tweens.To(() => 0f, Hop, 1f, JumpSeconds, this).SetLoops(-1, LoopType.Restart).SetAutoKill(false);
            jumpTween.Pause();
        }
    }

    private void StopTweens()
    {
        if (scaleTween is { IsPlaying: true }) scaleTween.Pause();
        if (jumpTween is { IsPlaying: true }) jumpTween.Pause();
    }
}
