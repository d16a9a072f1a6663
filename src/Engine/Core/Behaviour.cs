using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using TallyRun.Engine.Physics;

namespace TallyRun.Engine.Core;

/// <summary>
/// A scripted component with the engine's lifecycle: <see cref="Awake"/> and <see cref="OnEnable"/> when its object
/// first becomes active, <see cref="Start"/> before its first update, per-frame and per-fixed-step updates, and
/// trigger and application callbacks. Routines started on it stop when it is destroyed or its object is deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, UpdateKinds> KindsByType = new();

    internal readonly int[] SlotIndex = [-1, -1, -1];
    internal bool Started;
    internal bool StartQueued;

    [Flags]
    internal enum UpdateKinds
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    internal UpdateKinds Kinds => KindsByType.GetOrAdd(GetType(), FindOverrides);

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Another collider started overlapping this object's trigger or collider (one of the two is a trigger).</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called once per fixed step while the overlap lasts.</summary>
    public virtual void OnTriggerStay(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>A collider of this object started touching a solid collider; at least one of the two bodies is dynamic.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A contact reported by <see cref="OnCollisionEnter"/> ended.</summary>
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The application was minimised (true) or restored (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    public virtual void OnApplicationFocus(bool focused) { }

    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Runs <paramref name="method"/> after <paramref name="delay"/> seconds of game time while this behaviour lives.</summary>
    public Routine Invoke(Action method, float delay) => StartRoutine(InvokeAfter(method, delay));

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallStart() => Start();

    protected internal sealed override void OnWake() => Awake();

    protected internal sealed override void OnLive()
    {
        World.Behaviours.Add(this);
        OnEnable();
    }

    protected internal sealed override void OnUnlive(bool objectDeactivated)
    {
        World.Behaviours.Remove(this);
        OnDisable();
    }

    protected internal sealed override void OnObjectDeactivated() => World.Routines.StopAll(this);

    protected internal sealed override void OnDestroyed()
    {
        try
        {
            OnDestroy();
        }
        finally
        {
            // After OnDestroy, so that a routine it starts does not outlive the behaviour either.
            World.Routines.StopAll(this);
        }
    }

    private static IEnumerator InvokeAfter(Action method, float delay)
    {
        yield return new WaitSeconds(delay);
        method();
    }

    private static UpdateKinds FindOverrides(Type type)
    {
        UpdateKinds kinds = UpdateKinds.None;
        if (Overrides(type, nameof(Update))) kinds |= UpdateKinds.Update;
        if (Overrides(type, nameof(FixedUpdate))) kinds |= UpdateKinds.FixedUpdate;
        if (Overrides(type, nameof(LateUpdate))) kinds |= UpdateKinds.LateUpdate;
        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
