using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Raylib.UI;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Trails;
using TallyRun.Engine.UI;
using Camera = TallyRun.Engine.Rendering.Camera;
using Color = TallyRun.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world into the view rectangle of the window: the main camera's view of every live mesh, trail, instanced
/// renderer and particle system in view (opaque first, then the sky gradient behind them, then transparent far to
/// near), then the UI.
/// Below a render scale of 1, or with the edge filter, the 3D view is drawn into a texture and copied over the view
/// (stretched, and through the edge filter unless anti-aliasing is off).
/// It puts itself in the world's services as <see cref="IRenderResources"/> and lets the device copies of destroyed
/// renderers' meshes go, so that what a level uploaded goes with the level.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IUiMeshDrawer, IRenderResources, IDisposable
{
    /// <summary>Runs of at least this many renderers sharing a mesh and material are drawn instanced.</summary>
    public const int InstancingThreshold = 2;

    private readonly SceneShader shader = new();
    private readonly SkyPass sky = new();
    private readonly GpuMeshCache meshes = new();
    private readonly DrawQueue queue = new();
    private readonly InstanceStream instances = new();
    private readonly InstanceStream coarseInstances = new();
    private readonly InstanceStream coarserInstances = new();
    private readonly EdgeFilter edgeFilter = new();
    private readonly RaylibUiPainter? ui;
    private RenderTexture2D target;
    private ViewFrustum view;
    private Vector3 eye;
    private TallyRun.Engine.Rendering.Mesh? posedWarmUp = PosedDrawWarmUp.BuildMesh();
    private int frame;
    private World? watched;
    private Action<SceneObject>? onDestroyed;

    public RaylibRenderer(RaylibUiPainter? ui = null)
    {
        this.ui = ui;
        if (ui is not null) ui.MeshDrawer = this;
    }

    /// <summary>Draw calls the last frame's 3D view made (meshes, runs of a clustered mesh, instanced batches, the sky).</summary>
    public int SceneDrawCalls { get; private set; }

    /// <summary>Triangles the last frame's 3D view sent to the rasteriser (instances times their mesh's triangles).</summary>
    public long SceneTriangles { get; private set; }

    public int UploadedMeshes => meshes.Count;

    public int UploadedTextures => (target.Id != 0 ? 1 : 0) + (ui?.TextureCount ?? 0);

    /// <summary>Where in the window the game view goes; the host keeps it fitted to the window.</summary>
    public ViewRect View { get; set; } = new(0, 0, 540, 960);

    /// <summary>The anti-aliasing in use (resolved, never <see cref="Raylib.Rendering.Antialiasing.Auto"/>); the host sets it from the window it opened.</summary>
    public Antialiasing Antialiasing { get; set; } = Antialiasing.None;

    public void Render(World world)
    {
        Watch(world);
        Rlgl.DrawRenderBatchActive();
        // The first frame draws the scene whatever covers it: it warms the posed draw (see PosedDrawWarmUp).
        if (posedWarmUp is null && SceneHidden(world))
        {
            // The mesh copies keep their clock while the view is hidden, so a long advert frees nothing it covers.
            SceneDrawCalls = 0;
            SceneTriangles = 0;
            ui?.Paint(world, View.X, View.Y, View.Width, View.Height);
            return;
        }
        frame++;
        ViewRect view = View;
        float scale = world.RenderSettings.RenderScale;
        bool scaled = scale < 0.999f;
        bool offscreen = scaled || Antialiasing == Antialiasing.Fxaa;
        int width = view.Width, height = view.Height;
        if (scaled)
        {
            width = Math.Max(1, (int)MathF.Round(view.Width * scale));
            height = Math.Max(1, (int)MathF.Round(view.Height * scale));
        }
        if (offscreen)
        {
            EnsureTarget(width, height);
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }
        else
        {
            Rlgl.Viewport(view.X, Rl.GetRenderHeight() - view.Y - view.Height, view.Width, view.Height);
        }

        DrawScene(world, (float)width / height);

        if (offscreen)
        {
            Rl.EndTextureMode();
            // Copied without blending: the texture's alpha holds what transparent draws left there, not coverage.
            var dest = new Rectangle(view.X, view.Y, view.Width, view.Height);
            Rlgl.DisableColorBlend();
            if (Antialiasing == Antialiasing.None)
            {
                Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            else
            {
                edgeFilter.Draw(target.Texture, dest);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        }

        ui?.Paint(world, view.X, view.Y, view.Width, view.Height);
        meshes.FreeReleased(frame);
        if (frame % 60 == 0) meshes.FreeUnused(frame);
    }

    /// <summary>
    /// Whether the interface hides the whole view this frame. The last layout (at the input poll) says so first, and a
    /// fresh one confirms it, so that an element moved since then cannot leave a hole onto a view never drawn.
    /// </summary>
    private static bool SceneHidden(World world)
    {
        if (world.Services.Find<UiSystem>() is not { HidesScene: true } ui) return false;
        ui.Layout();
        return ui.HidesScene;
    }

    public void Dispose()
    {
        if (watched is not null) watched.ObjectDestroyed -= onDestroyed;
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        instances.Dispose();
        coarseInstances.Dispose();
        coarserInstances.Dispose();
        edgeFilter.Dispose();
        meshes.Dispose();
        sky.Dispose();
        shader.Dispose();
    }

    private void Watch(World world)
    {
        if (ReferenceEquals(world, watched)) return;
        if (watched is not null) watched.ObjectDestroyed -= onDestroyed;
        watched = world;
        onDestroyed ??= Released;
        world.ObjectDestroyed += onDestroyed;
        world.Services.Set<IRenderResources>(this);
    }

    // The object's components are destroyed but still listed with it.
    private void Released(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Mesh: { } mesh }:
                    meshes.Release(mesh);
                    break;
                case InstancedMeshRenderer { Mesh: { } mesh }:
                    meshes.Release(mesh);
                    break;
                case TrailRenderer trail:
                    meshes.Release(trail.Mesh);
                    break;
            }
        }
    }

    private void DrawScene(World world, float aspect)
    {
        SceneDrawCalls = 0;
        SceneTriangles = 0;
        RenderSettings settings = world.RenderSettings;
        Camera? camera = Camera.Main(world);
        if (camera is null)
        {
            sky.Draw(settings);
            SceneDrawCalls++;
            return;
        }
        eye = camera.Transform.Position;
        Quaternion rotation = camera.Transform.Rotation;

        Matrix4x4 viewProjection = GlSpace.View(eye, rotation) * GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        FindLight(world, out Vector3 lightDirection, out Color lightColor);
        view = ViewFrustum.Perspective(eye, rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        queue.Collect(world, meshes, frame, eye, view);

        shader.Begin();
        shader.SetFrame(viewProjection, GlSpace.Point(eye), GlSpace.Point(lightDirection), lightColor, settings);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        WarmPosedDraw();
        for (int i = 0; i < queue.BatchCount; i++) DrawBatch(ref queue.Batch(i));
        SceneShader.End();
        sky.Draw(settings);
        SceneDrawCalls++;

        shader.Begin();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < queue.TransparentCount; i++)
        {
            ref DrawItem item = ref queue.Transparent(i);
            if (item.Batch is null)
            {
                DrawSingle(ref item);
                continue;
            }
            // Batches of one look next to each other in the far-to-near order blend alike drawn together.
            int run = 1;
            while (i + run < queue.TransparentCount && DrawsWith(item, queue.Transparent(i + run))) run++;
            if (run == 1) DrawBatch(ref item);
            else DrawTransparentRun(i, run);
            i += run - 1;
        }
        WarmPosedDraw();
        posedWarmUp = null;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        SceneShader.End();
    }

    // Opaque single draws come sorted by material and mesh: long runs of one pair go out as one instanced draw.
    private void DrawOpaque()
    {
        int i = 0;
        while (i < queue.OpaqueCount)
        {
            long key = queue.OpaqueKey(i);
            int end = i + 1;
            while (end < queue.OpaqueCount && queue.OpaqueKey(end) == key) end++;
            ref DrawItem first = ref queue.Opaque(i);
            if (end - i >= InstancingThreshold)
            {
                BeginMaterial(first.Material);
                instances.Clear();
                for (int k = i; k < end; k++) instances.Add(queue.Opaque(k).GlModel, Color.White);
                shader.SetInstanced(first.Mesh, posed: false);
                shader.SetBounds(first.Mesh);
                SceneTriangles += (long)instances.Count * first.Mesh.TriangleCount;
                instances.Draw(first.Mesh);
                SceneDrawCalls++;
            }
            else
            {
                for (int k = i; k < end; k++) DrawSingle(ref queue.Opaque(k));
            }
            i = end;
        }
    }

    private unsafe void DrawSingle(ref DrawItem item)
    {
        BeginMaterial(item.Material);
        shader.SetModel(item.GlModel);
        GpuMesh mesh = item.Mesh;
        shader.SetBounds(mesh);
        if (mesh.Clusters.Count > 0)
        {
            DrawVisibleClusters(mesh, item.Model);
            return;
        }
        Rlgl.EnableVertexArray(mesh.VertexArray);
        if (mesh.Indexed) Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        Rlgl.DisableVertexArray();
        SceneDrawCalls++;
        SceneTriangles += mesh.TriangleCount;
    }

    // Consecutive visible runs go out as one draw.
    private unsafe void DrawVisibleClusters(GpuMesh mesh, in Matrix4x4 model)
    {
        MeshClusters clusters = mesh.Clusters;
        Rlgl.EnableVertexArray(mesh.VertexArray);
        int c = 0;
        while (c < clusters.Count)
        {
            if (!clusters.IsVisible(c, view, model))
            {
                c++;
                continue;
            }
            int first = c;
            while (c < clusters.Count && clusters.IsVisible(c, view, model)) c++;
            int start = clusters.Start(first), count = clusters.Start(c) - start;
            if (mesh.Indexed) Rlgl.DrawVertexArrayElements(start, count, null);
            else Rlgl.DrawVertexArray(start, count);
            SceneDrawCalls++;
            SceneTriangles += count / 3;
        }
        Rlgl.DisableVertexArray();
    }

    // Each instance in view goes to the mesh's draw, or beyond its coarse distance to the coarse twin's, or beyond the
    // twin's own distance to its twin's: a batch is one instanced draw per level of detail it shows.
    private void DrawBatch(ref DrawItem item)
    {
        BeginInstances(item);
        DrawInstances(item, Collect(ref item));
    }

    /// <summary>
    /// Draws <paramref name="count"/> transparent batches from the <paramref name="first"/>-th as one: they follow one
    /// another far to near and share their mesh, material and levels of detail, none posed (see <see cref="DrawsWith"/>),
    /// so their instances go out in the same draws. A hundred particle systems of one effect cost one draw, not a hundred.
    /// </summary>
    private void DrawTransparentRun(int first, int count)
    {
        ref DrawItem lead = ref queue.Transparent(first);
        BeginInstances(lead);
        for (int b = 0; b < count; b++) Collect(ref queue.Transparent(first + b));
        DrawInstances(lead, posed: false);
    }

    private void BeginInstances(in DrawItem item)
    {
        BeginMaterial(item.Material);
        instances.Clear();
        coarseInstances.Clear();
        coarserInstances.Clear();
    }

    private void DrawInstances(in DrawItem item, bool posed)
    {
        DrawInstances(instances, item.Mesh, posed);
        if (item.Coarse is { } coarse) DrawInstances(coarseInstances, coarse, posed);
        if (item.Coarser is { } coarser) DrawInstances(coarserInstances, coarser, posed);
    }

    /// <summary>Adds the batch's instances in view to the stream of their level of detail; true when they carry joint angles.</summary>
    private bool Collect(ref DrawItem item)
    {
        InstanceBatch batch = item.Batch!;
        ReadOnlySpan<Matrix4x4> matrices = batch.Matrices;
        ReadOnlySpan<Color> colors = batch.Colors;
        ReadOnlySpan<Vector4> angles = batch.JointAngles;
        bool posed = batch.HasJointAngles;
        bool identity = item.BatchToWorld.IsIdentity;
        GpuMesh mesh = item.Mesh;
        GpuMesh? coarse = item.Coarse, coarser = item.Coarser;
        for (int k = 0; k < matrices.Length; k++)
        {
            Matrix4x4 world = identity ? matrices[k] : matrices[k] * item.BatchToWorld;
            ViewFrustum.Bounds(mesh.BoundsMin, mesh.BoundsMax, world, out Vector3 center, out float radius);
            if (!view.Intersects(center, radius)) continue;
            float distance2 = Vector3.DistanceSquared(center, eye);
            float coarseFrom = item.CoarseBeyond * radius, coarserFrom = item.CoarserBeyond * radius;
            InstanceStream stream = coarse is null || distance2 <= coarseFrom * coarseFrom ? instances
                : coarser is null || distance2 <= coarserFrom * coarserFrom ? coarseInstances
                : coarserInstances;
            if (posed) stream.Add(GlSpace.Model(world), colors[k], angles[k]);
            else stream.Add(GlSpace.Model(world), colors[k]);
        }
        return posed;
    }

    /// <summary>Whether two batches can go out in the same draws: the same mesh, material and levels of detail, neither posed.</summary>
    private static bool DrawsWith(in DrawItem a, in DrawItem b) =>
        a.Batch is { HasJointAngles: false } && b.Batch is { HasJointAngles: false }
        && ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material)
        && ReferenceEquals(a.Coarse, b.Coarse) && a.CoarseBeyond == b.CoarseBeyond
        && ReferenceEquals(a.Coarser, b.Coarser) && a.CoarserBeyond == b.CoarserBeyond;

    /// <summary>In the first frame only, in the pass's state: see <see cref="PosedDrawWarmUp"/>.</summary>
    private void WarmPosedDraw()
    {
        if (posedWarmUp is null) return;
        PosedDrawWarmUp.Stage(instances);
        GpuMesh mesh = meshes.Get(posedWarmUp, frame);
        shader.SetInstanced(mesh, posed: true);
        instances.Draw(mesh);
    }

    private void DrawInstances(InstanceStream stream, GpuMesh mesh, bool posed)
    {
        if (stream.Count == 0) return;
        shader.SetInstanced(mesh, posed && mesh.Joints.Length > 0);
        shader.SetBounds(mesh);
        SceneTriangles += (long)stream.Count * mesh.TriangleCount;
        stream.Draw(mesh);
        SceneDrawCalls++;
    }

    private void BeginMaterial(TallyRun.Engine.Rendering.Material material)
    {
        shader.SetMaterial(material);
        // Set for each material in both directions, since the previous one may have left the other
        // state.
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
    }

    // Interface meshes: lit from the upper left and the front, no fog, in a view of the window's pixels.
    private static readonly RenderSettings UiMeshLook = new() { Fog = false, AmbientColor = new Color(0.5f, 0.5f, 0.58f) };
    private static readonly Vector3 UiLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, -0.75f));
    private const float UiDepth = 4000f;
    private unsafe delegate* unmanaged<uint, void> glClear;
    private bool glClearLooked;

    unsafe void IUiMeshDrawer.Draw(MeshImage image, Vector2 windowCentre, Vector2 windowSize)
    {
        if (image.Mesh is not { } mesh || image.Material is not { } material || windowSize.X <= 0f || windowSize.Y <= 0f) return;
        if (!glClearLooked)
        {
            glClearLooked = true;
            if (RendererProbe.GlFunction("glClear") is { } export) glClear = (delegate* unmanaged<uint, void>)export;
        }
        // Without a clean depth buffer the mesh's own faces cannot be sorted: draw nothing rather than garbage.
        if (glClear is null) return;
        GpuMesh gpu = meshes.Get(mesh, frame);
        Vector3 size = gpu.BoundsMax - gpu.BoundsMin;
        Quaternion turn = MathUtil.Euler(image.EulerAngles);
        float fill = Math.Clamp(image.Fill, 0.01f, 1f);
        float scale = fill * MathF.Min(windowSize.X / MathF.Max(size.X, 1e-4f), windowSize.Y / MathF.Max(size.Y, 1e-4f));
        float windowHeight = Rl.GetRenderHeight(), windowWidth = Rl.GetRenderWidth();
        var centre = new Vector3(windowCentre.X, windowHeight - windowCentre.Y, 0f);
        // Engine space (left-handed, +Z away) into a right-handed space of window pixels with +Y up and +Z towards the eye.
        Matrix4x4 model = Matrix4x4.CreateTranslation(-(gpu.BoundsMin + gpu.BoundsMax) * 0.5f) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateScale(scale, scale, -scale) * Matrix4x4.CreateTranslation(centre);
        var projection = new Matrix4x4(
            2f / windowWidth, 0f, 0f, 0f,
            0f, 2f / windowHeight, 0f, 0f,
            0f, 0f, -1f / UiDepth, 0f,
            -1f, -1f, 0f, 1f);

        glClear(GlDepthBufferBit);
        shader.Begin();
        shader.SetFrame(projection, centre + new Vector3(0f, 0f, UiDepth), UiLightDirection, new Color(1f, 0.98f, 0.95f), UiMeshLook);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        BeginMaterial(material);
        shader.SetModel(model);
        shader.SetBounds(gpu);
        Rlgl.EnableVertexArray(gpu.VertexArray);
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        SceneShader.End();
    }

    private const uint GlDepthBufferBit = 0x100;

    private static void FindLight(World world, out Vector3 direction, out Color color)
    {
        // Takes the first live light and ignores the rest. With none, black light leaves lit
        // surfaces only ambient and emission.
        foreach (DirectionalLight light in world.Live<DirectionalLight>())
        {
            direction = light.Transform.Forward;
            color = light.Color * light.Intensity;
            return;
        }
        direction = -Vector3.UnitY;
        color = Color.Black;
    }

    private void EnsureTarget(int width, int height)
    {
        // Keeps the texture while the size holds, so it is recreated only when the view or the
        // scale changes its pixel size.
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }
}
