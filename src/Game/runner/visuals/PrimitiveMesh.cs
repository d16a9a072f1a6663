using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>Gives the <see cref="MeshRenderer"/> of its object a shared standard primitive when the object wakes.</summary>
public sealed class PrimitiveMesh : Behaviour
{
    [ContentField] private PrimitiveShape shape = PrimitiveShape.Cube;

    protected override void Awake()
    {
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The primitive mesh on '{Name}' needs a MeshRenderer on the same object.");
        renderer.Mesh = Primitives.Shared(shape);
    }
}
