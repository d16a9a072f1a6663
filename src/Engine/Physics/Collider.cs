using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, solid or a trigger. While live it is registered with the world's physics and
/// follows its object's transform (position, rotation and scale). It reports to the nearest live <see cref="Rigidbody"/>
/// on its object or an ancestor; contact callbacks go to the behaviours of its own object and of that body's object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given, so that zero-sized colliders stay valid.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private bool isTrigger;
    private Vector3 center;

    private protected Collider() { }

    /// <summary>The shape's centre in its object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; OnGeometryChanged(); }
    }

    /// <summary>A trigger reports overlaps but never pushes or stops anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (IsRegistered) World.Physics.OnContactRulesChanged(this);
        }
    }

    /// <summary>The live rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>Registration order, for deterministic contact ordering; assigned on first registration.</summary>
    internal long Id { get; set; }

    /// <summary>Counts registrations, so a collider that went away and came back is a new contact partner.</summary>
    internal int Generation { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>The object's layer, cached so the broad-phase filter reads a plain field.</summary>
    internal int Layer { get; set; }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The static body that carries this collider when it is not on its rigid body's own object.</summary>
    internal RigidBody? OwnBody { get; set; }

    internal bool OnOwnBody { get; set; }

    internal RigidBodyShape? BaseShape { get; set; }

    internal ColliderOffsetShape? OffsetShape { get; set; }

    /// <summary>The shape currently in the simulation (the base shape or its offset wrapper), or null while detached.</summary>
    internal RigidBodyShape? ActiveShape { get; set; }

    /// <summary>This collider's entry in the index of solids, once it has been a static or kinematic solid.</summary>
    internal SolidProxy? SolidProxy { get; set; }

    internal int SyncedVersion { get; set; }

    internal Transform? SyncedParent { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>Half of the shape's thinnest extent in world units.</summary>
    internal float MinHalfExtent { get; private protected set; }

    internal abstract RigidBodyShape CreateShape(Vector3 worldScale);

    /// <summary>Sizes <see cref="BaseShape"/> for the object's world scale.</summary>
    internal abstract void ResizeShape(Vector3 worldScale);

    private protected void OnGeometryChanged()
    {
        if (IsRegistered) World.Physics.OnGeometryChanged(this);
    }

    protected internal sealed override void OnLive() => World.Physics.Register(this);

    protected internal sealed override void OnUnlive(bool objectDeactivated) => World.Physics.Unregister(this);

    protected internal sealed override void OnDestroyed() => World.Physics.Release(this);
}
