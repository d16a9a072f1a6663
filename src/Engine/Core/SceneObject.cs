using System.Runtime.ExceptionServices;

namespace TallyRun.Engine.Core;

/// <summary>
/// A named node of the scene with a transform, an own active flag, a physics layer and components.
/// It is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    internal SceneObject(World world, string name, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
        activeInHierarchy = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        world.Register(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Free-form tag for simple lookups.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Marked by static batching: the meshes under this object were merged where they stood, so they must not move.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be in 0..31.");
            if (layer == value) return;
            layer = value;
            World.Physics.OnLayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once destruction has been asked for; the object dies at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active || !IsAlive) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>Attaches a constructed component and, if the object is active, wakes and enables it at once.</summary>
    public void Attach(Component component)
    {
        AttachWithoutWaking(component);
        if (activeInHierarchy) component.Activate();
    }

    internal void AttachWithoutWaking(Component component)
    {
        component.Bind(this);
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && c.IsAlive) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDead() => IsAlive = false;

    private void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // A callback below may flip this object back; the nested refresh then brings every component and child in
        // line, and this one stops. One that throws does not stop the others: the first exception goes on to the
        // caller once the whole tree is in step, later ones are logged.
        ExceptionDispatchInfo? failure = null;
        for (int i = 0; i < components.Count && activeInHierarchy == now; i++)
        {
            try
            {
                if (now) components[i].Activate();
                else components[i].Deactivate(objectDeactivated: true);
            }
            catch (Exception e)
            {
                Keep(ref failure, e);
            }
        }
        for (int i = 0; i < Transform.ChildCount && activeInHierarchy == now; i++)
        {
            try
            {
                Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
            }
            catch (Exception e)
            {
                Keep(ref failure, e);
            }
        }
        failure?.Throw();
    }

    private void Keep(ref ExceptionDispatchInfo? failure, Exception e)
    {
        if (failure is null) failure = ExceptionDispatchInfo.Capture(e);
        else World.Log.Exception(e);
    }
}
