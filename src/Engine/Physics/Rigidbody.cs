using System.Numerics;
using Jitter2.Dynamics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Makes its object a body of the simulation. A kinematic body (the default) is moved by its transform and is what
/// lets triggers fire against it; a dynamic body is moved by gravity and contacts and writes its pose back to the
/// transform after each fixed step. The colliders on its object form its shape; colliders on descendants without a
/// body of their own follow their transforms and report their contacts to this body's object.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic = true;
    private bool useGravity = true;
    private float mass = 1f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is not null && IsRegistered) ApplyMotionType();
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
            if (Body is not null && IsRegistered && !isKinematic) Body.SetMassInertia(mass);
        }
    }

    internal RigidBody? Body { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Colliders on this object, whose shapes make up the body.</summary>
    internal List<Collider> OwnColliders { get; } = new();

    /// <summary>Every collider that reports to this body: its own and those on descendants.</summary>
    internal List<Collider> ReportingColliders { get; } = new();

    /// <summary>Where the body's origin sits in the object's local space: the mean centre of its own colliders.</summary>
    internal Vector3 CenterOfMassLocal { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>Half the thinnest extent over the body's shapes, in world units (0 without shapes).</summary>
    internal float MinHalfExtent { get; set; }

    internal RigidBody EnsureBody(Jitter2.World jitter)
    {
        if (Body is not null) return Body;
        Body = jitter.CreateRigidBody();
        Body.Tag = this;
        Body.MotionType = MotionType.Static;
        Body.AffectedByGravity = useGravity;
        return Body;
    }

    internal void ApplyMotionType()
    {
        RigidBody body = Body!;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic) body.SetMassInertia(mass);
        body.SetActivationState(true);
    }

    internal void ForgetBody() => Body = null;

    protected internal override void OnLive() => World.Physics.Register(this);

    protected internal override void OnUnlive(bool objectDeactivated) => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.Release(this);
}
