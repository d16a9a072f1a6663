using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for, so broad-phase proxies map back to colliders.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape shifted inside a rigid body that carries several colliders.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation) : TransformedShape(shape, translation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal static class ShapeOwners
{
    public static Collider? Of(IDynamicTreeProxy proxy) => (proxy as IColliderShape)?.Owner;
}
