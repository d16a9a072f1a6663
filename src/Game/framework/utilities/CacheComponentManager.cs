using TallyRun.Engine.Core;

namespace KivMonoLib;

/// <summary>
/// Maps a scene object to the components registered for it, by type, so that contact handlers find the component
/// behind a hit without searching. Components add themselves on activation and remove themselves on deactivation.
/// An object is forgotten when its last entry is removed or when it is destroyed, so the registry holds only what is
/// registered now and keeps nothing of a level once the level is gone.
/// </summary>
public sealed class CacheComponentManager : Singleton<CacheComponentManager>
{
    private Dictionary<SceneObject, Dictionary<Type, Component?>> cacheComponent = NewRegistry();

    // Emptied inner dictionaries, reused so that pooled members switching on and off during play allocate nothing.
    private readonly Stack<Dictionary<Type, Component?>> spare = new();
    private Action<SceneObject>? forget;
    private World? watched;

    /// <summary>Scene objects that have entries.</summary>
    public int Count => cacheComponent.Count;

    /// <summary>Stores <paramref name="component"/> under <typeparamref name="T"/> for its object, replacing an earlier entry.</summary>
    public void Add<T>(T? component) where T : Component
    {
        if (component == null) return;
        Entries(component.SceneObject)[typeof(T)] = component;
    }

    /// <summary>Stores the object's own <typeparamref name="T"/> (possibly none) under <typeparamref name="T"/>.</summary>
    public void Add<T>(SceneObject? origin) where T : Component
    {
        if (origin == null) return;
        Entries(origin)[typeof(T)] = origin.GetComponent<T>();
    }

    /// <summary>
    /// The entry stored under <typeparamref name="T"/>, else the first stored component that is a
    /// <typeparamref name="T"/> (a subclass registered under its own type), else none.
    /// </summary>
    public T? Get<T>(SceneObject? origin) where T : Component
    {
        if (origin == null || !cacheComponent.TryGetValue(origin, out Dictionary<Type, Component?>? entries)) return null;
        if (entries.TryGetValue(typeof(T), out Component? exact)) return exact as T;
        // The entries themselves, not their Values view, which would be allocated on first use.
        foreach (KeyValuePair<Type, Component?> entry in entries)
        {
            if (entry.Value is T t) return t;
        }
        return null;
    }

    public bool TryGet<T>(SceneObject? origin, out T? cache) where T : Component
    {
        cache = Get<T>(origin);
        return cache != null;
    }

    /// <summary>Removes the <typeparamref name="T"/> entry of the component's object; a destroyed component is ignored.</summary>
    public void Remove<T>(T? component) where T : Component
    {
        if (component == null) return;
        Remove<T>(component.SceneObject);
    }

    /// <summary>Removes the <typeparamref name="T"/> entry of <paramref name="origin"/>; the object is forgotten with its last entry.</summary>
    public void Remove<T>(SceneObject? origin) where T : Component
    {
        if (origin is null || !cacheComponent.TryGetValue(origin, out Dictionary<Type, Component?>? entries)) return;
        if (entries.Remove(typeof(T)) && entries.Count == 0) Forget(origin);
    }

    public void Delete()
    {
        foreach (Dictionary<Type, Component?> entries in cacheComponent.Values) Recycle(entries);
        cacheComponent.Clear();
    }

    public void Delete(SceneObject? origin)
    {
        if (origin is not null) Forget(origin);
    }

    protected override void OnCreateSingleton()
    {
        cacheComponent = NewRegistry();
        forget ??= Forget;
        watched = World;
        watched.ObjectDestroyed += forget;
    }

    protected override void OnDestroy()
    {
        if (watched is not null) watched.ObjectDestroyed -= forget;
        watched = null;
    }

    // By reference: destroyed engine objects compare equal to each other.
    private static Dictionary<SceneObject, Dictionary<Type, Component?>> NewRegistry() =>
        new(ReferenceEqualityComparer.Instance);

    private Dictionary<Type, Component?> Entries(SceneObject origin)
    {
        if (!cacheComponent.TryGetValue(origin, out Dictionary<Type, Component?>? entries))
        {
            entries = spare.Count > 0 ? spare.Pop() : new Dictionary<Type, Component?>();
            cacheComponent.Add(origin, entries);
        }
        return entries;
    }

    private void Forget(SceneObject origin)
    {
        if (cacheComponent.Remove(origin, out Dictionary<Type, Component?>? entries)) Recycle(entries);
    }

    private void Recycle(Dictionary<Type, Component?> entries)
    {
        entries.Clear();
        spare.Push(entries);
    }
}
