/*
 * Checks the generated primitive meshes for closed surfaces, size, centring, texture coordinates,
 * normals and sharing. Make turns a shape name from the test data into a mesh, and MeshProbe
 * supplies the geometric assertions. Normals are compared with ones worked out from the triangles
 * or positions, so winding and shading are checked against each other.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Names stand in for meshes because attribute arguments must be constants; an unknown name
    /// throws.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => Primitives.Sphere(1.5f, 16),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "capsule" => Primitives.Capsule(0.5f, 3f, 16),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// The sizes are full extents: a sphere of radius 1.5 measures 3 across, and the capsule's
    /// height of 3 includes its round ends.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 3f, 4f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    public void SolidsAreClosedOutwardCentredAndSized(string shape, float x, float y, float z)
    {
        Mesh mesh = Make(shape);

        MeshProbe.AssertClosedAndOutward(mesh);
        MeshProbe.AssertNear(new Vector3(x, y, z), mesh.BoundsSize);
        MeshProbe.AssertNear(Vector3.Zero, mesh.BoundsCenter);
        Assert.NotNull(mesh.Uvs);
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, uv.ToString()));
    }

    [Fact]
    public void BoxIsFlatShadedAndSphereSmooth()
    {
        Mesh box = Make("box");
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            Vector3 face = Vector3.Normalize(MeshTopology.FaceNormal(box.Positions[box.Indices[t]], box.Positions[box.Indices[t + 1]], box.Positions[box.Indices[t + 2]]));
            // All three corners must carry their own triangle's normal, so the box's sides cannot
            // share vertices at an edge.
            for (int k = 0; k < 3; k++) MeshProbe.AssertNear(face, box.Normals[box.Indices[t + k]]);
        }

        Mesh sphere = Make("sphere");
        // The sphere is centred on the origin, so the direction to a vertex is also its smooth
        // outward normal.
        for (int i = 0; i < sphere.Positions.Length; i++) MeshProbe.AssertNear(Vector3.Normalize(sphere.Positions[i]), sphere.Normals[i]);
    }

    [Fact]
    public void PlaneFacesUpAcrossItsSize()
    {
        Mesh plane = Primitives.Plane(4f, 6f, 3);

        // Three segments each way make 9 squares of two triangles each.
        Assert.Equal(18, plane.TriangleCount);
        MeshProbe.AssertNear(new Vector3(4f, 0f, 6f), plane.BoundsSize);
        for (int t = 0; t < plane.Indices.Length; t += 3)
        {
            Vector3 face = MeshTopology.FaceNormal(plane.Positions[plane.Indices[t]], plane.Positions[plane.Indices[t + 1]], plane.Positions[plane.Indices[t + 2]]);
            // The normal computed from the corner order must point up, which checks the winding
            // separately from the stored normals below.
            MeshProbe.AssertNear(Vector3.UnitY, Vector3.Normalize(face));
        }
        Assert.All(plane.Normals, n => MeshProbe.AssertNear(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    public void SharedPrimitivesAreOneMeshOfStandardSize(PrimitiveShape shape, float x, float y, float z)
    {
        Mesh mesh = Primitives.Shared(shape);

        // Repeated calls must return the same instance, so a change made to a shared mesh would
        // reach everything that uses it.
        Assert.Same(mesh, Primitives.Shared(shape));
        MeshProbe.AssertNear(new Vector3(x, y, z), mesh.BoundsSize);
    }
}
