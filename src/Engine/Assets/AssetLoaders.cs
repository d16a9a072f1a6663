namespace TallyRun.Engine.Assets;

/// <summary>Builds an asset of a registered type from the <c>fields</c> object of its JSON file (valid only during the call).</summary>
public delegate T JsonAssetLoader<out T>(string id, ContentNode fields);

/// <summary>Builds an asset of a registered type from a file of its own format (<c>content/&lt;id&gt;&lt;extension&gt;</c>).</summary>
public delegate T FileAssetLoader<out T>(string id, string path);

/// <summary>
/// How types that are not <see cref="DataAsset"/> classes come from content, registered by the systems that own
/// them: JSON loaders by type name (<c>{ "type": "Material", "fields": {...} }</c>), loaders of other file formats
/// by extension (a ".wav" clip), and converters that read an inline field value of a type (a curve's keys).
/// Every loaded asset is kept once per id like data assets; a converted value is shared by every instance of the
/// template that holds it, so converters should return values that are not changed afterwards.
/// </summary>
public sealed class AssetLoaders
{
    private readonly Dictionary<string, JsonLoader> json = new(StringComparer.Ordinal);
    private readonly List<FileLoader> files = new();
    private readonly Dictionary<Type, Func<ContentNode, object?>> converters = new();

    /// <summary>Loads assets whose file says <c>"type": typeName</c> (the class name of <typeparamref name="T"/> by default).</summary>
    public void Register<T>(JsonAssetLoader<T> loader, string? typeName = null) where T : class
    {
        string name = typeName ?? typeof(T).Name;
        if (!json.TryAdd(name, new JsonLoader(typeof(T), (id, fields) => loader(id, fields))))
        {
            throw new InvalidOperationException($"A loader for the asset type '{name}' is already registered.");
        }
    }

    /// <summary>Loads fields of type <typeparamref name="T"/> given as <c>{ "asset": id }</c> from <c>&lt;id&gt;&lt;extension&gt;</c>.</summary>
    public void RegisterFile<T>(string extension, FileAssetLoader<T> loader) where T : class
    {
        if (!extension.StartsWith('.') || extension.Length < 2 || extension.Equals(".json", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"'{extension}' is not a file extension other than .json.", nameof(extension));
        }
        if (files.Exists(f => f.Type == typeof(T) && f.Extension.Equals(extension, StringComparison.OrdinalIgnoreCase)))
        {
            throw new InvalidOperationException($"A {extension} loader for {typeof(T).Name} is already registered.");
        }
        files.Add(new FileLoader(extension, typeof(T), (id, path) => loader(id, path)));
    }

    /// <summary>
    /// Reads inline values of members of type <typeparamref name="T"/>, ahead of the built-in rules. The node is valid
    /// only during the call; fail with <see cref="ContentNode.Error"/> to name the place.
    /// </summary>
    public void RegisterConverter<T>(Func<ContentNode, T> converter)
    {
        if (!converters.TryAdd(typeof(T), node => converter(node)))
        {
            throw new InvalidOperationException($"A converter for {typeof(T).Name} is already registered.");
        }
    }

    internal bool TryGetJson(string typeName, out JsonLoader loader) => json.TryGetValue(typeName, out loader!);

    internal bool TryGetConverter(Type type, out Func<ContentNode, object?> converter) => converters.TryGetValue(type, out converter!);

    /// <summary>Whether a registered loader makes objects that a member of type <paramref name="target"/> can hold.</summary>
    internal bool Loads(Type target)
    {
        foreach (JsonLoader l in json.Values)
        {
            if (target.IsAssignableFrom(l.Type)) return true;
        }
        return files.Exists(f => target.IsAssignableFrom(f.Type));
    }

    internal IEnumerable<FileLoader> FileLoadersFor(Type target) => files.Where(f => target.IsAssignableFrom(f.Type));

    internal sealed record JsonLoader(Type Type, Func<string, ContentNode, object> Load);

    internal sealed record FileLoader(string Extension, Type Type, Func<string, string, object> Load);
}
