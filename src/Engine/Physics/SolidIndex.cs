using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// A broad phase of its own for the solids that physics does not move (static and kinematic, not triggers). Fast bodies
/// look ahead in it instead of in Jitter2's tree, whose nodes grow with each moving body's velocity and so crowd every
/// query while hundreds of pieces fly. Refreshed once per step from the live colliders.
/// </summary>
internal sealed class SolidIndex
{
    private readonly DynamicTree tree = new(static (_, _) => false);
    private readonly List<IDynamicTreeProxy> hits = new();

    public void Refresh(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            bool solid = !c.IsTrigger && c.ActiveShape is { RigidBody.MotionType: not MotionType.Dynamic };
            SolidProxy? proxy = c.SolidProxy;
            if (!solid)
            {
                if (proxy is { InTree: true }) Remove(proxy);
                continue;
            }
            proxy ??= c.SolidProxy = new SolidProxy(c);
            JBoundingBox box = c.ActiveShape!.WorldBoundingBox;
            if (!proxy.InTree)
            {
                proxy.Bounds = box;
                tree.AddProxy(proxy, false);
                proxy.InTree = true;
            }
            else if (proxy.Bounds.Min != box.Min || proxy.Bounds.Max != box.Max)
            {
                proxy.Bounds = box;
                tree.Update(proxy);
            }
        }
    }

    public void Forget(Collider c)
    {
        if (c.SolidProxy is { InTree: true } proxy) Remove(proxy);
    }

    /// <summary>The solids whose bounds may overlap <paramref name="box"/>; the list is reused by the next query.</summary>
    public List<IDynamicTreeProxy> Query(in JBoundingBox box)
    {
        hits.Clear();
        var sink = new ProxyCollector(hits);
        tree.Query(ref sink, box);
        return hits;
    }

    private void Remove(SolidProxy proxy)
    {
        tree.RemoveProxy(proxy);
        proxy.InTree = false;
    }
}

/// <summary>A solid collider's entry in the <see cref="SolidIndex"/>, with its bounds as of the last refresh.</summary>
internal sealed class SolidProxy(Collider owner) : IDynamicTreeProxy
{
    public Collider Owner { get; } = owner;

    public JBoundingBox Bounds { get; set; }

    public bool InTree { get; set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Bounds;
}
