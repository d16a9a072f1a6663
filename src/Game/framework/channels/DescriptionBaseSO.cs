using TallyRun.Engine.Assets;

namespace KivMonoLib;

/// <summary>A data asset with a designer's note.</summary>
public abstract class DescriptionBaseSO : SerializableScriptableObject
{
    /// <summary>A designer's note; nothing at run time reads it.</summary>
    [ContentField]
    protected string description = "";
}
