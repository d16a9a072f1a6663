using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // An eye at the origin looking along +Z: 90 degrees vertically, square, clipped at 1 and 100, so a side plane
    // stands at 45 degrees and a point (x, y, z) is inside while |x| <= z, |y| <= z and 1 <= z <= 100.
    private static readonly ViewFrustum Ahead = ViewFrustum.Perspective(Vector3.Zero, Quaternion.Identity, 90f, 1f, 1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 50f, 0.1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, -5f, 6.5f, true)]
    [InlineData(0f, 0f, 0.5f, 0.1f, false)]
    [InlineData(0f, 0f, 105f, 4f, false)]
    [InlineData(0f, 0f, 105f, 6f, true)]
    [InlineData(12f, 0f, 10f, 1f, false)]
    [InlineData(12f, 0f, 10f, 1.5f, true)]
    [InlineData(-12f, 0f, 10f, 1f, false)]
    [InlineData(0f, 12f, 10f, 1f, false)]
    [InlineData(0f, -12f, 10f, 1.5f, true)]
    public void ASphereCountsUnlessItLiesWhollyBeyondAPlane(float x, float y, float z, float radius, bool inside) =>
        Assert.Equal(inside, Ahead.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void TheAspectWidensTheSidesAndTheRotationTurnsTheView()
    {
        var wide = ViewFrustum.Perspective(Vector3.Zero, Quaternion.Identity, 90f, 2f, 1f, 100f);
        Assert.True(wide.Intersects(new Vector3(18f, 0f, 10f), 0.1f));
        Assert.False(wide.Intersects(new Vector3(0f, 12f, 10f), 0.1f));

        // Turned 90 degrees about Y, the eye looks along +X from (5, 0, 0).
        var turned = ViewFrustum.Perspective(new Vector3(5f, 0f, 0f), MathUtil.Euler(0f, 90f, 0f), 90f, 1f, 1f, 100f);
        Assert.True(turned.Intersects(new Vector3(25f, 0f, 0f), 0.1f));
        Assert.False(turned.Intersects(new Vector3(5f, 0f, 20f), 0.1f));
    }

    [Fact]
    public void BoundsFollowTheModelsPlacementAndLargestScale()
    {
        Matrix4x4 model = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 40f);
        ViewFrustum.Bounds(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f), model, out Vector3 center, out float radius);
        Assert.Equal(new Vector3(0f, 3f, 40f), center);
        Assert.Equal(MathF.Sqrt(12f) * 0.5f * 3f, radius, 4);
    }
}
