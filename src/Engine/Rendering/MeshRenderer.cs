using TallyRun.Engine.Core;

namespace TallyRun.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while live.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    protected internal override void OnLive() => World.Live<MeshRenderer>().Add(this);

    protected internal override void OnUnlive(bool objectDeactivated) => World.Live<MeshRenderer>().Remove(this);
}
