using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>
/// A scene template from content (<c>content/templates/....json</c>), compiled once into a build plan. Instantiating
/// it builds the whole object tree, binds every field and reference, and only then wakes the tree (Awake and
/// OnEnable run inside the call when the root ends up active).
/// </summary>
public sealed class Template
{
    internal Template(string id, TemplateSource source)
    {
        Id = id;
        Source = source;
    }

    internal enum CompileState
    {
        Pending,
        Compiling,
        Compiled,
    }

    /// <summary>The content id, or for a template given with overrides, the id it varies followed by " (with overrides)".</summary>
    public string Id { get; }

    /// <summary>The name of the root object of each instance.</summary>
    public string RootName => Plan.Nodes[0].Name;

    internal TemplateSource Source { get; }

    internal CompileState State { get; set; }

    internal TemplatePlan Plan
    {
        get => State == CompileState.Compiled ? plan! : throw new InvalidOperationException($"The template '{Id}' is still being loaded.");
        set => plan = value;
    }

    private TemplatePlan? plan;

    /// <summary>Creates an instance under <paramref name="parent"/> (or at the scene root) at the template's own local placement.</summary>
    public SceneObject Instantiate(World world, Transform? parent = null) => Plan.Instantiate(world, parent, null, null);

    public SceneObject Instantiate(Transform parent) => Plan.Instantiate(parent.SceneObject.World, parent, null, null);

    /// <summary>Creates an instance whose root is placed at a world position and rotation.</summary>
    public SceneObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Plan.Instantiate(world, parent, position, rotation);

    /// <summary>Creates an instance and returns the <typeparamref name="T"/> on its root object.</summary>
    public T Instantiate<T>(World world, Transform? parent = null) where T : class => RootComponent<T>(Instantiate(world, parent));

    internal T RootComponent<T>(SceneObject root) where T : class =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{Id}' has no {typeof(T).Name} on its root object.");

    /// <summary>Whether the root object of every instance carries a component of <paramref name="type"/> (or a subclass), known without instantiating.</summary>
    public bool RootHas(Type type)
    {
        foreach (ComponentPlan c in Plan.Components)
        {
            if (c.Node == 0 && type.IsAssignableFrom(c.Type)) return true;
        }
        return false;
    }

    public override string ToString() => $"Template '{Id}'";
}

/// <summary>A template whose root object carries a <typeparamref name="T"/> (checked when content loads).</summary>
public sealed class Template<T> where T : class
{
    internal Template(Template source) => Source = source;

    public Template Source { get; }

    public T Instantiate(World world, Transform? parent = null) => Source.Instantiate<T>(world, parent);

    public T Instantiate(Transform parent) => Source.RootComponent<T>(Source.Instantiate(parent));

    public T Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Source.RootComponent<T>(Source.Instantiate(world, position, rotation, parent));

    public override string ToString() => $"Template<{typeof(T).Name}> '{Source.Id}'";
}

/// <summary>Where a template's plan comes from: its own file, or another template with overrides.</summary>
internal abstract record TemplateSource;

internal sealed record TemplateFile(string Path) : TemplateSource;

/// <summary>A template given as a field value with <c>"overrides"</c>; the overrides are a detached copy of the JSON.</summary>
internal sealed record TemplateVariant(Template Base, System.Text.Json.JsonElement Overrides, string File, string JsonPath) : TemplateSource;
