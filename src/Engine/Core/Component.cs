namespace TallyRun.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a scene object. A component is live while it is enabled,
/// alive and its object is active in the hierarchy; it wakes once, the first time its object is active.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool awake;
    private bool live;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || !owner.ActiveInHierarchy || !IsAlive) return;
            if (value) Activate();
            else Deactivate(objectDeactivated: false);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsLive => live;

    internal bool IsAwake => awake;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called once, the first time the component's object is active (before <see cref="OnLive"/>).</summary>
    protected internal virtual void OnWake() { }

    /// <summary>Called each time the component becomes live.</summary>
    protected internal virtual void OnLive() { }

    /// <summary>Called each time the component stops being live; <paramref name="objectDeactivated"/> tells a deactivated object from a disabled component.</summary>
    protected internal virtual void OnUnlive(bool objectDeactivated) { }

    /// <summary>Called when the object stops being active in the hierarchy, whether or not this component was enabled.</summary>
    protected internal virtual void OnObjectDeactivated() { }

    /// <summary>Called when the component is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroyed() { }

    internal void Bind(SceneObject o)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = o;
    }

    internal void Activate()
    {
        if (!IsAlive || owner is null) return;
        if (!awake)
        {
            awake = true;
            OnWake();
            if (!IsAlive || !owner.ActiveInHierarchy) return;
        }
        if (enabled && !live)
        {
            live = true;
            OnLive();
        }
    }

    internal void Deactivate(bool objectDeactivated)
    {
        if (live)
        {
            live = false;
            OnUnlive(objectDeactivated);
        }
        if (objectDeactivated && awake) OnObjectDeactivated();
    }

    /// <summary>Disables and destroys the component; it ends destroyed whatever its callbacks throw (which go on to the caller).</summary>
    internal void Kill()
    {
        if (!IsAlive) return;
        try
        {
            Deactivate(objectDeactivated: true);
        }
        finally
        {
            try
            {
                if (awake) OnDestroyed();
            }
            finally
            {
                IsAlive = false;
            }
        }
    }
}
