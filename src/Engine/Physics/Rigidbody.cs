using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Makes its object a body of the simulation. A kinematic body (the default) is moved by its transform and is what
/// lets triggers fire against it; a dynamic body is moved by gravity, forces and contacts and writes its pose back to
/// the transform after each fixed step (moving the transform of a dynamic body teleports it, keeping its velocity).
/// The colliders on its object form its shape, centred on the mean of their centres; colliders on descendants without
/// a body of their own follow their transforms and report their contacts to this body's object.
/// </summary>
/// <remarks>
/// Velocities are world-space (angular in radians per second). A body that stops being live loses its velocity;
/// velocities set while it is not live or not dynamic are kept and apply once it is both.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool isKinematic = true;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.5f;
    private float bounciness;
    private Vector3 heldVelocity;
    private Vector3 heldAngularVelocity;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            if (IsSimulated) HoldVelocities();
            isKinematic = value;
            if (IsRegistered) ApplyMotionType();
        }
    }

    /// <summary>Whether the world's gravity pulls this body while it is dynamic.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            mass = value;
            if (IsSimulated) Body!.SetMassInertia(mass);
        }
    }

    /// <summary>Linear drag: each second the velocity shrinks by about a factor of 1 / (1 + drag).</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Friction of this body's surfaces (0 slides freely); a contact uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            if (Body is not null) Body.Friction = friction;
        }
    }

    /// <summary>Bounciness 0..1 (0 does not bounce, 1 bounces fully); a contact uses the larger of its two bodies' values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            if (Body is not null) Body.Restitution = bounciness;
        }
    }

    public Vector3 Velocity
    {
        get => IsSimulated ? (Vector3)Body!.Velocity : heldVelocity;
        set
        {
            if (IsSimulated) Body!.Velocity = value;
            else heldVelocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => IsSimulated ? (Vector3)Body!.AngularVelocity : heldAngularVelocity;
        set
        {
            if (IsSimulated) Body!.AngularVelocity = value;
            else heldAngularVelocity = value;
        }
    }

    /// <summary>True while the simulation has put the body to rest; changes take effect at the next fixed step.</summary>
    public bool IsSleeping => IsRegistered && !Body!.IsActive;

    /// <summary>The body's centre of mass in world space, where its transform is now (also if moved since the last step).</summary>
    public Vector3 WorldCenterOfMass =>
        IsRegistered && Transform.Version == SyncedVersion ? (Vector3)Body!.Position : Transform.TransformPoint(CenterOfMassLocal);

    internal RigidBody? Body { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Live and dynamic: Jitter2 owns the velocities.</summary>
    internal bool IsSimulated => IsRegistered && !isKinematic;

    /// <summary>Colliders on this object, whose shapes make up the body.</summary>
    internal List<Collider> OwnColliders { get; } = new();

    /// <summary>Every collider that reports to this body: its own and those on descendants.</summary>
    internal List<Collider> ReportingColliders { get; } = new();

    /// <summary>Where the body's origin sits in the object's local space: the mean centre of its own colliders.</summary>
    internal Vector3 CenterOfMassLocal { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>The velocity before the current fixed step, so contacts can report how hard they began.</summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    /// <summary>Half the thinnest extent over the body's shapes, in world units (0 without shapes).</summary>
    internal float MinHalfExtent { get; set; }

    /// <summary>Changes the velocity as <paramref name="mode"/> says, over one fixed step; only a live dynamic body responds.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated) return;
        float step = World.Time.FixedDeltaTime;
        Vector3 change = mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        Body!.Velocity = (Vector3)Body.Velocity + change;
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> with <paramref name="force"/> scaled by 1 − distance / radius,
    /// the distance measured to the body's centre of mass; nothing beyond the radius (a radius of 0 or less reaches
    /// everywhere at full force). <paramref name="upwardsModifier"/> lowers the point the push comes from, lifting it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsSimulated) return;
        Vector3 at = WorldCenterOfMass;
        float distance = Vector3.Distance(at, center);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        Vector3 away = at - (center - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        Vector3 direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Puts the body to rest at the next fixed step; it wakes when something touches it or it is pushed.</summary>
    public void Sleep()
    {
        if (IsRegistered) Body!.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (IsRegistered) Body!.SetActivationState(true);
    }

    internal RigidBody EnsureBody(PhysicsWorld physics, CollisionTracker collisions) => Body ?? CreateBody(physics, collisions);

    // Apart from EnsureBody: the lambda's captures would otherwise be allocated on every call, also when the body exists.
    private RigidBody CreateBody(PhysicsWorld physics, CollisionTracker collisions)
    {
        Body = physics.TakeBody();
        Body.BeginCollide += arbiter => collisions.OnBegan(this, arbiter);
        Body.Tag = this;
        Body.MotionType = MotionType.Static;
        Body.AffectedByGravity = useGravity;
        Body.Friction = friction;
        Body.Restitution = bounciness;
        return Body;
    }

    /// <summary>Sets the Jitter2 motion type; a dynamic body takes its mass and any held velocities.</summary>
    internal void ApplyMotionType()
    {
        RigidBody body = Body!;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.SetMassInertia(mass);
            body.Velocity = heldVelocity;
            body.AngularVelocity = heldAngularVelocity;
            heldVelocity = heldAngularVelocity = Vector3.Zero;
        }
        ApplyDamping();
        body.SetActivationState(true);
    }

    /// <summary>Converts drag into Jitter2's per-step damping factors for the current fixed step.</summary>
    internal void ApplyDamping() => ApplyDamping(World.Time.FixedDeltaTime);

    internal void ApplyDamping(float step)
    {
        if (Body is null) return;
        Body.Damping = (1f - 1f / (1f + drag * step), 1f - 1f / (1f + angularDrag * step));
    }

    internal void OnUnregistered()
    {
        heldVelocity = heldAngularVelocity = Vector3.Zero;
        Body!.MotionType = MotionType.Static;
    }

    internal void ForgetBody() => Body = null;

    protected internal override void OnLive() => World.Physics.Register(this);

    protected internal override void OnUnlive(bool objectDeactivated) => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Release(this);

    private void HoldVelocities()
    {
        heldVelocity = Body!.Velocity;
        heldAngularVelocity = Body.AngularVelocity;
    }
}
