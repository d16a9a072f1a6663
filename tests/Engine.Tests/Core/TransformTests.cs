/*
 * Checks how a transform combines with its parent, changes parent, finds children and turns, and
 * checks the Euler and look-rotation helpers of MathUtil. Tests that need scene objects build
 * their own World, so no state passes between them. Positions and directions go through Near,
 * which accepts a small distance because rotation maths leaves rounding errors.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        // The child is placed while the parent is still at its defaults, so the expected values
        // hold only if later changes to the parent reach the child: 10 + 2 * 1 = 12 along X.
        var world = new World();
        SceneObject p = world.CreateObject("p");
        SceneObject c = world.CreateObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);

        // +90 degrees about Y turns +Z towards +X.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);
        // A transform's own position is the origin of its local space, so the inverse gives zero
        // and only the added UnitZ remains.
        Near(new Vector3(0, 0, 1), c.Transform.InverseTransformPoint(c.Transform.Position) + Vector3.UnitZ);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        var world = new World();
        SceneObject a = world.CreateObject("a");
        a.Transform.Position = new Vector3(5, 1, 0);
        a.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        SceneObject b = world.CreateObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);

        // With no parent, local and world space are the same, whatever local position the object
        // is left with.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(b.Transform.LocalPosition, b.Transform.Position);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, 300f)]
    [InlineData(20f, 200f, 45f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // Different angle triples can describe one rotation, so the two quaternions are compared
        // rather than the angles.
        Quaternion a = MathUtil.Euler(x, y, z), b = MathUtil.Euler(back);
        Assert.True(MathUtil.Angle(a, b) < 0.05f, $"{x},{y},{z} came back as {back}");
    }

    [Fact]
    public void LookRotationFacesTheTargetWithUpKept()
    {
        Quaternion q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        // The target direction has length 1.414, but a rotated unit vector keeps length 1, hence
        // the Normalize.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void FindWalksChildNamesAndParentingUnderADescendantIsRefused()
    {
        var world = new World();
        SceneObject root = world.CreateObject("root");
        SceneObject body = world.CreateObject("Body", root.Transform);
        SceneObject head = world.CreateObject("Head", body.Transform);

        Assert.Same(head.Transform, root.Transform.Find("Body/Head"));
        Assert.Null(root.Transform.Find("Body/Arm"));
        // Accepting this parent would close a loop: root, Body, Head and back to root.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(head.Transform));
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxesOrTheWorlds()
    {
        var world = new World();
        Transform t = world.CreateObject("a").Transform;
        t.Rotation = MathUtil.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0));
        // The yaw points forward along +X. A pitch about the object's own X axis then tips it
        // straight down.
        Near(-Vector3.UnitY, t.Forward);

        t.Rotation = MathUtil.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), worldSpace: true);
        // About the world's X axis, forward already lies on the axis and stays put.
        Near(Vector3.UnitX, t.Forward);
    }
}
