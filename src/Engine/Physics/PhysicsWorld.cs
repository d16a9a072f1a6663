using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// The world's physics on Jitter2: the colliders and rigid bodies that are live, a layer-collision matrix, ray casts and
/// overlap tests into caller buffers, and the fixed step that moves bodies and reports trigger contacts.
/// </summary>
/// <remarks>
/// One fixed step: transforms that moved are copied to their bodies, the simulation advances, dynamic bodies write
/// their poses back, then trigger overlaps are found and their callbacks sent (exits, then enters, then stays), and
/// last the collision callbacks of solid contacts (exits, then enters).
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerRows = new uint[32];
    private readonly TriggerTracker triggers;
    private readonly CollisionTracker collisions;
    private readonly ContactDispatcher dispatcher;
    private readonly ContinuousCollisionGuard continuousCollision;
    private readonly PairSetBallast pairSetBallast = new();
    private readonly BodyReserve reserve = new();
    private Jitter2.World? jitter;
    private float dampingStep;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(World world)
    {
        Array.Fill(layerRows, ~0u);
        dispatcher = new ContactDispatcher(world);
        triggers = new TriggerTracker(this, dispatcher);
        collisions = new CollisionTracker(this, dispatcher);
        continuousCollision = new ContinuousCollisionGuard(this);
    }

    ~PhysicsWorld() => jitter?.Dispose();

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (jitter is not null) jitter.Gravity = value;
        }
    }

    /// <summary>Whether queries report triggers when they are asked to follow the default; true unless changed.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When set (the default), queries first bring bodies up to date with transforms moved since the last step.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Steps the simulation on Jitter2's worker threads whatever the scene's size; contact callbacks still run on the calling thread.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>
    /// While at least this many dynamic bodies are awake, steps run on Jitter2's worker threads even with
    /// <see cref="Multithreaded"/> off: a scene of scattered pieces steps several times faster, while waking the
    /// threads costs a small scene more than its step (about 0.15 ms on the development machine).
    /// </summary>
    public int MultithreadedFromAwakeBodies { get; set; } = 200;

    /// <summary>
    /// When set (the default), a dynamic body about to hit a static or kinematic solid hard enough to land visibly deep in
    /// it, or to pass through it, is swept continuously for that step.
    /// </summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>Bodies in the simulation: those of live colliders and rigid bodies, and the reserve's spares.</summary>
    public int BodyCount => jitter?.RigidBodies.Count ?? 0;

    internal List<Collider> Colliders { get; } = new();

    internal List<Rigidbody> Rigidbodies { get; } = new();

    internal Jitter2.World Jitter => jitter ??= CreateJitterWorld();

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch and trigger each other.</summary>
    public void SetLayerCollision(int a, int b, bool interact)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (interact)
        {
            layerRows[a] |= 1u << b;
            layerRows[b] |= 1u << a;
        }
        else
        {
            layerRows[a] &= ~(1u << b);
            layerRows[b] &= ~(1u << a);
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            if (c.Layer == a || c.Layer == b) RefreshContacts(c);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersInteract(a, b);
    }

    /// <summary>
    /// Readies the simulation for a scene of up to <paramref name="bodies"/> colliders and rigid bodies, whose touching
    /// bodies group into piles of up to <paramref name="largestPile"/> and each touch up to
    /// <see cref="BodyReserve.ContactsPerBody"/> others: forming and scattering such piles then allocates nothing. Call
    /// it once, while the scene is built, before any collider or rigid body has gone live; a collider counts even when a
    /// rigid body on its object carries it. For 2,400 bodies in piles of 128 it kept 15 MB and took about 200 ms on the
    /// development machine, besides Jitter2's first warm-up.
    /// </summary>
    /// <exception cref="InvalidOperationException">A collider or rigid body has been live in this world, or the reserve was made already.</exception>
    public void ReserveBodies(int bodies, int largestPile)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodies);
        ArgumentOutOfRangeException.ThrowIfNegative(largestPile);
        if (reserve.Used) throw new InvalidOperationException("Reserve bodies once, before any collider or rigid body goes live.");
        reserve.Grow(Jitter, bodies, largestPile);
    }

    /// <summary>A body for a collider or rigid body: a reserved one while any is left.</summary>
    internal Jitter2.Dynamics.RigidBody TakeBody() => reserve.Take(Jitter);

    internal bool LayersInteract(int a, int b) => (layerRows[a] & (1u << b)) != 0;

    /// <summary>Whether two colliders push each other (neither a trigger, layers interact, not parts of one body).</summary>
    internal bool MakesContact(Collider a, Collider b) =>
        !a.IsTrigger && !b.IsTrigger && LayersInteract(a.Layer, b.Layer)
        && (a.Attached is null || !ReferenceEquals(a.Attached, b.Attached));

    internal void OnLayerChanged(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsRegistered: true } c) continue;
            c.Layer = o.Layer;
            RefreshContacts(c);
        }
    }

    /// <summary>Called when a collider's trigger flag changed: its resting contacts must be rebuilt under the new rule.</summary>
    internal void OnContactRulesChanged(Collider c) => RefreshContacts(c);

    internal void Step(float dt)
    {
        if (jitter is null || dt <= 0f) return;
        SyncTransforms();
        if (dt != dampingStep) RefreshDamping(dt);
        int awake = PrepareBodies();
        continuousCollision.Update(dt, ContinuousCollision);
        jitter.Step(dt, Multithreaded || awake >= MultithreadedFromAwakeBodies);
        pairSetBallast.Update(jitter.DynamicTree);
        PushDynamicBodies();
        // Colliders carried on descendants of dynamic bodies moved with them.
        SyncTransforms();
        triggers.Update();
        collisions.Update();
    }

    /// <summary>Notes each body's velocity before the step (for contact reports); returns how many dynamic bodies are awake.</summary>
    private int PrepareBodies()
    {
        int awake = 0;
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            Rigidbody rb = Rigidbodies[i];
            rb.VelocityBeforeStep = rb.Velocity;
            if (!rb.IsKinematic && rb.Body!.IsActive) awake++;
        }
        return awake;
    }

    /// <summary>Drag is converted to per-step damping, so a new fixed step length needs new factors.</summary>
    private void RefreshDamping(float dt)
    {
        dampingStep = dt;
        for (int i = 0; i < Rigidbodies.Count; i++) Rigidbodies[i].ApplyDamping(dt);
    }

    private Jitter2.World CreateJitterWorld()
    {
        JitterWarmUp.EnsureDone();
        var w = new Jitter2.World
        {
            Gravity = gravity,
            // One substep at our 0.02 s fixed step (a little over Jitter2's recommended 1/60 s) and four solver and two
            // relaxation iterations (Jitter2's default is six and four): resting bodies, stacks and heaps of pieces still
            // settle without sinking or jitter (see the physics tests), and a step full of tumbling pieces costs about
            // half of what two substeps with the default iterations did.
            SubstepCount = 1,
            SolverIterations = (4, 2),
            BroadPhaseFilter = new ContactFilter(this),
        };
        return w;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be in 0..31.");
    }
}
