using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Follows solid contacts for collision callbacks. Jitter2 reports each new contact pair during the step; pairs where
/// neither side's object has a behaviour are not followed at all. After the step a followed pair ends once Jitter2 no
/// longer holds a contact for its shapes, a collider went away, or the contact rules (layers, triggers) no longer allow
/// it; exits are sent first, then enters, each in collider-id order.
/// </summary>
internal sealed class CollisionTracker(PhysicsWorld physics, ContactDispatcher dispatcher)
{
    /// <summary>Shapes this close count as touching (Jitter2 lets go of a contact at 0.02 of separation).</summary>
    private const float ContactDistance = 0.02f;

    private static readonly Comparison<Began> ByPair = (x, y) => ContactPairOrder.Compare(x.Pair, y.Pair);

    private readonly List<Began> began = new();
    private readonly List<ContactPair> touching = new();
    private readonly List<ContactPair> ended = new();

    /// <summary>Jitter2's begin event, raised on each body of the pair; when both bodies are ours, the first one's is used.</summary>
    public void OnBegan(Rigidbody subscriber, Arbiter arbiter)
    {
        RigidBody body1 = arbiter.Body1;
        RigidBody body2 = arbiter.Body2;
        RigidBody other = ReferenceEquals(body1, subscriber.Body) ? body2 : body1;
        if (other.Tag is Rigidbody && !ReferenceEquals(body1, subscriber.Body)) return;

        ref ContactData data = ref arbiter.Handle.Data;
        if (Find(data.Key.Key1, body1, body2) is not { } first || Find(data.Key.Key2, body1, body2) is not { } second) return;
        if (!HasListeners(first) && !HasListeners(second)) return;

        ContactPoint contact = ContactOf(ref data, body1, body2);
        var pair = new ContactPair(first, second);
        if (!ReferenceEquals(pair.A, first)) contact = new ContactPoint(contact.Point, -contact.NormalAToB, -contact.VelocityAOverB);
        began.Add(new Began(pair, contact));
    }

    public void Update()
    {
        ended.Clear();
        int kept = 0;
        for (int i = 0; i < touching.Count; i++)
        {
            ContactPair p = touching[i];
            if (StillTouching(p)) touching[kept++] = p;
            else ended.Add(p);
        }
        touching.RemoveRange(kept, touching.Count - kept);
        ended.Sort(ContactPairOrder.Comparison);
        began.Sort(ByPair);

        for (int i = 0; i < ended.Count; i++) dispatcher.CollisionExit(ended[i]);
        for (int i = 0; i < began.Count; i++)
        {
            ContactPair pair = began[i].Pair;
            if (!pair.BothLive || IsTouching(pair)) continue;
            touching.Add(pair);
            dispatcher.CollisionEnter(ref CollectionsMarshal.AsSpan(touching)[^1], began[i].Contact);
        }
        began.Clear();
    }

    /// <summary>
    /// A pair keeps touching while Jitter2 holds a contact for it, or while the shapes are still within contact distance:
    /// Jitter2 sometimes drops a contact and makes a new one a step later (when a swept contact gives way to a resting one).
    /// </summary>
    private bool StillTouching(in ContactPair p)
    {
        if (!p.BothLive || !physics.MakesContact(p.A, p.B)) return false;
        if (p.A.ActiveShape is not { RigidBody: { } bodyA } a || p.B.ActiveShape is not { RigidBody: { } bodyB } b) return false;
        ulong idA = a.ShapeId;
        ulong idB = b.ShapeId;
        if (physics.Jitter.GetArbiter(Math.Min(idA, idB), Math.Max(idA, idB), out _)) return true;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        return NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB, out _, out _, out _, out float penetration)
            && penetration > -ContactDistance;
    }

    private bool IsTouching(in ContactPair pair)
    {
        for (int i = 0; i < touching.Count; i++)
        {
            ContactPair t = touching[i];
            if (ReferenceEquals(t.A, pair.A) && ReferenceEquals(t.B, pair.B) && t.SameRegistrations(pair)) return true;
        }
        return false;
    }

    private static Collider? Find(ulong shapeId, RigidBody body1, RigidBody body2) => FindOn(shapeId, body1) ?? FindOn(shapeId, body2);

    private static Collider? FindOn(ulong shapeId, RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            if (shape.ShapeId == shapeId) return ShapeOwners.Of(shape);
        }
        return null;
    }

    /// <summary>Whether any behaviour could hear this collider's contacts.</summary>
    private static bool HasListeners(Collider c) =>
        HasBehaviour(c.SceneObject) || (c.Attached is { } rb && HasBehaviour(rb.SceneObject));

    private static bool HasBehaviour(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour) return true;
        }
        return false;
    }

    /// <summary>
    /// The first contact point of the arbiter (Jitter2's normal points from body 1 towards body 2), with the velocities
    /// from before the step: by the time Jitter2 reports the contact it has already slowed the bodies.
    /// </summary>
    private static ContactPoint ContactOf(ref ContactData data, RigidBody body1, RigidBody body2)
    {
        Vector3 velocity = VelocityBeforeStep(body1) - VelocityBeforeStep(body2);
        Vector3 origin = body1.Position;
        uint used = data.UsageMask;
        ref ContactData.Contact c = ref data.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else if ((used & ContactData.MaskContact3) != 0) c = ref data.Contact3;
            else return new ContactPoint((origin + (Vector3)body2.Position) * 0.5f, Vector3.Zero, velocity);
        }
        JVector normal = c.Normal;
        return new ContactPoint(origin + (Vector3)c.RelativePosition1, normal, velocity);
    }

    private static Vector3 VelocityBeforeStep(RigidBody body) => body.Tag is Rigidbody rb ? rb.VelocityBeforeStep : Vector3.Zero;

    private readonly record struct Began(ContactPair Pair, ContactPoint Contact);
}
