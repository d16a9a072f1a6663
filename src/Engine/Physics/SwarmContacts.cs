using System.Numerics;
using System.Runtime.InteropServices;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Physics;

/// <summary>
/// The contacts of the world's live <see cref="SwarmSphere"/>s, found at the end of each fixed step: the spheres are
/// bucketed on a ground-plane grid as wide as the largest touching distance, each is tested against the spheres of the
/// 3 x 3 cells around it, and the touching pairs are compared with the last step's to find those that began. The
/// cost grows with the number of spheres and their crowding, where a physics body each would cost the broad phase
/// far more. Begun contacts go out in the order of the pairs' ids (lower id, then higher): the lower-id sphere's
/// object is told first, then the other's, each only while both spheres are still live. Steady steps allocate nothing.
/// </summary>
internal sealed class SwarmContacts(PhysicsWorld physics)
{
    private static readonly Comparison<Pair> ByIds = static (a, b) => a.Low != b.Low ? a.Low.CompareTo(b.Low) : a.High.CompareTo(b.High);

    private readonly List<SwarmSphere> members = new();
    private readonly SpatialHash hash = new();
    private readonly List<ISwarmContactHandler> handlers = new();
    private List<Pair> previous = new();
    private List<Pair> current = new();
    private Vector3[] centers = [];
    private float[] radii = [];

    public int Count => members.Count;

    public void Add(SwarmSphere s)
    {
        if (s.RegistryIndex >= 0) return;
        s.RegistryIndex = members.Count;
        members.Add(s);
    }

    public void Remove(SwarmSphere s)
    {
        int index = s.RegistryIndex;
        if (index < 0) return;
        int last = members.Count - 1;
        SwarmSphere moved = members[last];
        members[index] = moved;
        moved.RegistryIndex = index;
        members.RemoveAt(last);
        s.RegistryIndex = -1;
    }

    public void Update()
    {
        Detect();
        current.Sort(ByIds);
        (previous, current) = (current, previous);
        // "previous" now holds this step's pairs and "current" the last step's: a pair begins when the last step lacked it.
        Span<Pair> now = CollectionsMarshal.AsSpan(previous);
        for (int i = 0; i < now.Length; i++)
        {
            if (Contains(current, now[i])) continue;
            Send(now[i].A, now[i].B);
            Send(now[i].B, now[i].A);
        }
    }

    private void Detect()
    {
        current.Clear();
        int n = members.Count;
        if (n < 2) return;
        if (centers.Length < n)
        {
            centers = new Vector3[Math.Max(n, centers.Length * 2)];
            radii = new float[centers.Length];
            // Room for as many touching pairs as spheres, made when the swarm grows rather than when a front forms.
            current.Capacity = Math.Max(current.Capacity, centers.Length);
            previous.Capacity = Math.Max(previous.Capacity, centers.Length);
        }
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            (centers[i], radii[i]) = members[i].WorldSphere();
            maxRadius = MathF.Max(maxRadius, radii[i]);
        }
        hash.Build(centers.AsSpan(0, n), 2f * maxRadius);
        for (int i = 0; i < n; i++)
        {
            SwarmSphere a = members[i];
            int layer = a.SceneObject.Layer;
            Vector3 c = centers[i];
            float r = radii[i];
            for (int j = hash.FirstNeighbour(c, out SpatialHash.NeighbourCursor cursor); j >= 0; j = hash.NextNeighbour(ref cursor))
            {
                if (j <= i) continue;
                float reach = r + radii[j];
                if (Vector3.DistanceSquared(c, centers[j]) >= reach * reach) continue;
                SwarmSphere b = members[j];
                if (!physics.LayersInteract(layer, b.SceneObject.Layer)) continue;
                current.Add(a.Id < b.Id ? new Pair(a.Id, b.Id, a, b) : new Pair(b.Id, a.Id, b, a));
            }
        }
    }

    private static bool Contains(List<Pair> sorted, in Pair p)
    {
        int lo = 0, hi = sorted.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int order = ByIds(sorted[mid], p);
            if (order == 0) return true;
            if (order < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }

    private void Send(SwarmSphere self, SwarmSphere other)
    {
        if (!self.IsLive || !other.IsLive) return;
        int start = handlers.Count;
        try
        {
            IReadOnlyList<Component> components = self.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ISwarmContactHandler h and Behaviour { IsLive: true }) handlers.Add(h);
            }
            for (int i = start; i < handlers.Count; i++)
            {
                if (handlers[i] is Behaviour { IsLive: false }) continue;
                try
                {
                    handlers[i].OnSwarmContact(other);
                }
                catch (Exception e)
                {
                    self.World.Report(e);
                }
            }
        }
        finally
        {
            handlers.RemoveRange(start, handlers.Count - start);
        }
    }

    private readonly record struct Pair(long Low, long High, SwarmSphere A, SwarmSphere B);
}
