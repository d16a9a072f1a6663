using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib.Factory;

/// <summary>Makes copies of a template and hands out their root nodes.</summary>
public class Transform_Factory_SO : FactorySO<Transform>
{
    [ContentField]
    protected Template? _template;

    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public override Transform Create() =>
        (_template ?? throw new InvalidOperationException($"The factory {Name} has no template.")).Instantiate(World.Current).Transform;
}
