using TallyRun.Engine.Audio;
using TallyRun.Engine.Input;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.Core;

/// <summary>Draws the world; the window host implements it, the headless host has none.</summary>
public interface IRenderer
{
    void Render(World world);
}

/// <summary>
/// One running scene: its objects, clock, input, physics, routines and tweens, advanced one frame at a time by a host.
/// Frame order: input, audio playheads, fixed steps (FixedUpdate, physics, triggers, fixed-step routines), Update, routines,
/// tweens, LateUpdate, render, end-of-frame routines, deferred destruction; a behaviour's Start runs before its first
/// fixed step or update, whichever comes first.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<SceneObject> objects = new();
    private readonly DestructionQueue destruction;
    private readonly Dictionary<Type, object> liveSets = new();

    public World(int seed = 0)
    {
        Random = new RandomSource(seed);
        Behaviours = new BehaviourLists(Report);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Audio = new AudioSystem(this);
        destruction = new DestructionQueue(this, objects);
        current = this;
    }

    /// <summary>The world last created or stepped on this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public Log Log { get; } = new();

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public TweenManager Tweens { get; }

    /// <summary>The audio sources' clock and the sound device.</summary>
    public AudioSystem Audio { get; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Services that hosts and systems hang on the world (asset database, audio device, ...), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>When set, an exception thrown by a callback is rethrown after being logged (tests use this).</summary>
    public bool RethrowCallbackExceptions { get; set; }

    internal BehaviourLists Behaviours { get; }

    /// <summary>All objects that are alive, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Raised each frame right after the input poll, before any fixed step or update (the UI takes its pointer events here).</summary>
    public event Action? InputPolled;

    /// <summary>
    /// Raised for each object as it dies, children before their parent, once its components are destroyed: holders of
    /// objects (registries, caches) forget them here. Handlers must not create or destroy anything.
    /// </summary>
    public event Action<SceneObject>? ObjectDestroyed;

    public event Action<bool>? ApplicationPaused;

    public event Action<bool>? ApplicationFocused;

    public event Action? ApplicationQuitting;

    /// <summary>Creates an empty object. Components attached to it wake at once when it is active.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(this, name, parent);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>The set of live components of type <typeparamref name="T"/>; components add and remove themselves.</summary>
    public LiveSet<T> Live<T>() where T : class
    {
        if (!liveSets.TryGetValue(typeof(T), out object? set))
        {
            set = new LiveSet<T>();
            liveSets[typeof(T)] = set;
        }
        return (LiveSet<T>)set;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay (see <see cref="DestructionQueue"/>).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive) return;
        if (delay > 0f) destruction.EnqueueAt(target, Time.Time + delay);
        else destruction.Enqueue(target);
    }

    /// <summary>Destroys at once; use only outside callbacks that may still touch the target.</summary>
    public void DestroyImmediate(EngineObject? target) => destruction.DestroyNow(target);

    public T? FindFirst<T>() where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (!o.ActiveInHierarchy) continue;
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (o.ActiveInHierarchy) o.GetComponents(results);
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject o in objects)
        {
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Frame(float unscaledDelta, IRenderer? renderer = null)
    {
        current = this;
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        InputPolled?.Invoke();
        Audio.Advance(Time.UnscaledDeltaTime);
        Behaviours.RunPendingStarts();
        RunFixedSteps();
        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Routines.ResumeFrame();
        Tweens.Update(Time.ScaledFrameDelta, Time.UnscaledDeltaTime);
        Behaviours.RunLateUpdate();
        renderer?.Render(this);
        Routines.ResumeEndOfFrame();
        destruction.Flush(Time.Time);
    }

    public void RaisePause(bool paused)
    {
        ForEachLiveBehaviour(b => b.OnApplicationPause(paused));
        ApplicationPaused?.Invoke(paused);
    }

    public void RaiseFocus(bool focused)
    {
        ForEachLiveBehaviour(b => b.OnApplicationFocus(focused));
        ApplicationFocused?.Invoke(focused);
    }

    public void RaiseQuit()
    {
        ForEachLiveBehaviour(b => b.OnApplicationQuit());
        ApplicationQuitting?.Invoke();
    }

    internal void Register(SceneObject o) => objects.Add(o);

    internal void RaiseObjectDestroyed(SceneObject o) => ObjectDestroyed?.Invoke(o);

    internal void Report(Exception e)
    {
        Log.Exception(e);
        if (RethrowCallbackExceptions) throw new CallbackException(e);
    }

    private void ForEachLiveBehaviour(Action<Behaviour> call)
    {
        var list = new List<Behaviour>();
        FindAll(list);
        foreach (Behaviour b in list)
        {
            if (!b.IsLive) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    private void RunFixedSteps()
    {
        const int maxStepsPerFrame = 8;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= step - 1e-6)
        {
            Time.FixedAccumulator -= step;
            if (++steps > maxStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.EnterFixedStep();
            try
            {
                Behaviours.RunPendingStarts();
                Behaviours.RunFixedUpdate();
                Physics.Step(step);
                Routines.ResumeFixedStep();
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }
    }
}

/// <summary>Wraps an exception that a callback threw, when the world is set to rethrow them.</summary>
public sealed class CallbackException(Exception inner) : Exception(inner.Message, inner);
