using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Merges meshes, each under its own transform and colour, into one mesh so a composite shape draws as one.
/// The combined mesh carries vertex colours when any part has them or a colour; uvs when any part has them.
/// </summary>
public sealed class MeshCombiner
{
    private readonly List<Part> parts = [];
    private bool hasColors;

    private readonly record struct Part(Mesh Mesh, Matrix4x4 Transform, Color Color);

    /// <param name="transform">Part space to combined space, in the row-vector convention (p' = p * transform).</param>
    /// <param name="color">Multiplies the part's vertex colours (white when it has none).</param>
    public MeshCombiner Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        parts.Add(new Part(mesh, transform, color ?? Color.White));
        hasColors |= color is not null || mesh.Colors is not null;
        return this;
    }

    /// <summary>Adds a part placed like a transform: scaled, then rotated, then moved.</summary>
    public MeshCombiner Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public Mesh Build(string name)
    {
        int vertices = 0, indices = 0;
        bool hasUvs = false;
        foreach (Part p in parts)
        {
            vertices += p.Mesh.Positions.Length;
            indices += p.Mesh.Indices.Length;
            hasUvs |= p.Mesh.Uvs is not null;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        Vector2[]? uvs = hasUvs ? new Vector2[vertices] : null;
        Color[]? colors = hasColors ? new Color[vertices] : null;
        var combined = new int[indices];
        int v = 0, i = 0;
        foreach (Part p in parts)
        {
            Mesh m = p.Mesh;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(p.Transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : p.Transform;
            for (int k = 0; k < m.Positions.Length; k++)
            {
                positions[v + k] = Vector3.Transform(m.Positions[k], p.Transform);
                Vector3 n = Vector3.TransformNormal(m.Normals[k], normalMatrix);
                normals[v + k] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
                if (uvs is not null && m.Uvs is not null) uvs[v + k] = m.Uvs[k];
                if (colors is not null) colors[v + k] = (m.Colors is null ? Color.White : m.Colors[k]) * p.Color;
            }
            // A mirroring transform turns the winding inside out; swapping two corners puts the fronts back outside.
            bool mirrored = p.Transform.GetDeterminant() < 0f;
            for (int k = 0; k < m.Indices.Length; k += 3)
            {
                combined[i + k] = m.Indices[k] + v;
                combined[i + k + 1] = m.Indices[mirrored ? k + 2 : k + 1] + v;
                combined[i + k + 2] = m.Indices[mirrored ? k + 1 : k + 2] + v;
            }
            v += m.Positions.Length;
            i += m.Indices.Length;
        }
        return new Mesh(name, positions, normals, combined, uvs, colors);
    }
}
