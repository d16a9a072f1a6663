/*
 * Checks that Mesh refuses arrays that do not fit together, in its constructor and in Replace
 * alike, and names the faulty parameter. The rows of Faulty drive both paths with the same
 * arguments.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Rendering;

public class MeshTests
{
    private static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];

    /// <summary>
    /// The first value is the parameter name expected in the exception. The index rows cover a
    /// count that is not a multiple of three, an index of 3 where vertices run from 0 to 2, and a
    /// negative index.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Vector2[]?, Color[]?> Faulty => new()
    {
        { "normals", [Vector3.UnitZ], [0, 1, 2], null, null },
        { "uvs", Three, [0, 1, 2], [Vector2.Zero], null },
        { "colors", Three, [0, 1, 2], null, [Color.White] },
        { "indices", Three, [0, 1], null, null },
        { "indices", Three, [0, 1, 3], null, null },
        { "indices", Three, [0, -1, 2], null, null },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void ArraysThatDoNotDescribeTrianglesAreRefusedByTheConstructorAndByReplace(string parameter, Vector3[] normals, int[] indices, Vector2[]? uvs, Color[]? colors)
    {
        var created = Assert.Throws<ArgumentException>(() => new Mesh("m", Three, normals, indices, uvs, colors));
        Assert.Equal(parameter, created.ParamName);

        var mesh = new Mesh("m", Three, Three, [0, 1, 2]);
        var replaced = Assert.Throws<ArgumentException>(() => mesh.Replace(Three, normals, indices, uvs, colors));
        Assert.Equal(parameter, replaced.ParamName);
        // A refused Replace must leave the version where it was.
        Assert.Equal(0, mesh.Version);
    }
}
