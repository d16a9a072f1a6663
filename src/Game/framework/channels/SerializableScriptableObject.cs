using TallyRun.Engine.Assets;

namespace KivMonoLib;

/// <summary>A data asset with an identifier authored with it.</summary>
public abstract class SerializableScriptableObject : DataAsset
{
    [ContentField]
    private string _guid = "";

    /// <summary>The identifier authored with the asset; nothing at run time writes it.</summary>
    public string Guid => _guid;
}
