using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TallyRun.Engine.Physics;

/// <summary>Lets Jitter2 build contacts only between solid colliders whose layers interact and where one side is dynamic.</summary>
/// <remarks>Reads state only, so it is safe on Jitter2's worker threads.</remarks>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape { RigidBody: { } bodyA } || proxyB is not RigidBodyShape { RigidBody: { } bodyB }) return false;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        Collider? a = ShapeOwners.Of(proxyA);
        Collider? b = ShapeOwners.Of(proxyB);
        return a is not null && b is not null && physics.MakesContact(a, b);
    }
}
