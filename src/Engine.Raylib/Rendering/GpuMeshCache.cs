using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>GPU copies of the meshes drawn, uploaded on first use and again when a mesh's version changes; copies not drawn for a while are freed.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int FramesKeptUnused = 180;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private readonly UploadScratch scratch = new();
    private int nextId = 1;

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
