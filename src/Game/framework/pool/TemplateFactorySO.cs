using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib.Factory;

/// <summary>A factory whose members are copies of one template, made at the scene root of the current world.</summary>
public abstract class TemplateFactorySO<T> : FactorySO<T> where T : class
{
    [ContentField]
    protected Template<T>? _template;

    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public override T Create() =>
        (_template ?? throw new InvalidOperationException($"The factory {Name} has no template.")).Instantiate(World.Current);
}
