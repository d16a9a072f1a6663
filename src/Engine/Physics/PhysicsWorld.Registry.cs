/*
 * Ties each registered collider and rigid body to a Jitter2 body and carries poses both ways
 * between those bodies and the scene's transforms. Attach decides where a collider's shape lives:
 * in the compound of a rigid body on the same object, or on a static body of its own. Changes of
 * parent, of registration and of the governing rigid body go through Detach and then Attach, while
 * changes of size or centre rebuild or resize shapes in place. The transform version stored after
 * each copy tells SyncTransforms what has moved since, so every path that poses a body must record
 * it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

// Registration of live colliders and bodies, and keeping Jitter2's bodies and our transforms in step.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Raised before use, so ids start at 1 and 0 means not yet assigned. ContactPair orders its
    /// two sides by these ids.
    /// </summary>
    private long nextColliderId;

    /// <summary>Copies transforms moved since the last sync (by game code, tweens, parents) to their bodies.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            Rigidbody rb = Rigidbodies[i];
            if (rb.Transform.Version == rb.SyncedVersion) continue;
            // A new scale changes shape sizes and offsets as well as the pose. RebuildShapes ends
            // by posing the body, so one of the two calls is enough.
            if (rb.Transform.LossyScale != rb.SyncedScale) RebuildShapes(rb);
            else PoseBody(rb);
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            // Colliders inside a rigid body's compound were already handled by the loop above.
            if (!c.OnOwnBody) continue;
            Transform t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            if (!ReferenceEquals(t.Parent, c.SyncedParent))
            {
                // Re-parented: it may now belong to another rigid body.
                Detach(c);
                Attach(c);
                continue;
            }
            Vector3 scale = t.LossyScale;
            if (scale != c.SyncedScale)
            {
                c.ResizeShape(scale);
                c.SyncedScale = scale;
            }
            PoseOwnBody(c);
        }
    }

    internal void Register(Collider c)
    {
        // The id survives re-registration, while the generation rises each time, so a ContactPair
        // found under an earlier registration no longer counts as live.
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.Generation++;
        c.Layer = c.SceneObject.Layer;
        c.RegistryIndex = Colliders.Count;
        Colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        continuousCollision.Forget(c);
        Detach(c);
        // Removal swaps the last entry into the gap, so it costs the same at any list length but
        // does not keep order. With five colliders, removing index 1 moves the one at index 4
        // there and updates its stored index.
        int i = c.RegistryIndex;
        int last = Colliders.Count - 1;
        if (i != last)
        {
            Colliders[i] = Colliders[last];
            Colliders[i].RegistryIndex = i;
        }
        Colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    /// <summary>
    /// Unregister leaves the collider's static body in place for Attach to reuse; this removes it
    /// for good. Clearing the field makes a second call do nothing.
    /// </summary>
    internal void Release(Collider c)
    {
        if (c.OwnBody is null) return;
        Jitter.Remove(c.OwnBody);
        c.OwnBody = null;
    }

    internal void Register(Rigidbody rb)
    {
        // The order matters: the rebuild needs the body to exist and its motion type to be set,
        // since mass is only applied to dynamic bodies. Claiming comes last because Attach finds
        // only registered rigid bodies.
        rb.EnsureBody(this, collisions);
        rb.RegistryIndex = Rigidbodies.Count;
        Rigidbodies.Add(rb);
        rb.ApplyMotionType();
        RebuildShapes(rb);
        ClaimColliders(rb, rb.SceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        int i = rb.RegistryIndex;
        int last = Rigidbodies.Count - 1;
        if (i != last)
        {
            Rigidbodies[i] = Rigidbodies[last];
            Rigidbodies[i].RegistryIndex = i;
        }
        Rigidbodies.RemoveAt(last);
        rb.RegistryIndex = -1;

        // When the object is going inactive its colliders are about to go too; otherwise they fall back to the next body up or to static.
        bool collidersStay = rb.SceneObject.ActiveInHierarchy;
        List<Collider> reporting = rb.ReportingColliders;
        // Detach takes the collider out of this list, which ends the loop. The body is already
        // unregistered, so Attach cannot pick it again.
        while (reporting.Count > 0)
        {
            Collider c = reporting[^1];
            Detach(c);
            if (collidersStay) Attach(c);
        }
        rb.OnUnregistered();
    }

    internal void Release(Rigidbody rb)
    {
        if (rb.Body is null) return;
        Jitter.Remove(rb.Body);
        rb.ForgetBody();
    }

    /// <summary>A collider's centre, size or radius changed.</summary>
    internal void OnGeometryChanged(Collider c)
    {
        // One changed centre shifts the mean of the whole compound and so the offsets of its
        // siblings, hence the full rebuild.
        if (c.Attached is { } rb && rb.OwnColliders.Contains(c))
        {
            RebuildShapes(rb);
            return;
        }
        if (!c.OnOwnBody) return;
        c.ResizeShape(c.SyncedScale);
        PoseOwnBody(c);
    }

    /// <summary>Re-inserts a collider's shape so Jitter2 drops contacts that the filter would no longer allow.</summary>
    private static void RefreshContacts(Collider c)
    {
        if (c.ActiveShape is not { RigidBody: { } body } shape) return;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void Attach(Collider c)
    {
        Transform t = c.Transform;
        c.SyncedParent = t.Parent;
        Rigidbody? rb = FindLiveRigidbody(c.SceneObject);
        c.Attached = rb;
        if (rb is not null)
        {
            rb.ReportingColliders.Add(c);
            // Only a collider on the body's own object joins its compound. One on a child object
            // still reports contacts to the body, but gets a static body that follows its own
            // transform.
            if (ReferenceEquals(rb.SceneObject, c.SceneObject))
            {
                rb.OwnColliders.Add(c);
                RebuildShapes(rb);
                return;
            }
        }
        Vector3 scale = t.LossyScale;
        SizeShape(c, scale);
        c.OwnBody ??= CreateStaticBody(c);
        c.OnOwnBody = true;
        PoseOwnBody(c);
        // The shape needs no offset here, because PoseOwnBody puts the body at the collider's
        // centre.
        c.OwnBody.AddShape(c.BaseShape!, MassInertiaUpdateMode.Preserve);
        c.ActiveShape = c.BaseShape;
    }

    private static void Detach(Collider c)
    {
        Rigidbody? rb = c.Attached;
        c.Attached = null;
        c.OnOwnBody = false;
        RemoveShape(c);
        if (rb is null) return;
        rb.ReportingColliders.Remove(c);
        // The remaining colliders have a new mean centre, so the body is rebuilt without this one.
        if (rb.OwnColliders.Remove(c)) RebuildShapes(rb);
    }

    private static void RemoveShape(Collider c)
    {
        if (c.ActiveShape is { RigidBody: { } body } shape) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.ActiveShape = null;
    }

    private static void SizeShape(Collider c, Vector3 scale)
    {
        // The base shape is created once and then resized, so an offset shape wrapping it stays
        // valid.
        if (c.BaseShape is null) c.BaseShape = c.CreateShape(scale);
        else c.ResizeShape(scale);
        c.SyncedScale = scale;
    }

    private RigidBody CreateStaticBody(Collider c)
    {
        RigidBody body = TakeBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        // Jitter2 combines materials with the maximum, so static bodies stay neutral and the moving body's values rule.
        body.Friction = 0f;
        body.Restitution = 0f;
        return body;
    }

    private static void PoseOwnBody(Collider c)
    {
        Transform t = c.Transform;
        SetPose(c.OwnBody!, t.TransformPoint(c.Center), t.Rotation);
        c.SyncedVersion = t.Version;
    }

    /// <summary>Moves a body; the orientation is only written when it changed, since each write costs a bounds update.</summary>
    private static void SetPose(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        Quaternion current = body.Orientation;
        if (current != rotation) body.Orientation = rotation;
    }

    /// <summary>Rebuilds a body's shapes from its own colliders: sizes, offsets around their mean centre, mass, pose.</summary>
    private static void RebuildShapes(Rigidbody rb)
    {
        RigidBody body = rb.Body!;
        List<Collider> own = rb.OwnColliders;
        Vector3 center = Vector3.Zero;
        // Every old shape comes off before any is added back, as the new centre depends on all of
        // them.
        for (int i = 0; i < own.Count; i++)
        {
            RemoveShape(own[i]);
            center += own[i].Center;
        }
        if (own.Count > 0) center /= own.Count;
        rb.CenterOfMassLocal = center;
        Vector3 scale = rb.Transform.LossyScale;
        float minHalfExtent = float.MaxValue;
        for (int i = 0; i < own.Count; i++)
        {
            Collider c = own[i];
            SizeShape(c, scale);
            // Centres at x = 0 and x = 2 have their mean at 1; with a scale of 3 the offsets are
            // -3 and 3. A lone collider gets offset zero and uses its base shape directly.
            JVector offset = (c.Center - center) * scale;
            RigidBodyShape shape = c.BaseShape!;
            if (offset.LengthSquared() > 1e-12f)
            {
                c.OffsetShape ??= new ColliderOffsetShape(c, c.BaseShape!, offset);
                c.OffsetShape.Translation = offset;
                shape = c.OffsetShape;
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.ActiveShape = shape;
            minHalfExtent = MathF.Min(minHalfExtent, c.MinHalfExtent);
        }
        rb.MinHalfExtent = own.Count > 0 ? minHalfExtent : 0f;
        rb.SyncedScale = scale;
        // Adding shapes with Preserve leaves the mass alone, so it is set once here, after the
        // last shape is in.
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
        PoseBody(rb);
    }

    private static void PoseBody(Rigidbody rb)
    {
        Transform t = rb.Transform;
        // The body's position is the centre of mass, not the transform's origin; PushDynamicBodies
        // does the reverse.
        SetPose(rb.Body!, t.TransformPoint(rb.CenterOfMassLocal), t.Rotation);
        rb.SyncedVersion = t.Version;
    }

    private void PushDynamicBodies()
    {
        for (int i = 0; i < Rigidbodies.Count; i++)
        {
            Rigidbody rb = Rigidbodies[i];
            RigidBody body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            Quaternion rotation = body.Orientation;
            Vector3 position = body.Position;
            Transform t = rb.Transform;
            // With a local centre of (0, 1, 0), a scale of 2 and no rotation, a body at (5, 5, 5)
            // puts the transform at (5, 3, 5).
            t.SetPositionAndRotation(position - Vector3.Transform(rb.CenterOfMassLocal * rb.SyncedScale, rotation), rotation);
            // Read after the write, so the next SyncTransforms does not take this move for one
            // made by game code.
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Takes over the colliders in <paramref name="o"/>'s subtree that now report to <paramref name="rb"/>.</summary>
    private void ClaimColliders(Rigidbody rb, SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } c && !ReferenceEquals(c.Attached, rb))
            {
                Detach(c);
                Attach(c);
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject child = o.Transform.GetChild(i).SceneObject;
            // A child with its own registered rigid body keeps its whole subtree, since the
            // nearest body up the tree wins.
            if (child.ActiveInHierarchy && !HasLiveRigidbody(child)) ClaimColliders(rb, child);
        }
    }

    /// <summary>
    /// Searches from the object itself upwards, so its own body comes before any ancestor's; null
    /// means the collider stands alone as static.
    /// </summary>
    private static Rigidbody? FindLiveRigidbody(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } rb) return rb;
            }
        }
        return null;
    }

    private static bool HasLiveRigidbody(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { IsRegistered: true }) return true;
        }
        return false;
    }
}
