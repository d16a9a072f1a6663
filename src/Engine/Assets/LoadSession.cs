namespace TallyRun.Engine.Assets;

/// <summary>
/// The bookkeeping of one outermost load: what it added to the caches (dropped again if it fails), templates still
/// to compile, checks that need compiled templates, and data assets whose <see cref="DataAsset.OnLoaded"/> is due.
/// </summary>
internal sealed class LoadSession
{
    public List<string> AddedAssets { get; } = new();

    public List<string> AddedTemplates { get; } = new();

    public Queue<Template> TemplatesToCompile { get; } = new();

    public Queue<Action> Checks { get; } = new();

    public Queue<DataAsset> Loaded { get; } = new();

    /// <summary>Ids of the templates being compiled, outermost first (for naming a cycle).</summary>
    public List<string> Compiling { get; } = new();

    /// <summary>Ids being built by a registered loader right now (one that asks for itself again is a cycle).</summary>
    public HashSet<string> InLoader { get; } = new(StringComparer.Ordinal);
}
