using TallyRun.Engine.Core;

namespace KivMonoLib;

/// <summary>
/// Base of scene-wide managers: one registered instance per concrete <typeparamref name="T"/> in the running world,
/// reached through <see cref="Ins"/>, found or created on first use. A second instance that wakes while one is
/// registered destroys its own scene object.
/// </summary>
/// <remarks>
/// The registration is kept per thread and counts only while its object is alive and belongs to the current world,
/// so that a new world (a reloaded scene, or a test) finds or creates its own instance.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    [ThreadStatic]
    private static T? _instance;

    // OnCreateSingleton runs once per instance, even when registration is reached both from Ins and from Awake.
    private bool singletonCreated;

    /// <summary>The registered instance, found among the live components or created on first use.</summary>
    public static T Ins
    {
        get
        {
            if (IsRegistered(_instance)) return _instance!;
            T found = FindExistingInstance() ?? CreateNewInstance();
            Register(found);
            return found;
        }
    }

    /// <summary>Registers the first instance, or destroys the scene object of a duplicate. Overrides call this first.</summary>
    protected override void Awake()
    {
        if (!IsRegistered(_instance))
        {
            Register(FindExistingInstance() ?? CreateNewInstance());
        }
        else if (!ReferenceEquals(_instance, this))
        {
            World.Destroy(SceneObject);
        }
    }

    /// <summary>Runs once when this instance becomes the registered one.</summary>
    protected abstract void OnCreateSingleton();

    private static bool IsRegistered(T? instance) =>
        instance is not null && instance.IsAlive && ReferenceEquals(instance.World, World.CurrentOrNull);

    private static T? FindExistingInstance() => World.Current.FindFirst<T>();

    private static T CreateNewInstance()
    {
        SceneObject o = World.Current.CreateObject("__" + typeof(T).Name + " (Singleton)");
        return (T)o.AddComponent(typeof(T));
    }

    private static void Register(T instance)
    {
        _instance = instance;
        if (instance.singletonCreated) return;
        instance.singletonCreated = true;
        instance.OnCreateSingleton();
    }
}
