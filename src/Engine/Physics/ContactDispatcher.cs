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

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    public void TriggerEnter(ref ContactPair p)
    {
        if (!p.BothLive) return;
        p.NotifiedA = true;
        Send(p.A, p.BodyObjectA, TriggerEvent.Enter, p.B);
        if (!p.BothLive) return;
        p.NotifiedB = true;
        Send(p.B, p.BodyObjectB, TriggerEvent.Enter, p.A);
    }

    public void TriggerStay(in ContactPair p)
    {
        if (p.NotifiedA && p.BothLive) Send(p.A, p.BodyObjectA, TriggerEvent.Stay, p.B);
        if (p.NotifiedB && p.BothLive) Send(p.B, p.BodyObjectB, TriggerEvent.Stay, p.A);
    }

    public void TriggerExit(in ContactPair p)
    {
        if (p.NotifiedA) Send(p.A, p.BodyObjectA, TriggerEvent.Exit, p.B);
        if (p.NotifiedB) Send(p.B, p.BodyObjectB, TriggerEvent.Exit, p.A);
    }

    private void Send(Collider self, SceneObject? bodyObject, TriggerEvent kind, Collider other)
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
                    switch (kind)
                    {
                        case TriggerEvent.Enter: b.OnTriggerEnter(other); break;
                        case TriggerEvent.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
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
