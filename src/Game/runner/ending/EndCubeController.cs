using System.Globalization;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Runner.Ending;

/// <summary>A display block at a level's end: a block in a material with its value written on it.</summary>
public sealed class EndCubeController : Behaviour
{
    [ContentField] private MeshRenderer? meshRenderer = null;
    [ContentField] private GlyphText? text = null;
    [ContentField] private int value;

    public int Value => value;

    public void Init(Material? mat, int value)
    {
        if (meshRenderer is not null) meshRenderer.Material = mat;
        this.value = value;
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
