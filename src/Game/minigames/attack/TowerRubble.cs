/*
 * Flies a fixed set of child pieces by hand, without physics bodies, so one object can be reused
 * for many bursts. Awake records each child's rest pose, Spawn puts the pieces back into it and
 * draws new random speeds, and Update moves them until the age runs out. The arrays share one
 * index per piece, and Spawn relies on Awake having filled them.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The chunks a fallen tower bursts into: each child flies out and up from where the tower stood, tumbles, falls
/// under gravity and shrinks away; after <see cref="lifetime"/> seconds, or at once when the map unloads, the rubble
/// goes back to its pool.
/// </summary>
public sealed class TowerRubble : Behaviour
{
    public const float Gravity = 16f;

    [ContentField] private TowerRubble_Pool_SO? pool = null;
    [ContentField] private float lifetime = 1.4f;
    [ContentField] private float burstSpeed = 6f;

    private Transform[] pieces = [];
    private Vector3[] rests = [];
    private Vector3[] scales = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private float age;
    /// <summary>
    /// Kept as one delegate, so subscribing on each enable creates no new one.
    /// </summary>
    private Action? returnToPool;

    /// <summary>Out of its pool, flying.</summary>
    public bool IsActive => SceneObject.IsAlive && SceneObject.ActiveSelf;

    public void Spawn(Vector3 position)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        age = 0f;
        RandomSource random = World.Random;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].LocalPosition = rests[i];
            pieces[i].LocalScale = scales[i];
            Vector3 outward = new(rests[i].X, 0f, rests[i].Z);
            // A piece resting on the vertical axis has no outward direction, and normalizing a
            // zero vector would give NaN, so it flies along +x.
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX;
            velocities[i] = outward * burstSpeed * random.Range(0.5f, 1f) + new Vector3(0f, random.Range(3f, 7f), 0f);
            spins[i] = new Vector3(random.Range(-400f, 400f), random.Range(-400f, 400f), random.Range(-400f, 400f));
        }
    }

    public void ReturnToPool()
    {
        // The age limit and the map unload can both call this; the check keeps rubble that is
        // already inactive from being returned twice.
        if (!IsActive || pool is null) return;
        pool.Return(this);
    }

    protected override void Awake()
    {
        returnToPool = ReturnToPool;
        int n = Transform.Children.Count;
        pieces = new Transform[n];
        rests = new Vector3[n];
        scales = new Vector3[n];
        velocities = new Vector3[n];
        spins = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Read before any flight moves the pieces, since these poses are what each later burst
            // starts from.
            pieces[i] = Transform.Children[i];
            rests[i] = pieces[i].LocalPosition;
            scales[i] = pieces[i].LocalScale;
        }
    }

    protected override void OnEnable() => ModControlController.Events.UnLoadLevelAction += returnToPool;

    protected override void OnDisable() => ModControlController.Events.UnLoadLevelAction -= returnToPool;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            ReturnToPool();
            return;
        }
        // Full size for the first 60% of the lifetime, then linear to zero: with 1.4 s, shrinking
        // starts at 0.84 s and reaches half at 1.12 s.
        float shrink = MathUtil.Clamp01((lifetime - age) / (lifetime * 0.4f));
        for (int i = 0; i < pieces.Length; i++)
        {
            velocities[i].Y -= Gravity * dt;
            Transform p = pieces[i];
            p.LocalPosition += velocities[i] * dt;
            p.LocalRotation *= MathUtil.Euler(spins[i] * dt);
            p.LocalScale = scales[i] * shrink;
        }
    }
}
