using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;
using Material = TallyRun.Engine.Rendering.Material;
using Mesh = TallyRun.Engine.Rendering.Mesh;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>One thing to draw: a mesh with a model matrix, or a mesh repeated over an instance batch.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Material Material;

    /// <summary>Model matrix in OpenGL's world (single draws).</summary>
    public Matrix4x4 GlModel;

    /// <summary>Model matrix in the engine's world (single draws), for culling parts of the mesh.</summary>
    public Matrix4x4 Model;

    /// <summary>Instances to repeat the mesh over, with the matrix that takes them into the engine's world.</summary>
    public InstanceBatch? Batch;
    public Matrix4x4 BatchToWorld;

    /// <summary>The mesh's coarse twin, drawn for the instances of a batch farther than <see cref="CoarseBeyond"/> of their bounds radii from the eye.</summary>
    public GpuMesh? Coarse;
    public float CoarseBeyond;

    /// <summary>The coarse twin's own twin, drawn for the instances farther than <see cref="CoarserBeyond"/> of their bounds radii.</summary>
    public GpuMesh? Coarser;
    public float CoarserBeyond;
}

/// <summary>
/// Gathers this frame's draws from the live renderers into reused arrays: opaque single draws sorted by material and
/// mesh (so that runs of one pair can be instanced), opaque batches, and transparent draws sorted far to near.
/// Meshes whose bounds lie wholly outside the view are left out; small on screen, a mesh's coarse twin stands in
/// (a single draw follows the twins' chain as far as its distance says; a batch takes up to the first two twins,
/// instance by instance when it is drawn).
/// </summary>
internal sealed class DrawQueue
{
    private readonly Dictionary<Material, int> materialIds = new(ReferenceEqualityComparer.Instance);
    private DrawItem[] opaque = new DrawItem[256];
    private long[] opaqueKeys = new long[256];
    private int[] opaqueOrder = new int[256];
    private DrawItem[] batches = new DrawItem[32];
    private DrawItem[] transparent = new DrawItem[64];
    private float[] transparentKeys = new float[64];
    private int[] transparentOrder = new int[64];

    public int OpaqueCount { get; private set; }

    public int BatchCount { get; private set; }

    public int TransparentCount { get; private set; }

    /// <summary>The i-th opaque single draw in material-and-mesh order.</summary>
    public ref DrawItem Opaque(int i) => ref opaque[opaqueOrder[i]];

    public long OpaqueKey(int i) => opaqueKeys[i];

    public ref DrawItem Batch(int i) => ref batches[i];

    /// <summary>The i-th transparent draw, far to near.</summary>
    public ref DrawItem Transparent(int i) => ref transparent[transparentOrder[i]];

    /// <summary>Meshes left out this frame because they were out of view.</summary>
    public int CulledCount { get; private set; }

    public void Collect(World world, GpuMeshCache meshes, int frame, Vector3 eye, in ViewFrustum view)
    {
        OpaqueCount = BatchCount = TransparentCount = CulledCount = 0;
        materialIds.Clear();
        foreach (MeshRenderer r in world.Live<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material || mesh.Indices.Length == 0) continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            ViewFrustum.Bounds(mesh.BoundsMin, mesh.BoundsMax, model, out Vector3 center, out float radius);
            if (!view.Intersects(center, radius))
            {
                CulledCount++;
                continue;
            }
            float distance = Vector3.Distance(center, eye);
            while (mesh.Coarse is { } coarse && distance > mesh.CoarseBeyond * radius) mesh = coarse;
            AddSingle(meshes.Get(mesh, frame), material, model, eye);
        }
        foreach (TrailRenderer t in world.Live<TrailRenderer>())
        {
            if (!t.HasGeometry) continue;
            if (!view.Intersects(t.Mesh, Matrix4x4.Identity))
            {
                CulledCount++;
                continue;
            }
            AddSingle(meshes.Get(t.Mesh, frame), t.Material, Matrix4x4.Identity, eye, t.Transform.Position);
        }
        foreach (InstancedMeshRenderer r in world.Live<InstancedMeshRenderer>())
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material || r.Instances.Count == 0 || mesh.Indices.Length == 0) continue;
            var item = new DrawItem { Mesh = meshes.Get(mesh, frame), Material = material, Batch = r.Instances, BatchToWorld = r.SpaceToWorld };
            if (mesh.Coarse is { } twin && twin.Indices.Length > 0)
            {
                item.Coarse = meshes.Get(twin, frame);
                item.CoarseBeyond = mesh.CoarseBeyond;
                if (twin.Coarse is { } second && second.Indices.Length > 0)
                {
                    item.Coarser = meshes.Get(second, frame);
                    item.CoarserBeyond = twin.CoarseBeyond;
                }
            }
            AddBatch(item, r.Transform.Position, eye);
        }
        foreach (ParticleSystem p in world.Live<ParticleSystem>())
        {
            if (p.Instances.Count == 0) continue;
            AddBatch(new DrawItem { Mesh = meshes.Get(p.RenderMesh, frame), Material = p.Material, Batch = p.Instances, BatchToWorld = Matrix4x4.Identity }, p.Transform.Position, eye);
        }
        for (int i = 0; i < OpaqueCount; i++) opaqueOrder[i] = i;
        Array.Sort(opaqueKeys, opaqueOrder, 0, OpaqueCount);
        for (int i = 0; i < TransparentCount; i++) transparentOrder[i] = i;
        Array.Sort(transparentKeys, transparentOrder, 0, TransparentCount);
    }

    private void AddSingle(GpuMesh mesh, Material material, in Matrix4x4 model, Vector3 eye, Vector3? sortPosition = null)
    {
        var item = new DrawItem { Mesh = mesh, Material = material, GlModel = GlSpace.Model(model), Model = model };
        if (material.Transparent)
        {
            AddTransparent(item, sortPosition ?? model.Translation, eye);
            return;
        }
        Grow(ref opaque, OpaqueCount);
        Grow(ref opaqueKeys, OpaqueCount);
        Grow(ref opaqueOrder, OpaqueCount);
        opaque[OpaqueCount] = item;
        opaqueKeys[OpaqueCount] = ((long)MaterialId(material) << 32) | (uint)mesh.Id;
        OpaqueCount++;
    }

    private void AddBatch(in DrawItem item, Vector3 position, Vector3 eye)
    {
        if (item.Material.Transparent)
        {
            AddTransparent(item, position, eye);
            return;
        }
        Grow(ref batches, BatchCount);
        batches[BatchCount++] = item;
    }

    private void AddTransparent(in DrawItem item, Vector3 position, Vector3 eye)
    {
        Grow(ref transparent, TransparentCount);
        Grow(ref transparentKeys, TransparentCount);
        Grow(ref transparentOrder, TransparentCount);
        transparent[TransparentCount] = item;
        transparentKeys[TransparentCount] = -Vector3.DistanceSquared(position, eye);
        TransparentCount++;
    }

    private int MaterialId(Material material)
    {
        if (!materialIds.TryGetValue(material, out int id))
        {
            id = materialIds.Count;
            materialIds[material] = id;
        }
        return id;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (count >= array.Length) Array.Resize(ref array, array.Length * 2);
    }
}
