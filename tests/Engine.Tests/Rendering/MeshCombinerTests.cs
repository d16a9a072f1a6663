/*
 * Checks that MeshCombiner bakes placed parts into one mesh with sound triangles, colours and
 * normals. One test joins a red cube with a mirrored, turned one that has no colour; the other
 * stretches a sphere.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    [Fact]
    public void PartsKeepTheirPlacementColourAndOutwardFronts()
    {
        Mesh cube = Primitives.Shared(PrimitiveShape.Cube);
        Mesh combined = new MeshCombiner()
            .Add(cube, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Vector3.One, Color.Red)
            .Add(cube, new Vector3(3f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), new Vector3(-1f, 2f, 1f))
            .Build("figure");

        MeshProbe.AssertClosedAndOutward(combined);
        // The cubes add 1 and 1 × 2 × 1. The negative X scale mirrors the second, so its winding
        // has to be turned back; otherwise it would count as -2 and the sum would be -1.
        Assert.Equal(3f, MeshTopology.SignedVolume(combined), 4);
        Assert.Equal(2 * cube.Positions.Length, combined.Positions.Length);
        Assert.Equal(0f, combined.BoundsMin.Y, 5);
        Assert.Equal(2f, combined.BoundsMax.Y, 5);
        Assert.All(combined.Colors![..cube.Positions.Length], c => Assert.Equal(Color.Red, c));
        // Once one part has a colour, a part without one is filled with white.
        Assert.All(combined.Colors![cube.Positions.Length..], c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void NormalsFollowANonUniformScale()
    {
        Mesh ellipsoid = new MeshCombiner().Add(Primitives.Sphere(1f, 16), Matrix4x4.CreateScale(2f, 1f, 1f)).Build("ellipsoid");

        Assert.Null(ellipsoid.Colors);
        for (int i = 0; i < ellipsoid.Positions.Length; i++)
        {
            Vector3 p = ellipsoid.Positions[i];
            // On x²/4 + y² + z² = constant the outward direction is (x/4, y, z). Scaling normals
            // like positions would tilt them the wrong way.
            MeshProbe.AssertNear(Vector3.Normalize(new Vector3(p.X / 4f, p.Y, p.Z)), ellipsoid.Normals[i]);
        }
    }
}
