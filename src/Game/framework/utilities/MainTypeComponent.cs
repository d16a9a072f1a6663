using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib;

/// <summary>Names the component that stands for its object.</summary>
public sealed class MainTypeComponent : Component
{
    [ContentField]
    private Component? _mainComponent;

    /// <summary>The run-time type of the main component.</summary>
    /// <exception cref="InvalidOperationException">No main component is set.</exception>
    public Type GetMainType() =>
        (_mainComponent ?? throw new InvalidOperationException("MainTypeComponent on " + Name + " has no main component.")).GetType();
}

/// <summary>Something that can name the most derived type it stands for.</summary>
public interface IClassCastingLowest
{
    Type GetLowestType();
}

/// <summary>Shows a field read-only in the editor; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InspectorReadOnlyAttribute : Attribute;
