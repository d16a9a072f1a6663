/*
 * Finds the live colliders that a ray, sphere or oriented box touches. Each query first goes
 * through BeginQuery, which stores the mask and trigger rule in fields that Accepts reads later.
 * Jitter2's dynamic tree then narrows the choice by bounding box, and the remaining candidates get
 * an exact test against their shape. The fields and the candidate list are shared by the queries,
 * so one must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Physics;

// Ray casts and overlap tests. None allocates: results go to caller buffers, candidates to reused lists.
// A ray that starts inside a collider does not hit that collider.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    /// <summary>
    /// Both filter delegates are made on the first ray cast and kept. AcceptsProxy reads the
    /// current mask from the fields, so one delegate serves every mask.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayPreFilter;
    private DynamicTree.RayCastFilterPost? rayPostFilter;
    private LayerMask queryMask;
    private bool queryTriggers;

    /// <summary>The nearest collider on <paramref name="mask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        hit = default;
        // The negated comparison refuses a NaN distance along with zero and negative ones.
        if (!BeginQuery(mask, triggers) || !TryNormalize(direction, out Vector3 dir) || !(maxDistance > 0f)) return false;
        rayPreFilter ??= AcceptsProxy;
        rayPostFilter ??= StartsOutside;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // The pre-filter drops colliders by layer and trigger rule. The post-filter drops hits on
        // shapes the ray starts in, so the cast can still find what lies beyond them.
        if (!Jitter.DynamicTree.RayCast(origin, dir, limit, rayPreFilter, rayPostFilter, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || ShapeOwners.Of(proxy!) is not { } collider)
        {
            return false;
        }
        // The direction has unit length, so lambda is a world distance: direction (0, 0, 5)
        // becomes (0, 0, 1), and lambda 3 means three units from the origin.
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, mask, out hit, triggers);

    /// <summary>
    /// Every collider on <paramref name="mask"/> that the ray meets within <paramref name="maxDistance"/>, nearest first,
    /// written to <paramref name="buffer"/>; keeps the nearest ones when there are more hits than room. Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, RaycastHit[] buffer,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (buffer.Length == 0 || !BeginQuery(mask, triggers) || !TryNormalize(direction, out Vector3 dir) || !(maxDistance > 0f)) return 0;
        JVector o = origin;
        JVector d = dir;
        queryCandidates.Clear();
        var sink = new ProxyCollector(queryCandidates);
        // This tree query is given no length, so candidates may lie beyond maxDistance; the check
        // on lambda below removes them.
        Jitter.DynamicTree.Query(ref sink, o, d);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape shape || ShapeOwners.Of(shape) is not { } collider || !Accepts(collider)) continue;
            // An infinite maxDistance needs no replacement here, since it is only compared with
            // lambda.
            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance || IsInsideHit(normal, lambda)) continue;
            var hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
            count = InsertByDistance(buffer, count, hit);
        }
        return count;
    }

    /// <summary>Colliders on <paramref name="mask"/> that overlap the sphere, written to <paramref name="buffer"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] buffer, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (buffer.Length == 0 || !BeginQuery(mask, triggers) || !(radius > 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(sphere, JQuaternion.Identity, center, box, buffer);
    }

    /// <summary>Colliders on <paramref name="mask"/> that overlap the oriented box, written to <paramref name="buffer"/>; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] buffer, LayerMask mask,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (buffer.Length == 0 || !BeginQuery(mask, triggers) || !ValidExtents(halfExtents)) return 0;
        var shape = SupportPrimitives.CreateBox(halfExtents);
        // BoxBounds needs a unit quaternion; any other length would give a matrix that is not a
        // pure rotation, and so wrong bounds.
        rotation = Quaternion.Normalize(rotation);
        return Overlap(shape, rotation, center, BoxBounds(center, halfExtents, rotation), buffer);
    }

    /// <summary>Whether any collider on <paramref name="mask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (!BeginQuery(mask, triggers) || !(radius > 0f)) return false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        // Without a buffer Overlap returns 1 at the first match, so this is a yes or no and not a
        // count.
        return Overlap(sphere, JQuaternion.Identity, center, box, null) > 0;
    }

    /// <summary>Whether any collider on <paramref name="mask"/> overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        if (!BeginQuery(mask, triggers) || !ValidExtents(halfExtents)) return false;
        var shape = SupportPrimitives.CreateBox(halfExtents);
        rotation = Quaternion.Normalize(rotation);
        return Overlap(shape, rotation, center, BoxBounds(center, halfExtents, rotation), null) > 0;
    }

    /// <summary>Tests the query shape against broad-phase candidates; with no buffer it stops at the first overlap.</summary>
    private int Overlap<T>(in T query, JQuaternion orientation, JVector position, in JBoundingBox bounds, Collider[]? buffer)
        where T : ISupportMappable
    {
        queryCandidates.Clear();
        var sink = new ProxyCollector(queryCandidates);
        Jitter.DynamicTree.Query(ref sink, bounds);
        int count = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not RigidBodyShape { RigidBody: { } body } shape || ShapeOwners.Of(shape) is not { } collider) continue;
            // Layer, trigger flag and bounding boxes are checked first because they cost less than
            // the narrow phase.
            if (!Accepts(collider) || !TriggerTracker.BoxesOverlap(bounds, shape.WorldBoundingBox)) continue;
            JQuaternion bodyOrientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(query, shape, orientation, bodyOrientation, position, bodyPosition)) continue;
            if (buffer is null) return 1;
            // Callers turn away an empty buffer, so the first collider has room. Colliders arrive
            // in the tree's order, not by distance, and those that no longer fit are left out.
            buffer[count++] = collider;
            if (count == buffer.Length) break;
        }
        return count;
    }

    /// <summary>
    /// Has to run before the tree is read. It tests the field and not the Jitter property, which
    /// would create the simulation; while there is none, no collider is live and the query has
    /// nothing to find.
    /// </summary>
    private bool BeginQuery(LayerMask mask, QueryTriggers triggers)
    {
        if (jitter is null) return false;
        // With this off, queries see bodies where the last sync or step left them.
        if (AutoSyncTransforms) SyncTransforms();
        queryMask = mask;
        queryTriggers = triggers == QueryTriggers.Include || (triggers == QueryTriggers.UseDefault && QueriesHitTriggers);
        return true;
    }

    private bool Accepts(Collider c) => queryMask.Contains(c.Layer) && (queryTriggers || !c.IsTrigger);

    /// <summary>
    /// A proxy without an owning collider is refused here, so it cannot hide a collider behind it.
    /// </summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy) => ShapeOwners.Of(proxy) is { } c && Accepts(c);

    private static bool StartsOutside(DynamicTree.RayCastResult result) => !IsInsideHit(result.Normal, result.Lambda);

    /// <summary>Jitter2 reports a ray that starts inside a shape as a hit at distance zero with no normal.</summary>
    private static bool IsInsideHit(in JVector normal, float lambda) => lambda <= 0f && normal.LengthSquared() == 0f;

    /// <summary>
    /// Fails for vectors too short to give a direction, and for NaN, whose length fails the
    /// comparison; unit is then zero.
    /// </summary>
    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        unit = length > 1e-12f ? v / length : Vector3.Zero;
        return length > 1e-12f;
    }

    private static bool ValidExtents(Vector3 halfExtents) => halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f;

    /// <summary>
    /// The matrix rows are the box's rotated axes, so each world axis sums the absolute share of
    /// all three. Half extents (2, 1, 1) turned 90 degrees about Y reach (1, 1, 2).
    /// </summary>
    private static JBoundingBox BoxBounds(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new JBoundingBox(center - reach, center + reach);
    }

    /// <summary>
    /// Keeps the first count entries sorted by distance. With room for three and distances 1, 4, 6,
    /// a hit at 3 gives 1, 3, 4 and still returns 3. On a tie the earlier hit stays in front.
    /// </summary>
    private static int InsertByDistance(RaycastHit[] buffer, int count, in RaycastHit hit)
    {
        int at = count;
        while (at > 0 && buffer[at - 1].Distance > hit.Distance) at--;
        // The buffer is full and the new hit is no nearer than the last one kept.
        if (at == buffer.Length) return count;
        // In a full buffer the shift starts at the last slot, which overwrites the farthest hit.
        int end = Math.Min(count, buffer.Length - 1);
        for (int j = end; j > at; j--) buffer[j] = buffer[j - 1];
        buffer[at] = hit;
        return Math.Min(count + 1, buffer.Length);
    }
}
