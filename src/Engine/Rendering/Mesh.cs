using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TallyRun.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's space (left-handed, +Y up, +Z forward). Triangles are wound clockwise when
/// seen from their front; normals point out of the front. Change the arrays, then call <see cref="MarkChanged"/>
/// so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    /// <exception cref="ArgumentException">The arrays do not describe triangles over the positions.</exception>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Name = name;
        Set(positions, normals, indices, uvs, colors);
    }

    public string Name { get; }

    public Vector3[] Positions { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[]? Uvs { get; private set; }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; private set; }

    public int[] Indices { get; private set; }

    /// <summary>The mesh's hinges (<see cref="SetJoints"/>); empty for a rigid mesh.</summary>
    public MeshJoint[] Joints { get; private set; } = [];

    /// <summary>Per vertex, 0 for a rigid vertex or k for one that turns with <see cref="Joints"/>[k - 1]; null for a rigid mesh.</summary>
    public byte[]? VertexJoints { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>
    /// A cheaper twin the renderer may draw instead where this mesh is small on screen: farther from the eye than
    /// <see cref="CoarseBeyond"/> times the radius of its placed bounds. Null draws this mesh at every distance.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>How many bounds radii away <see cref="Coarse"/> takes over (30: about 45 pixels across at 960 high and 60 degrees).</summary>
    public float CoarseBeyond { get; set; } = 30f;

    /// <summary>Increments on every change, so a renderer knows to upload the mesh again.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Swaps in new arrays (checked like the constructor's) and marks the mesh changed.</summary>
    /// <exception cref="ArgumentException">The arrays do not describe triangles over the positions.</exception>
    public void Replace(Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        Set(positions, normals, indices, uvs, colors);
        if (VertexJoints is not null && VertexJoints.Length != positions.Length)
        {
            VertexJoints = null;
            Joints = [];
        }
        Version++;
    }

    /// <summary>Gives the vertices hinges to turn about per instance, and marks the mesh changed.</summary>
    /// <exception cref="ArgumentException">Not one tag per vertex, more than <see cref="MeshJoint.MaxJoints"/> joints, or a tag past the joints.</exception>
    public void SetJoints(byte[] vertexJoints, MeshJoint[] joints)
    {
        if (vertexJoints.Length != Positions.Length) throw new ArgumentException("One joint tag per position is required.", nameof(vertexJoints));
        if (joints.Length > MeshJoint.MaxJoints) throw new ArgumentException($"A mesh has at most {MeshJoint.MaxJoints} joints, not {joints.Length}.", nameof(joints));
        foreach (byte tag in vertexJoints)
        {
            if (tag > joints.Length) throw new ArgumentException($"Joint tag {tag} is past the {joints.Length} joints.", nameof(vertexJoints));
        }
        VertexJoints = vertexJoints;
        Joints = joints;
        Version++;
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    [MemberNotNull(nameof(Positions), nameof(Normals), nameof(Indices))]
    private void Set(Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs, Color[]? colors)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per position is required.", nameof(normals));
        if (uvs is not null && uvs.Length != positions.Length) throw new ArgumentException("One uv per position is required.", nameof(uvs));
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException("One colour per position is required.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} positions.", nameof(indices));
        }
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        RecalculateBounds();
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = Positions[0], max = Positions[0];
        foreach (Vector3 p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
