using System.Reflection;
using System.Text.Json;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>
/// The content database: data assets (one shared instance per id), assets of registered types such as materials,
/// and compiled templates, all read from a content folder by id ("assets/audio/mixer" is
/// <c>&lt;content&gt;/assets/audio/mixer.json</c>). A load reads everything the asked-for content refers to;
/// any fault is a <see cref="ContentException"/> and leaves the database as it was. Used from the main thread only.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly TypeIndex types;
    private readonly ValueCompiler values;
    private readonly TemplateCompiler compiler;
    private LoadSession? session;

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="assemblies">
    /// Where content type names are looked up (the engine is always included); null means every loaded assembly that
    /// uses the engine, and the ones they reference.
    /// </param>
    public AssetDatabase(string contentRoot, IEnumerable<Assembly>? assemblies = null)
    {
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        if (!Directory.Exists(ContentRoot)) throw new DirectoryNotFoundException($"The content folder '{ContentRoot}' does not exist.");
        types = new TypeIndex(assemblies);
        values = new ValueCompiler(this);
        compiler = new TemplateCompiler(this, values, types);
        EngineLoaders.Register(Loaders);
    }

    /// <summary>The "content" folder that the executable ships next to itself.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentRoot { get; }

    /// <summary>Loaders and converters of types that are not data assets; other systems register theirs here.</summary>
    public AssetLoaders Loaders { get; } = new();

    /// <summary>The asset (or template, for <typeparamref name="T"/> = <see cref="Template"/>) with this id.</summary>
    /// <exception cref="ContentException">The id is bad, no file holds it, it is of another type, or its content is faulty.</exception>
    public T Load<T>(string id) where T : class
    {
        if (typeof(T) == typeof(Template)) return (T)(object)LoadTemplate(id);
        return (T)InSession(() => LoadAsset(id, typeof(T), null));
    }

    /// <summary>Like <see cref="Load{T}"/>, but null when no file holds the id (faulty content still throws).</summary>
    public T? TryLoad<T>(string id) where T : class
    {
        string json = ContentId.FilePath(ContentRoot, id, ".json");
        bool known = typeof(T) == typeof(Template) ? templates.ContainsKey(id) : assets.ContainsKey(id);
        if (!known && !File.Exists(json) && !Loaders.FileLoadersFor(typeof(T)).Any(f => File.Exists(ContentId.FilePath(ContentRoot, id, f.Extension))))
        {
            return null;
        }
        return Load<T>(id);
    }

    public Template LoadTemplate(string id) => InSession(() =>
    {
        Template t = TemplateById(id, null);
        EnsureCompiled(t, null);
        return t;
    });

    /// <summary>Instantiates the template <paramref name="id"/> under <paramref name="parent"/>, in the parent's world or else the current one.</summary>
    public SceneObject Instantiate(string id, Transform? parent = null) =>
        LoadTemplate(id).Instantiate(parent?.SceneObject.World ?? World.Current, parent);

    public SceneObject Instantiate(string id, World world, Transform? parent = null) => LoadTemplate(id).Instantiate(world, parent);

    /// <summary>Runs <see cref="DataAsset.OnUnloaded"/> on every loaded data asset and forgets all content; later loads read it anew.</summary>
    public void UnloadAll()
    {
        if (session is not null) throw new InvalidOperationException("Content cannot be unloaded while it is loading.");
        foreach (object asset in assets.Values)
        {
            if (asset is DataAsset d) d.RunOnUnloaded();
        }
        assets.Clear();
        templates.Clear();
    }

    internal bool IsAssetType(Type t) => typeof(DataAsset).IsAssignableFrom(t) || Loaders.Loads(t);

    /// <summary>Queues a check that needs every template of this load compiled.</summary>
    internal void AfterCompiling(Action check) => Current.Checks.Enqueue(check);

    internal object LoadAsset(string id, Type expected, ContentNode? at)
    {
        string? problem = ContentId.Problem(id);
        if (problem is not null) throw Fail(at, id, $"'{id}' is not a content id: {problem}");
        string jsonFile = ContentId.FilePath(ContentRoot, id, ".json");
        if (assets.TryGetValue(id, out object? cached)) return Checked(cached, id, expected, at, jsonFile);
        AssetLoaders.FileLoader? fileLoader = null;
        string? otherFile = null;
        foreach (AssetLoaders.FileLoader f in Loaders.FileLoadersFor(expected))
        {
            string path = ContentId.FilePath(ContentRoot, id, f.Extension);
            if (!File.Exists(path)) continue;
            if (otherFile is not null) throw Fail(at, id, $"the asset '{id}' exists as both {Path.GetFileName(otherFile)} and {Path.GetFileName(path)}");
            (fileLoader, otherFile) = (f, path);
        }
        bool hasJson = File.Exists(jsonFile);
        if (fileLoader is not null && hasJson) throw Fail(at, id, $"the asset '{id}' exists as both {Path.GetFileName(jsonFile)} and {Path.GetFileName(otherFile)}");
        if (fileLoader is not null) return LoadFromFile(id, otherFile!, fileLoader);
        if (!hasJson) throw Fail(at, jsonFile, $"no asset '{id}': the file {id}.json does not exist in the content folder");
        return LoadJsonAsset(id, jsonFile, expected, at);
    }

    /// <summary>The template with this id, created and queued for compiling on first use.</summary>
    internal Template TemplateById(string id, ContentNode? at)
    {
        string? problem = ContentId.Problem(id);
        if (problem is not null) throw Fail(at, id, $"'{id}' is not a content id: {problem}");
        if (templates.TryGetValue(id, out Template? known)) return known;
        string file = ContentId.FilePath(ContentRoot, id, ".json");
        if (!File.Exists(file)) throw Fail(at, file, $"no template '{id}': the file {id}.json does not exist in the content folder");
        var t = new Template(id, new TemplateFile(file));
        templates[id] = t;
        Current.AddedTemplates.Add(id);
        Current.TemplatesToCompile.Enqueue(t);
        return t;
    }

    /// <summary>A template given as a field value with overrides: compiled later, when the template it varies is.</summary>
    internal Template Variant(Template baseTemplate, ContentNode overrides)
    {
        overrides.ExpectKind(JsonValueKind.Object, "an object of \"Path/ComponentType.Field\" keys to values");
        var t = new Template($"{baseTemplate.Id} (with overrides)", new TemplateVariant(baseTemplate, overrides.Json.Clone(), overrides.File, overrides.Path));
        Current.TemplatesToCompile.Enqueue(t);
        return t;
    }

    /// <summary>The compiled plan of <paramref name="t"/>, compiling it now; a template that is already being compiled nests in itself.</summary>
    internal TemplatePlan EnsureCompiled(Template t, ContentNode? at)
    {
        LoadSession s = Current;
        if (t.State == Template.CompileState.Compiled) return t.Plan;
        if (t.State == Template.CompileState.Compiling)
        {
            int from = s.Compiling.IndexOf(t.Id);
            string cycle = string.Join(" -> ", s.Compiling.Skip(Math.Max(from, 0)).Append(t.Id));
            throw Fail(at, t.Id, $"templates nest in a cycle: {cycle}");
        }
        t.State = Template.CompileState.Compiling;
        s.Compiling.Add(t.Id);
        try
        {
            t.Plan = t.Source switch
            {
                TemplateFile f => compiler.CompileFile(t, f.Path),
                TemplateVariant v => compiler.CompileVariant(v),
                _ => throw new InvalidOperationException($"Unknown template source {t.Source}."),
            };
            t.State = Template.CompileState.Compiled;
            return t.Plan;
        }
        finally
        {
            s.Compiling.RemoveAt(s.Compiling.Count - 1);
            if (t.State != Template.CompileState.Compiled) t.State = Template.CompileState.Pending;
        }
    }

    private LoadSession Current => session ?? throw new InvalidOperationException("Content is read only inside a load.");

    private T InSession<T>(Func<T> load)
    {
        if (session is not null) return load();
        session = new LoadSession();
        try
        {
            T result = load();
            Finish(session);
            return result;
        }
        catch
        {
            foreach (string id in session.AddedAssets) assets.Remove(id);
            foreach (string id in session.AddedTemplates) templates.Remove(id);
            throw;
        }
        finally
        {
            session = null;
        }
    }

    // Templates given as field values compile after the load that named them, so that templates and assets may refer
    // to each other (a pool's factory holds a template whose components hold the pool); then checks, then hooks.
    private void Finish(LoadSession s)
    {
        while (true)
        {
            if (s.TemplatesToCompile.TryDequeue(out Template? t))
            {
                if (t.State == Template.CompileState.Pending) EnsureCompiled(t, null);
            }
            else if (s.Checks.TryDequeue(out Action? check))
            {
                check();
            }
            else if (s.Loaded.TryDequeue(out DataAsset? asset))
            {
                asset.RunOnLoaded();
            }
            else
            {
                return;
            }
        }
    }

    private object LoadJsonAsset(string id, string file, Type expected, ContentNode? at)
    {
        using JsonDocument doc = ContentFiles.Parse(file);
        var root = new ContentNode(doc.RootElement, file, "$", values);
        root.ExpectKind(JsonValueKind.Object, "an object with \"type\" and \"fields\"");
        root.ExpectKeys("type", "fields");
        ContentNode typeNode = root.Get("type");
        string typeName = typeNode.Read<string>();
        ContentNode fields = root.TryGet("fields", out ContentNode f) ? f : root.Child(ContentFiles.EmptyObject, "fields");
        fields.ExpectKind(JsonValueKind.Object, "an object of field names to values");

        Type? dataType = types.Find(typeNode, typeof(DataAsset));
        bool registered = Loaders.TryGetJson(typeName, out AssetLoaders.JsonLoader loader);
        if (dataType is not null && registered) throw typeNode.Error($"'{typeName}' names both a data asset class and a registered asset type");
        if (dataType is null && !registered) throw typeNode.Error($"unknown asset type '{typeName}'");
        Type made = dataType ?? loader.Type;
        if (!expected.IsAssignableFrom(made)) throw Fail(at, file, $"the asset '{id}' is a {TypeNames.Of(made)}, not a {TypeNames.Of(expected)}");

        if (dataType is null) return LoadWithLoader(id, loader, typeNode, fields);
        TypeIndex.RequireConstructible(dataType, typeNode);
        var asset = (DataAsset)Activator.CreateInstance(dataType)!;
        asset.Id = id;
        // Cached before its fields bind, so that assets referring to each other share their instances.
        assets[id] = asset;
        Current.AddedAssets.Add(id);
        foreach ((string key, ContentNode value) in fields.Properties())
        {
            ContentMember member = ValueCompiler.MemberFor(dataType, key, value);
            object? built = values.Compile(member.Type, value, null).Build(ValuePlan.NoObjects, 0);
            try
            {
                member.Set(asset, built);
            }
            catch (Exception e) when (e is not ContentException)
            {
                throw new ContentException(value.File, value.Path, e.Message, e);
            }
        }
        Current.Loaded.Enqueue(asset);
        return asset;
    }

    private object LoadWithLoader(string id, AssetLoaders.JsonLoader loader, ContentNode typeNode, ContentNode fields)
    {
        if (!Current.InLoader.Add(id)) throw typeNode.Error($"the asset '{id}' refers back to itself");
        try
        {
            object made = loader.Load(id, fields);
            assets[id] = made;
            Current.AddedAssets.Add(id);
            return made;
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException(fields.File, fields.Path, $"cannot build the {TypeNames.Of(loader.Type)}: {e.Message}", e);
        }
        finally
        {
            Current.InLoader.Remove(id);
        }
    }

    private object LoadFromFile(string id, string path, AssetLoaders.FileLoader loader)
    {
        object made;
        try
        {
            made = loader.Load(id, path);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException(path, "$", $"cannot read the {TypeNames.Of(loader.Type)}: {e.Message}", e);
        }
        assets[id] = made;
        Current.AddedAssets.Add(id);
        return made;
    }

    private static object Checked(object asset, string id, Type expected, ContentNode? at, string file)
    {
        if (expected.IsInstanceOfType(asset)) return asset;
        throw Fail(at, file, $"the asset '{id}' is a {TypeNames.Of(asset.GetType())}, not a {TypeNames.Of(expected)}");
    }

    private static ContentException Fail(ContentNode? at, string file, string reason) =>
        at is { } node ? node.Error(reason) : new ContentException(file, "$", reason);
}
