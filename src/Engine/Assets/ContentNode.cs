using System.Text.Json;

namespace TallyRun.Engine.Assets;

/// <summary>
/// A JSON value of a content file together with its file and JSON path, so that whoever reads it (the database,
/// a registered loader or converter) reports faults with the place they are at.
/// </summary>
public readonly struct ContentNode
{
    private readonly ValueCompiler compiler;

    internal ContentNode(JsonElement json, string file, string path, ValueCompiler compiler)
    {
        Json = json;
        File = file;
        Path = path;
        this.compiler = compiler;
    }

    public JsonElement Json { get; }

    public string File { get; }

    /// <summary>The JSON path of this value, like <c>$.components[0].Speed</c>.</summary>
    public string Path { get; }

    public JsonValueKind Kind => Json.ValueKind;

    internal ValueCompiler Compiler => compiler;

    /// <summary>A load error at this value.</summary>
    public ContentException Error(string reason) => new(File, Path, reason);

    /// <summary>Reads this value as a <typeparamref name="T"/> by the content rules (numbers, enums, vectors, colours, assets ...).</summary>
    public T Read<T>() => (T)compiler.Compile(typeof(T), this, null).Build(ValuePlan.NoObjects, 0)!;

    public bool Has(string key) => Kind == JsonValueKind.Object && Json.TryGetProperty(key, out _);

    public bool TryGet(string key, out ContentNode value)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        if (Json.TryGetProperty(key, out JsonElement e))
        {
            value = Child(e, key);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The value under <paramref name="key"/>; a load error when it is missing.</summary>
    public ContentNode Get(string key) =>
        TryGet(key, out ContentNode value) ? value : throw Error($"the key \"{key}\" is missing");

    public int Count
    {
        get
        {
            ExpectKind(JsonValueKind.Array, "an array");
            return Json.GetArrayLength();
        }
    }

    public ContentNode this[int index] => new(Json[index], File, $"{Path}[{index}]", compiler);

    /// <summary>The keys and values of an object, in file order.</summary>
    public IEnumerable<(string Key, ContentNode Value)> Properties()
    {
        ExpectKind(JsonValueKind.Object, "an object");
        foreach (JsonProperty p in Json.EnumerateObject()) yield return (p.Name, Child(p.Value, p.Name));
    }

    /// <summary>Fails at the first key of this object that is not among <paramref name="allowed"/>.</summary>
    public void ExpectKeys(params string[] allowed)
    {
        ExpectKind(JsonValueKind.Object, "an object");
        foreach (JsonProperty p in Json.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Child(p.Value, p.Name).Error($"unknown key \"{p.Name}\" (expected one of: {string.Join(", ", allowed)})");
            }
        }
    }

    public void ExpectKind(JsonValueKind kind, string description)
    {
        if (Kind != kind) throw Error($"expected {description}, found {Describe(Kind)}");
    }

    internal ContentNode Child(JsonElement e, string key) => new(e, File, ChildPath(Path, key), compiler);

    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string ChildPath(string path, string key)
    {
        bool plain = key.Length > 0 && !char.IsDigit(key[0]);
        foreach (char c in key)
        {
            if (!char.IsLetterOrDigit(c) && c != '_') plain = false;
        }
        return plain ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'")}']";
    }
}
