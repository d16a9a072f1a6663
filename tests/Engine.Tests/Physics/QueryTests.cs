/*
 * Checks the world's spatial queries: Raycast, RaycastAll, and the Overlap and Check calls for
 * spheres and boxes. Tests place a few colliders, query without stepping the world, and compare
 * the hits with distances worked out by hand. Many use TurnedBox, whose world-axis bounds are
 * larger than the box itself, so an answer taken from the bounds alone would be wrong. Other tests
 * cover layer masks, triggers, buffer limits, and transforms changed between two queries.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// One over the square root of 2: the X and Z parts of a unit vector turned 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>A 2-unit box at the origin turned 45 degrees about Y, optionally stretched along its own X.</summary>
    private static (World World, BoxCollider Box) TurnedBox(float stretchX = 1f)
    {
        World world = NewWorld();
        BoxCollider box = Box(world, "turned", Vector3.Zero, new Vector3(2f), yawDegrees: 45f);
        box.Transform.LocalScale = new Vector3(stretchX, 1f, 1f);
        return (world, box);
    }

    [Theory]
    // Rays along the box's own +Z, offset along its own X: the face is at local x = ±1 (±2 when stretched).
    [InlineData(0.95f, 0f, 1f, true)]
    [InlineData(1.05f, 0f, 1f, false)] // inside the world-axis bounds of the turned box, outside the box itself
    [InlineData(0.95f, 0.95f, 1f, true)] // near the corner
    [InlineData(1.02f, 0.95f, 1f, false)]
    [InlineData(1.5f, 0f, 2f, true)] // only the stretched box reaches
    public void RayAlongTheBoxAxisHitsOnlyInsideTheTurnedFace(float localX, float localY, float stretchX, bool hits)
    {
        (World world, BoxCollider box) = TurnedBox(stretchX);
        Quaternion turn = box.Transform.Rotation;
        // Starts 10 units back along the box's own Z. The near face is at local z = -1, so a hit
        // is at distance 9; stretching X does not change that.
        Vector3 origin = Vector3.Transform(new Vector3(localX, localY, -10f), turn);
        Vector3 direction = Vector3.Transform(Vector3.UnitZ, turn);

        bool hit = world.Physics.Raycast(origin, direction, 100f, LayerMask.Everything, out RaycastHit info);

        Assert.Equal(hits, hit);
        // The hit details are checked only where a hit is expected.
        if (!hits) return;
        Assert.Same(box, info.Collider);
        Assert.Equal(9f, info.Distance, 3);
        AssertNear(Vector3.Transform(-Vector3.UnitZ, turn), info.Normal);
        AssertNear(origin + direction * 9f, info.Point);
    }

    [Fact]
    public void RayAlongWorldZMeetsTheTurnedEdgeWhereTheBoxReallyIs()
    {
        (World world, BoxCollider box) = TurnedBox();

        // The turned square reaches |x| + |z| <= sqrt 2; at x = 1.3 its edge is at z = -(sqrt 2 - 1.3).
        Assert.True(world.Physics.Raycast(new Vector3(1.3f, 0f, -10f), Vector3.UnitZ, 100f, LayerMask.Everything, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        // That is 10 - (1.4142 - 1.3), or about 9.886. The ray meets the face that looks towards
        // +X and -Z, hence the normal below.
        Assert.Equal(10f - (MathF.Sqrt(2f) - 1.3f), hit.Distance, 3);
        AssertNear(new Vector3(Diagonal, 0f, -Diagonal), hit.Normal);
    }

    [Theory]
    [InlineData(5.9f, 1f, true)]
    [InlineData(6.1f, 1f, false)]
    [InlineData(6.5f, 2f, true)] // the radius grows with the object's largest scale
    public void SpheresScaleWithTheirObject(float x, float scale, bool hits)
    {
        World world = NewWorld();
        SphereCollider sphere = Sphere(world, "ball", new Vector3(5f, 0f, 0f), 1f);
        // Stretches only Y, while the ray is offset along X. At scale 2 the radius becomes 2 in
        // all directions, so the sphere reaches x = 7 and the ray at 6.5 hits.
        sphere.Transform.LocalScale = new Vector3(1f, scale, 1f);

        Assert.Equal(hits, world.Physics.Raycast(new Vector3(x, 0f, -10f), Vector3.UnitZ, 100f, LayerMask.Everything, out _));
    }

    [Theory]
    [InlineData(-1, QueryTriggers.UseDefault, "gate")] // everything, triggers hit by default
    [InlineData(-1, QueryTriggers.Ignore, "wall")]
    [InlineData(1 << 5, QueryTriggers.UseDefault, "ground")] // the mask leaves out the gate's and the wall's layers
    [InlineData((1 << 3) | (1 << 5), QueryTriggers.Ignore, "wall")]
    [InlineData(1 << 4, QueryTriggers.Include, "gate")]
    [InlineData(1 << 4, QueryTriggers.Ignore, null)]
    [InlineData(0, QueryTriggers.Include, null)]
    public void MasksAndTriggerChoiceSelectTheNearestHit(int mask, QueryTriggers triggers, string? expected)
    {
        // The ray meets the gate at 1.5, the wall at 3.5 and the ground at 5.5, so the expected
        // name is the nearest one left by the mask and the trigger choice. A mask of -1 has all
        // bits set; 0 has none and finds nothing, even with triggers included.
        World world = NewWorld();
        Box(world, "gate", new Vector3(0f, 0f, 2f), layer: 4, trigger: true);
        Box(world, "wall", new Vector3(0f, 0f, 4f), layer: 3);
        Sphere(world, "ground", new Vector3(0f, 0f, 6f), 0.5f, layer: 5);

        bool hit = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out RaycastHit info, triggers);

        Assert.Equal(expected is not null, hit);
        if (hit) Assert.Equal(expected, info.Collider.Name);
    }

    [Fact]
    public void TriggersAreSkippedWhenTheWorldDefaultSaysSo()
    {
        World world = NewWorld();
        // Queries that pass no trigger choice follow this setting, the overlap call below as well
        // as the ray.
        world.Physics.QueriesHitTriggers = false;
        Box(world, "gate", new Vector3(0f, 0f, 2f), trigger: true);
        Box(world, "wall", new Vector3(0f, 0f, 4f));

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out RaycastHit hit));
        Assert.Equal("wall", hit.Collider.Name);
        // The gate's back face and the wall's front face are both 0.5 from the centre, well within
        // 1.6, so a count of 1 means the gate was left out.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.6f, new Collider[4], LayerMask.Everything));
    }

    [Fact]
    public void RayStopsShortOfMaxDistanceAndIgnoresTheColliderItStartsIn()
    {
        World world = NewWorld();
        Box(world, "start", Vector3.Zero);
        Box(world, "far", new Vector3(0f, 0f, 5f));

        // The ray begins at the centre of the first box and must pass out of it without reporting
        // it.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out RaycastHit hit));
        Assert.Equal("far", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        // The far box's front face is at 4.5, just beyond this limit of 4.4.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f, LayerMask.Everything, out _));
    }

    [Fact]
    public void RaycastAllSortsByDistanceAndKeepsTheNearestThatFit()
    {
        World world = NewWorld();
        // Created far to near, so the broad phase's order is not the answer.
        for (int i = 3; i >= 0; i--) Box(world, $"b{i}", new Vector3(0f, 0f, 2f + 2f * i), layer: i == 1 ? 7 : 0);
        var all = new RaycastHit[8];
        var two = new RaycastHit[2];

        int count = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, all);
        // Leaving out layer 7 removes b1. Of b0, b2 and b3 the buffer of two must keep the
        // nearest, b0 and b2.
        int kept = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything.Without(7), two);

        Assert.Equal(["b0", "b1", "b2", "b3"], Names(all, count));
        // The centres are at z = 2, 4, 6 and 8, and each front face is half a unit nearer.
        Assert.Equal([1.5f, 3.5f, 5.5f, 7.5f], Distances(all, count));
        Assert.Equal(["b0", "b2"], Names(two, kept));
        // Within 4 units lie only b0 at 1.5 and b1 at 3.5; the buffer has room for more, so the
        // distance sets the count.
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 4f, LayerMask.Everything, all));
    }

    [Theory]
    [InlineData(1.45f, 0f, 0.1f, true)] // touches the turned box's corner at x = sqrt 2
    [InlineData(1.3f, 1.3f, 0.2f, false)] // inside the world-axis bounds, beyond the turned face
    [InlineData(0.8f, 0.8f, 0.2f, true)] // 0.13 beyond the turned face, within the radius
    public void OverlapSphereAgainstTheTurnedBox(float x, float z, float radius, bool overlaps)
    {
        (World world, BoxCollider box) = TurnedBox();
        var buffer = new Collider[2];

        // The turned face lies 1 from the origin along the diagonal. The point (0.8, 0.8) is 1.131
        // out, leaving 0.131, within the radius of 0.2; (1.3, 1.3) is 1.838 out, leaving 0.838,
        // too far.
        int count = world.Physics.OverlapSphere(new Vector3(x, 0f, z), radius, buffer, LayerMask.Everything);

        Assert.Equal(overlaps ? 1 : 0, count);
        if (overlaps) Assert.Same(box, buffer[0]);
        // CheckSphere must give the same answer as OverlapSphere for the same sphere.
        Assert.Equal(overlaps, world.Physics.CheckSphere(new Vector3(x, 0f, z), radius, LayerMask.Everything));
    }

    [Theory]
    [InlineData(45f, true)] // a turned query box reaches the turned box's corner with its own corner
    [InlineData(0f, false)]
    public void OverlapBoxUsesItsOwnRotation(float queryYaw, bool overlaps)
    {
        (World world, _) = TurnedBox();
        // The turned box's corner is at x = 1.414. A query box turned 45 degrees reaches in to 2 -
        // 0.707 = 1.293 and overlaps it; unturned, its face stops at 1.5 and misses.
        var center = new Vector3(2f, 0f, 0f);
        var half = new Vector3(0.5f);
        Quaternion rotation = MathUtil.Euler(0f, queryYaw, 0f);

        Assert.Equal(overlaps ? 1 : 0, world.Physics.OverlapBox(center, half, rotation, new Collider[2], LayerMask.Everything));
        Assert.Equal(overlaps, world.Physics.CheckBox(center, half, rotation, LayerMask.Everything));
    }

    [Fact]
    public void OverlapsFilterByMaskAndTriggersAndStopAtTheBufferSize()
    {
        World world = NewWorld();
        Box(world, "a", Vector3.Zero, layer: 1);
        Box(world, "b", new Vector3(0.5f, 0f, 0f), layer: 2);
        Sphere(world, "zone", new Vector3(-0.5f, 0f, 0f), 0.5f, layer: 2, trigger: true);
        var buffer = new Collider[4];

        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.Everything));
        // Layer 2 holds both b and the trigger zone, so one hit shows that the mask and the
        // trigger choice apply together.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.FromLayers(2), QueryTriggers.Ignore));
        Assert.Equal("b", buffer[0].Name);
        Assert.Equal(2, world.Physics.OverlapBox(Vector3.Zero, new Vector3(1f), Quaternion.Identity, buffer, LayerMask.FromLayers(1, 2), QueryTriggers.Ignore));
        // All three colliders are in range, but the count stops at the buffer's length. The result
        // is the number written, not the number found.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1], LayerMask.Everything));
        Assert.False(world.Physics.CheckSphere(Vector3.Zero, 1f, LayerMask.Nothing));
    }

    [Fact]
    public void QueriesSeeTransformsMovedSinceTheLastStepAndIgnoreInactiveColliders()
    {
        World world = NewWorld();
        BoxCollider box = Box(world, "mover", new Vector3(0f, 0f, 5f));
        // This test never steps the world, so each query has to pick up the latest transform, size
        // and active state by itself.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));

        box.Transform.Position = new Vector3(3f, 0f, 5f);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));

        box.Transform.Position = new Vector3(0f, 0f, 5f);
        // A depth of 3 puts the front face at 5 - 1.5 = 3.5, so resizing the collider must reach
        // the queries just as moving it does.
        box.Size = new Vector3(1f, 1f, 3f);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out RaycastHit hit));
        Assert.Equal(3.5f, hit.Distance, 4);

        box.SceneObject.SetActive(false);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
        // Makes the object active again, so the disabled collider is the only reason for the next
        // miss.
        box.SceneObject.SetActive(true);
        box.Enabled = false;
        Assert.False(world.Physics.CheckBox(new Vector3(0f, 0f, 5f), new Vector3(0.1f), Quaternion.Identity, LayerMask.Everything));
    }

    [Fact]
    public void ChildCollidersFollowTheirParentsTransform()
    {
        World world = NewWorld();
        SceneObject parent = world.CreateObject("parent");
        BoxCollider child = Box(world, "child", new Vector3(1f, 0f, 0f), parent: parent.Transform);

        // Moves and stretches only the parent; the child's own transform is not touched after it
        // is created.
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        parent.Transform.LocalScale = new Vector3(3f, 1f, 1f);

        // Child now at world (3, 0, 5), three units wide.
        Assert.True(world.Physics.Raycast(new Vector3(1.6f, 0f, 0f), Vector3.UnitZ, 10f, LayerMask.Everything, out RaycastHit hit));
        Assert.Same(child, hit.Collider);
        // The child covers x = 1.5 to 4.5, so rays at 1.6 and 1.4 pass on either side of its edge.
        // This tests its width as well as its position.
        Assert.False(world.Physics.Raycast(new Vector3(1.4f, 0f, 0f), Vector3.UnitZ, 10f, LayerMask.Everything, out _));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Only the first count slots were filled by the query, so the rest of the buffer is cut off
    /// before any Collider is read.
    /// </summary>
    private static string[] Names(RaycastHit[] hits, int count) => hits[..count].Select(h => h.Collider.Name).ToArray();

    /// <summary>
    /// Rounded to three places so that the test can compare the arrays exactly.
    /// </summary>
    private static float[] Distances(RaycastHit[] hits, int count) => hits[..count].Select(h => MathF.Round(h.Distance, 3)).ToArray();
}
