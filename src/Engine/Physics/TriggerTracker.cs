/*
 * Turns the overlaps found in one step into exit, enter and stay calls on the dispatcher. Update
 * runs the whole path: Detect fills the current list, the sort puts it in ContactPairOrder, and
 * Compare merges it with the previous list. The two lists then trade places, so this step's
 * contacts become the baseline for the next. The lists are kept and refilled rather than created
 * anew each step.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Finds, each fixed step, the trigger contacts: overlapping colliders where one is a trigger, one of the two reports to
/// a rigid body (not the same one) and their layers interact. Each trigger asks Jitter2's broad phase for candidates,
/// which an exact overlap test then confirms. The sorted contact list is compared with the previous step's to send
/// exits, then enters, then stays, each in collider-id order.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics, ContactDispatcher dispatcher)
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<ContactPair> exits = new();
    /// <summary>
    /// Enters and stays hold indexes into this step's contacts, while exits hold copies because an
    /// ended pair may have no entry there.
    /// </summary>
    private readonly List<int> enters = new();
    private readonly List<int> stays = new();
    private List<ContactPair> previous = new();
    private List<ContactPair> current = new();

    public void Update()
    {
        Detect();
        current.Sort(ContactPairOrder.Comparison);
        Compare();
        (previous, current) = (current, previous);

        // After the swap, previous holds this step's contacts, which the indexes refer to.
        // TriggerEnter gets its entry by reference, so what it writes there is still present at
        // the next Compare. The span is valid only while the list is not resized.
        Span<ContactPair> now = CollectionsMarshal.AsSpan(previous);
        for (int i = 0; i < exits.Count; i++) dispatcher.TriggerExit(exits[i]);
        for (int i = 0; i < enters.Count; i++) dispatcher.TriggerEnter(ref now[enters[i]]);
        for (int i = 0; i < stays.Count; i++) dispatcher.TriggerStay(now[stays[i]]);
    }

    private void Detect()
    {
        current.Clear();
        DynamicTree tree = physics.Jitter.DynamicTree;
        List<Collider> colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.ActiveShape is not { } triggerShape) continue;
            JBoundingBox box = triggerShape.WorldBoundingBox;
            candidates.Clear();
            var sink = new ProxyCollector(candidates);
            tree.Query(ref sink, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape otherShape || ShapeOwners.Of(otherShape) is not { } other) continue;
                // Two overlapping triggers can find each other, so the pair is kept only from the
                // lower id's query: with ids 3 and 7, trigger 3 adds it and trigger 7 skips it.
                if (ReferenceEquals(other, trigger) || (other.IsTrigger && other.Id < trigger.Id)) continue;
                if (!Interacts(trigger, other)) continue;
                // The tree's candidates may be loose, so the cheap test on the shapes' own boxes
                // runs before the costlier exact one.
                if (!BoxesOverlap(box, otherShape.WorldBoundingBox) || !ShapesOverlap(triggerShape, otherShape)) continue;
                current.Add(new ContactPair(trigger, other));
            }
        }
    }

    /// <summary>
    /// A pair with one null Attached passes on to the layer test, so a trigger without a body can
    /// still meet a collider that has one.
    /// </summary>
    private bool Interacts(Collider a, Collider b)
    {
        if (a.Attached is null && b.Attached is null) return false;
        if (ReferenceEquals(a.Attached, b.Attached)) return false;
        return physics.LayersInteract(a.Layer, b.Layer);
    }

    /// <summary>Merges the sorted previous and current lists into exits, enters and stays.</summary>
    private void Compare()
    {
        exits.Clear();
        enters.Clear();
        stays.Clear();
        Span<ContactPair> now = CollectionsMarshal.AsSpan(current);
        int p = 0;
        int c = 0;
        while (p < previous.Count || c < now.Length)
        {
            // An exhausted list yields to the other. Previous [A, B] against current [B, C] gives
            // exit A, stay B, enter C, which holds only if both lists are sorted by the same
            // order.
            int order = p == previous.Count ? 1 : c == now.Length ? -1 : ContactPairOrder.Compare(previous[p], now[c]);
            if (order < 0)
            {
                exits.Add(previous[p++]);
            }
            else if (order > 0)
            {
                enters.Add(c++);
            }
            else
            {
                ContactPair before = previous[p++];
                // Detect builds its pairs afresh, so a continuing contact must take over the
                // notified flags. The same pair under different registrations counts as an exit of
                // the old contact and an enter of the new.
                if (before.SameRegistrations(now[c]))
                {
                    now[c].NotifiedA = before.NotifiedA;
                    now[c].NotifiedB = before.NotifiedB;
                    stays.Add(c++);
                }
                else
                {
                    exits.Add(before);
                    enters.Add(c++);
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are inclusive, so boxes that merely touch count as overlapping.
    /// </summary>
    internal static bool BoxesOverlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody bodyA = a.RigidBody!;
        RigidBody bodyB = b.RigidBody!;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }
}
