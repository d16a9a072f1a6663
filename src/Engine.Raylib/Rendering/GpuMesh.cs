using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;
using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// A mesh's vertex array on the GPU: positions, normals and colours (white when the mesh has none), with 16-bit
/// indices, and the vertices' joint tags with the joints when the mesh has them. A mesh of more than 65536 vertices
/// is expanded into an unindexed triangle list instead (and drawn rigid).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint positionBuffer, normalBuffer, colorBuffer, jointBuffer, indexBuffer;

    private GpuMesh(int id) => Id = id;

    public int Id { get; }

    public uint VertexArray { get; private set; }

    public int MeshVersion { get; private set; }

    /// <summary>
    /// Written by the cache on each request and compared with the current frame to decide when the
    /// copy is freed.
    /// </summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Vertices uploaded (after any expansion).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices drawn; 0 for an unindexed mesh.</summary>
    public int IndexCount { get; private set; }

    public bool Indexed => IndexCount > 0;

    public int TriangleCount => (Indexed ? IndexCount : VertexCount) / 3;

    /// <summary>
    /// Size of the mesh before any expansion. Refresh must compare against this, because
    /// VertexCount holds the expanded number for an unindexed copy.
    /// </summary>
    public int SourceVertexCount { get; private set; }

    public int SourceIndexCount { get; private set; }

    /// <summary>Runs of triangles with their bounds, for drawing only what is in view (none for a small mesh).</summary>
    public MeshClusters Clusters { get; } = new();

    /// <summary>The hinges its tagged vertices turn about; empty when the mesh is drawn rigid.</summary>
    public MeshJoint[] Joints { get; private set; } = [];

    /// <summary>The source mesh's local bounds.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public static GpuMesh Create(int id, Mesh mesh, UploadScratch scratch)
    {
        var gpu = new GpuMesh(id);
        gpu.Load(mesh, scratch);
        return gpu;
    }

    /// <summary>Brings the GPU copy up to date, in place when the sizes are unchanged.</summary>
    public void Refresh(Mesh mesh, UploadScratch scratch)
    {
        if (mesh.Version == MeshVersion) return;
        if (mesh.Positions.Length == SourceVertexCount && mesh.Indices.Length == SourceIndexCount && Indexed && mesh.VertexJoints is null && jointBuffer == 0)
        {
            Prepare(mesh, scratch, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<Color> colors, out ReadOnlySpan<ushort> indices);
            Update(positionBuffer, positions);
            Update(normalBuffer, normals);
            Update(colorBuffer, colors);
            fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(indexBuffer, i, indices.Length * sizeof(ushort), 0);
            Clusters.Build(mesh);
            (BoundsMin, BoundsMax) = (mesh.BoundsMin, mesh.BoundsMax);
            MeshVersion = mesh.Version;
            return;
        }
        Unload();
        Load(mesh, scratch);
    }

    public void Dispose() => Unload();

    private void Load(Mesh mesh, UploadScratch scratch)
    {
        Prepare(mesh, scratch, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<Color> colors, out ReadOnlySpan<ushort> indices);
        VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(VertexArray);
        positionBuffer = LoadAttribute(Shaders.PositionLocation, positions, 3);
        normalBuffer = LoadAttribute(Shaders.NormalLocation, normals, 3);
        colorBuffer = LoadAttribute(Shaders.ColorLocation, colors, 4);
        Joints = [];
        if (mesh.VertexJoints is { } tags && indices.Length > 0)
        {
            var jointValues = new float[tags.Length];
            for (int v = 0; v < tags.Length; v++) jointValues[v] = tags[v];
            jointBuffer = LoadAttribute(Shaders.JointLocation, jointValues, 1);
            Joints = mesh.Joints;
        }
        if (indices.Length > 0)
        {
            fixed (ushort* i = indices) indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), true);
        }
        Rlgl.DisableVertexArray();
        VertexCount = positions.Length;
        IndexCount = indices.Length;
        SourceVertexCount = mesh.Positions.Length;
        SourceIndexCount = mesh.Indices.Length;
        Clusters.Build(mesh);
        (BoundsMin, BoundsMax) = (mesh.BoundsMin, mesh.BoundsMax);
        MeshVersion = mesh.Version;
    }

    private static void Prepare(Mesh mesh, UploadScratch scratch, out ReadOnlySpan<Vector3> positions, out ReadOnlySpan<Vector3> normals, out ReadOnlySpan<Color> colors, out ReadOnlySpan<ushort> indices)
    {
        // 65536 vertices still fit, as the highest index is then 65535, the largest ushort.
        if (mesh.Positions.Length <= ushort.MaxValue + 1)
        {
            positions = mesh.Positions;
            normals = mesh.Normals;
            colors = mesh.Colors ?? scratch.White(mesh.Positions.Length);
            indices = scratch.ShortIndices(mesh.Indices);
            return;
        }
        scratch.Expand(mesh, out positions, out normals, out colors);
        // Empty indices make IndexCount 0, which turns Indexed off and sends draws down the plain
        // vertex path.
        indices = [];
    }

    private static uint LoadAttribute<T>(int location, ReadOnlySpan<T> data, int components) where T : unmanaged
    {
        uint buffer;
        // An empty span pins as null; the size of at least one element then reserves storage
        // without copying anything.
        fixed (T* p = data) buffer = Rlgl.LoadVertexBuffer(p, Math.Max(1, data.Length) * sizeof(T), true);
        // Describes the buffer just loaded, which is still bound. Stride 0 means tightly packed
        // floats.
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return buffer;
    }

    private static void Update<T>(uint buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(buffer, p, data.Length * sizeof(T), 0);
    }

    private void Unload()
    {
        if (VertexArray == 0) return;
        Rlgl.UnloadVertexBuffer(positionBuffer);
        Rlgl.UnloadVertexBuffer(normalBuffer);
        Rlgl.UnloadVertexBuffer(colorBuffer);
        if (jointBuffer != 0) Rlgl.UnloadVertexBuffer(jointBuffer);
        if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(VertexArray);
        VertexArray = positionBuffer = normalBuffer = colorBuffer = jointBuffer = indexBuffer = 0;
        Joints = [];
    }
}
