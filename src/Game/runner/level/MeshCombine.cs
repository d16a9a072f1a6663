using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Static batching for the scenery under its object. On the first frame, once everything under it has been placed, it
/// marks its object static and merges the opaque meshes under it that share a material into one mesh per material,
/// which the first renderer of the material draws in place of its own; the others stop drawing. No object is made.
/// A material used by one renderer only, and transparent materials (drawn far to near, piece by piece), are left as
/// they are. Nothing under the object may move afterwards.
/// </summary>
public sealed class MeshCombine : Behaviour
{
    private readonly List<MeshRenderer> found = [];

    /// <summary>The renderers that draw the merged meshes, one per material.</summary>
    public List<MeshRenderer> Combined { get; } = [];

    protected override void Start()
    {
        SceneObject.IsStatic = true;
        found.Clear();
        SceneObject.GetComponentsInChildren(found);
        var byMaterial = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        foreach (MeshRenderer r in found)
        {
            if (!r.Enabled || r.Mesh is null || r.Material is not { Transparent: false } material) continue;
            if (!byMaterial.TryGetValue(material, out List<MeshRenderer>? group)) byMaterial[material] = group = [];
            group.Add(r);
        }
        foreach (List<MeshRenderer> group in byMaterial.Values)
        {
            if (group.Count < 2) continue;
            MeshRenderer merged = group[0];
            Matrix4x4 toMerged = merged.Transform.WorldToLocalMatrix;
            var combiner = new MeshCombiner();
            foreach (MeshRenderer r in group)
            {
                combiner.Add(r.Mesh!, r.Transform.LocalToWorldMatrix * toMerged);
                if (r != merged) r.Enabled = false;
            }
            merged.Mesh = combiner.Build($"{Name} combined ({group.Count})");
            Combined.Add(merged);
        }
        found.Clear();
    }
}
