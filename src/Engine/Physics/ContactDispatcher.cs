using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Sends contact callbacks to the live behaviours of each side's object (and of its rigid body's object). The receivers
/// of one call are gathered before any of them runs; each is skipped if it stopped being live meanwhile, so callbacks
/// may deactivate or destroy anything. Enter and stay need both colliders still registered; an exit goes to every side
/// that was told of the enter, whatever became of the partner.
/// </summary>
internal sealed class ContactDispatcher(World world)
{
    private readonly List<Behaviour> receivers = new();

    private enum ContactEvent
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    public void TriggerEnter(ref ContactPair p) => Enter(ref p, ContactEvent.TriggerEnter, default);

    public void TriggerStay(in ContactPair p)
    {
        if (p.NotifiedA && p.BothLive) Send(p.A, p.BodyObjectA, ContactEvent.TriggerStay, new Collision(p.B, default, default, default));
        if (p.NotifiedB && p.BothLive) Send(p.B, p.BodyObjectB, ContactEvent.TriggerStay, new Collision(p.A, default, default, default));
    }

    public void TriggerExit(in ContactPair p) => Exit(p, ContactEvent.TriggerExit);

    public void CollisionEnter(ref ContactPair p, in ContactPoint contact) => Enter(ref p, ContactEvent.CollisionEnter, contact);

    public void CollisionExit(in ContactPair p) => Exit(p, ContactEvent.CollisionExit);

    private void Enter(ref ContactPair p, ContactEvent kind, in ContactPoint contact)
    {
        if (!p.BothLive) return;
        p.NotifiedA = true;
        Send(p.A, p.BodyObjectA, kind, new Collision(p.B, contact.Point, -contact.NormalAToB, contact.VelocityAOverB));
        if (!p.BothLive) return;
        p.NotifiedB = true;
        Send(p.B, p.BodyObjectB, kind, new Collision(p.A, contact.Point, contact.NormalAToB, -contact.VelocityAOverB));
    }

    private void Exit(in ContactPair p, ContactEvent kind)
    {
        if (p.NotifiedA) Send(p.A, p.BodyObjectA, kind, new Collision(p.B, default, default, default));
        if (p.NotifiedB) Send(p.B, p.BodyObjectB, kind, new Collision(p.A, default, default, default));
    }

    private void Send(Collider self, SceneObject? bodyObject, ContactEvent kind, in Collision collision)
    {
        int start = receivers.Count;
        try
        {
            Collect(self.SceneObject);
            if (bodyObject is not null) Collect(bodyObject);
            for (int i = start; i < receivers.Count; i++)
            {
                Behaviour b = receivers[i];
                if (!b.IsLive) continue;
                try
                {
                    Call(b, kind, collision);
                }
                catch (Exception e)
                {
                    world.Report(e);
                }
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }

    private static void Call(Behaviour b, ContactEvent kind, in Collision collision)
    {
        switch (kind)
        {
            case ContactEvent.TriggerEnter: b.OnTriggerEnter(collision.Collider); break;
            case ContactEvent.TriggerStay: b.OnTriggerStay(collision.Collider); break;
            case ContactEvent.TriggerExit: b.OnTriggerExit(collision.Collider); break;
            case ContactEvent.CollisionEnter: b.OnCollisionEnter(collision); break;
            default: b.OnCollisionExit(collision); break;
        }
    }

    private void Collect(SceneObject o)
    {
        if (!o.IsAlive) return;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } b) receivers.Add(b);
        }
    }
}

/// <summary>Where a solid contact began: a world point, the normal from A towards B and A's velocity relative to B's.</summary>
internal readonly record struct ContactPoint(Vector3 Point, Vector3 NormalAToB, Vector3 VelocityAOverB);
