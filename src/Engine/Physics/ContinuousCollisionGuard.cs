using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Turns on Jitter2's continuous collision detection, step by step, only for dynamic bodies about to hit a static or
/// kinematic solid hard. Jitter2's discrete test only sees a contact once the shapes overlap, so a fast body lands up
/// to one step's travel deep (visibly sinking into the road for a moment), and a body that travels further than its
/// own and the solid's half thickness together can pass through it. Bodies resting, sliding or flying clear of solids
/// keep the cheaper discrete test.
/// </summary>
/// <remarks>
/// Bouncy bodies are only guarded against passing through, since Jitter2's continuous contacts take the bounce out of
/// an impact. Fast dynamic bodies meeting each other are not guarded.
/// </remarks>
internal sealed class ContinuousCollisionGuard(PhysicsWorld physics)
{
    /// <summary>Impacts shallower than this are left to the discrete test (Jitter2 allows 0.01 of resting overlap).</summary>
    private const float TolerablePenetration = 0.02f;

    private readonly SolidIndex solids = new();

    public void Update(float dt, bool enabled)
    {
        if (enabled) solids.Refresh(physics.Colliders);
        List<Rigidbody> bodies = physics.Rigidbodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody body = rb.Body!;
            bool wanted = enabled && !rb.IsKinematic && body.IsActive && rb.OwnColliders.Count > 0 && HitsHard(rb, body, dt);
            if (body.EnableCcd != wanted) body.EnableCcd = wanted;
        }
    }

    public void Forget(Collider c) => solids.Forget(c);

    private bool HitsHard(Rigidbody rb, RigidBody body, float dt)
    {
        JVector travel = body.Velocity * dt;
        float distance = travel.Length();
        if (distance <= TolerablePenetration) return false;

        JBoundingBox bounds = TightBounds(rb, body);
        var swept = new JBoundingBox(JVector.Min(bounds.Min, bounds.Min + travel), JVector.Max(bounds.Max, bounds.Max + travel));
        int layer = rb.OwnColliders[0].Layer;
        var candidates = solids.Query(swept);
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = (SolidProxy)candidates[i];
            Collider solid = proxy.Owner;
            if (ReferenceEquals(solid.Attached, rb) || !physics.LayersInteract(solid.Layer, layer)) continue;
            if (!TriggerTracker.BoxesOverlap(swept, proxy.Bounds)) continue;
            if (distance > rb.MinHalfExtent + solid.MinHalfExtent) return true;
            if (rb.Bounciness == 0f && ClosesGapTooFast(bounds, proxy.Bounds, travel)) return true;
        }
        return false;
    }

    /// <summary>The body's bounds at its pose; the shapes' own world bounds grow by the predicted motion while continuous detection is on.</summary>
    private static JBoundingBox TightBounds(Rigidbody rb, RigidBody body)
    {
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        List<Collider> own = rb.OwnColliders;
        own[0].ActiveShape!.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        for (int i = 1; i < own.Count; i++)
        {
            own[i].ActiveShape!.CalculateBoundingBox(orientation, position, out JBoundingBox next);
            box = new JBoundingBox(JVector.Min(box.Min, next.Min), JVector.Max(box.Max, next.Max));
        }
        return box;
    }

    /// <summary>Whether, on an axis where the bounds are apart, this step's travel closes the gap and goes deeper than tolerated.</summary>
    private static bool ClosesGapTooFast(in JBoundingBox body, in JBoundingBox solid, in JVector travel)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float aboveGap = Axis(body.Min, axis) - Axis(solid.Max, axis);
            float belowGap = Axis(solid.Min, axis) - Axis(body.Max, axis);
            float move = Axis(travel, axis);
            if (aboveGap > 0f && -move - aboveGap > TolerablePenetration) return true;
            if (belowGap > 0f && move - belowGap > TolerablePenetration) return true;
        }
        return false;
    }

    private static float Axis(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
