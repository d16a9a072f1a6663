using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib.StateMachine;

/// <summary>
/// Runs a transition table on its scene object. The run-time objects are built when the component wakes (every
/// action's and condition's <c>Awake</c> runs then); the initial state is entered on the first frame. Each frame at
/// most one transition fires (the first row that is met), then the current state's actions update.
/// </summary>
public sealed class StateMachine : Behaviour
{
    [ContentField]
    private TransitionTableSO? _transitionTableSO;

    private readonly Dictionary<Type, Component> _cachedComponents = new();
    private State? _currentState;
    private State? _initialState;
    private TransitionTableSO? _builtTable;
    private bool entered;

    /// <summary>The table, for machines assembled in code; content sets it through the field.</summary>
    internal TransitionTableSO? TransitionTable
    {
        get => _transitionTableSO;
        set => _transitionTableSO = value;
    }

    /// <summary>The current run-time state; none when the table failed to build.</summary>
    public State? CurrentState => _currentState;

    /// <summary>A component of the machine's object, cached by type after the first lookup that finds one.</summary>
    public new bool TryGetComponent<T>(out T component) where T : class
    {
        if (_cachedComponents.TryGetValue(typeof(T), out Component? cached))
        {
            component = (T)(object)cached;
            return true;
        }
        T? found = SceneObject.GetComponent<T>();
        if (found is not null) _cachedComponents.Add(typeof(T), (Component)(object)found);
        component = found!;
        return found is not null;
    }

    /// <exception cref="InvalidOperationException">The object has no <typeparamref name="T"/>.</exception>
    public new T GetComponent<T>() where T : class =>
        TryGetComponent(out T component)
            ? component
            : throw new InvalidOperationException(typeof(T).Name + " not found in " + SceneObject.Name + ".");

    public T GetOrAddComponent<T>() where T : Component, new()
    {
        if (TryGetComponent(out T component)) return component;
        component = SceneObject.AddComponent<T>();
        _cachedComponents.Add(typeof(T), component);
        return component;
    }

    /// <summary>
    /// Builds a new set of run-time objects from the table and moves to its initial state: the old state is exited
    /// and the new one entered. Before the first frame nothing has been entered yet, so the first frame enters it.
    /// The component cache is kept.
    /// </summary>
    public void Reset() => MoveTo(Build());

    /// <summary>
    /// Moves to the initial state as <see cref="Reset"/> does, but with the run-time objects already built from the
    /// table: none is made or woken again, so a machine whose actions and conditions start afresh on entering a state
    /// goes back to its start without allocating. Only a table changed since the last build is built anew.
    /// </summary>
    public void Restart() => MoveTo(ReferenceEquals(_builtTable, _transitionTableSO) && _initialState is not null ? _initialState : Build());

    protected override void Awake() => _currentState = Build();

    protected override void Start()
    {
        if (_currentState is null) return;
        entered = true;
        _currentState.OnStateEnter();
    }

    protected override void Update()
    {
        if (_currentState is null) return;
        if (_currentState.TryGetTransition(out State? next)) Transition(next!);
        _currentState.OnUpdate();
    }

    private State Build()
    {
        TransitionTableSO table = _transitionTableSO ?? throw new InvalidOperationException("StateMachine on " + SceneObject.Name + " has no transition table.");
        State initial = table.GetInitialState(this);
        _builtTable = table;
        _initialState = initial;
        return initial;
    }

    private void MoveTo(State initial)
    {
        if (!entered || _currentState is null)
        {
            _currentState = initial;
            return;
        }
        Transition(initial);
    }

    private void Transition(State next)
    {
        _currentState!.OnStateExit();
        _currentState = next;
        _currentState.OnStateEnter();
    }
}
