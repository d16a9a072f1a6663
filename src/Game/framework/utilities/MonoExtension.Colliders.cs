using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;

namespace KivMonoLib;

public static partial class MonoExtension
{
    // The renderers a fit looks through, kept so that fitting a pooled piece's box makes no list.
    [ThreadStatic]
    private static List<MeshRenderer>? FoundRenderers;

    /// <summary><see cref="FitColliderTo"/> with the renderers of <paramref name="target"/> itself and its children.</summary>
    public static BoxCollider FitColliderToChildren(SceneObject target) => FitColliderTo(target, target);

    /// <summary>
    /// Gets or adds a box on <paramref name="target"/> and fits it to the world bounds of the active mesh renderers of
    /// <paramref name="root"/> and its children: centre = bounds centre − the target's world position, size = bounds
    /// size (right for a target without rotation or scale). Without renderers both become zero.
    /// </summary>
    public static BoxCollider FitColliderTo(SceneObject target, SceneObject root)
    {
        BoxCollider box = target.GetComponent<BoxCollider>() ?? target.AddComponent<BoxCollider>();
        List<MeshRenderer> renderers = FoundRenderers ??= new List<MeshRenderer>();
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        bool any = false;
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is null) continue;
            WorldBounds(r, out Vector3 rMin, out Vector3 rMax);
            min = any ? Vector3.Min(min, rMin) : rMin;
            max = any ? Vector3.Max(max, rMax) : rMax;
            any = true;
        }
        renderers.Clear();
        box.Center = any ? (min + max) * 0.5f - target.Transform.Position : Vector3.Zero;
        box.Size = any ? max - min : Vector3.Zero;
        return box;
    }

    /// <summary>The axis-aligned world box around the renderer's mesh bounds.</summary>
    private static void WorldBounds(MeshRenderer renderer, out Vector3 min, out Vector3 max)
    {
        Mesh mesh = renderer.Mesh!;
        Matrix4x4 toWorld = renderer.Transform.LocalToWorldMatrix;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            Vector3 world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
    }
}
