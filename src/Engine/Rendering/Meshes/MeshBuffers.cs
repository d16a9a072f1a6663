using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// Growable vertex and index arrays that the mesh generators fill before handing over one <see cref="Mesh"/>.
/// Every vertex carries a uv and a colour; <see cref="ToMesh"/> leaves the colours out when they are not wanted.
/// </summary>
internal sealed class MeshBuffers
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private Color[] colors;
    private int[] indices;

    public MeshBuffers(int vertexCapacity = 64, int indexCapacity = 192)
    {
        vertexCapacity = Math.Max(vertexCapacity, 4);
        indexCapacity = Math.Max(indexCapacity, 6);
        positions = new Vector3[vertexCapacity];
        normals = new Vector3[vertexCapacity];
        uvs = new Vector2[vertexCapacity];
        colors = new Color[vertexCapacity];
        indices = new int[indexCapacity];
    }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (VertexCount == positions.Length) GrowVertices(positions.Length * 2);
        int i = VertexCount++;
        positions[i] = position;
        normals[i] = normal;
        uvs[i] = uv;
        colors[i] = color;
        return i;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    /// <summary>Adds a triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + 3));
        indices[IndexCount] = a;
        indices[IndexCount + 1] = b;
        indices[IndexCount + 2] = c;
        IndexCount += 3;
    }

    /// <summary>Adds a quad whose corners run clockwise seen from its front, split along a-c.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh(string name, bool withColors) => new(
        name,
        Trim(positions, VertexCount),
        Trim(normals, VertexCount),
        Trim(indices, IndexCount),
        Trim(uvs, VertexCount),
        withColors ? Trim(colors, VertexCount) : null);

    private void GrowVertices(int capacity)
    {
        Array.Resize(ref positions, capacity);
        Array.Resize(ref normals, capacity);
        Array.Resize(ref uvs, capacity);
        Array.Resize(ref colors, capacity);
    }

    private static T[] Trim<T>(T[] array, int count) => array.AsSpan(0, count).ToArray();
}
