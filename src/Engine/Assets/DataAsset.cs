namespace TallyRun.Engine.Assets;

/// <summary>
/// Base of data assets: plain objects loaded from <c>content/&lt;id&gt;.json</c> of the form
/// <c>{ "type": "ClassName", "fields": { ... } }</c>. The database keeps one instance per id, so every holder of an
/// id shares one object. Subclasses need a parameterless constructor; their public fields and properties (and
/// members marked <see cref="ContentFieldAttribute"/>) bind by name.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The content id, such as "assets/audio/mixer".</summary>
    public string Id { get; internal set; } = "";

    /// <summary>The last segment of the id ("mixer").</summary>
    public string Name => ContentId.LastSegment(Id);

    /// <summary>
    /// Runs once after the fields of this asset and of every asset and template loaded with it are bound
    /// (assets that refer to each other are all bound before any of their hooks runs).
    /// </summary>
    protected virtual void OnLoaded() { }

    /// <summary>Runs when the database unloads its assets (<see cref="AssetDatabase.UnloadAll"/>).</summary>
    protected virtual void OnUnloaded() { }

    internal void RunOnLoaded() => OnLoaded();

    internal void RunOnUnloaded() => OnUnloaded();

    public override string ToString() => $"{GetType().Name} '{Id}'";
}
