using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;

namespace TallyRun.Game.Runner.Visuals;

/// <summary>Gives the <see cref="MeshRenderer"/> of its object the solid mesh of one glyph when the object wakes.</summary>
public sealed class GlyphMesh : Behaviour
{
    [ContentField] private GlyphMeshes glyphs = null!;
    [ContentField] private string glyph = "";

    protected override void Awake()
    {
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The glyph mesh on '{Name}' needs a MeshRenderer on the same object.");
        renderer.Mesh = glyphs.Get(glyph);
    }
}
