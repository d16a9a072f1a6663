using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the meshes drawn, uploaded on first use and again when a mesh's version changes. The copy of a mesh
/// whose renderer was destroyed goes at the next frame that does not draw it (a level's meshes go with the level);
/// any other copy goes once it has not been drawn for a few seconds.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int FramesKeptUnused = 180;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private readonly List<Mesh> released = new();
    private readonly UploadScratch scratch = new();
    private int nextId = 1;

    public int Count => meshes.Count;

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu.Refresh(mesh, scratch);
        }
        else
        {
            gpu = GpuMesh.Create(nextId++, mesh, scratch);
            meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Marks <paramref name="mesh"/> as drawn by a renderer that is gone; a renderer still alive may share it.</summary>
    public void Release(Mesh mesh)
    {
        if (meshes.ContainsKey(mesh)) released.Add(mesh);
    }

    /// <summary>Frees the copies of released meshes that <paramref name="frame"/> did not draw.</summary>
    public void FreeReleased(int frame)
    {
        foreach (Mesh mesh in released)
        {
            if (!meshes.TryGetValue(mesh, out GpuMesh? gpu) || gpu.LastUsedFrame == frame) continue;
            meshes.Remove(mesh);
            gpu.Dispose();
        }
        released.Clear();
    }

    /// <summary>Frees the copies of meshes not drawn in the last few seconds.</summary>
    public void FreeUnused(int frame)
    {
        foreach (KeyValuePair<Mesh, GpuMesh> kv in meshes)
        {
            if (frame - kv.Value.LastUsedFrame > FramesKeptUnused) stale.Add(kv.Key);
        }
        foreach (Mesh mesh in stale)
        {
            meshes.Remove(mesh, out GpuMesh? gpu);
            gpu?.Dispose();
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
    }
}
