using Jitter2.Collision;
using Jitter2.DataStructures;

namespace TallyRun.Engine.Physics;

/// <summary>Appends broad-phase query results to a reused list, without allocating.</summary>
internal readonly struct ProxyCollector(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
