using KivMonoLib.StateMachine.ScriptableObjects;

namespace KivMonoLib.StateMachine;

/// <summary>A run-time state: its actions in the state asset's order and its outgoing transitions in table order.</summary>
public sealed class State
{
    internal StateSO _originSO = null!;
    internal StateMachine _stateMachine = null!;
    internal StateTransition[] _transitions = [];
    internal StateAction[] _actions = [];

    internal State() { }

    public StateSO OriginSO => _originSO;

    public void OnStateEnter()
    {
        for (int i = 0; i < _transitions.Length; i++) _transitions[i].OnStateEnter();
        for (int i = 0; i < _actions.Length; i++) _actions[i].OnStateEnter();
    }

    public void OnUpdate()
    {
        for (int i = 0; i < _actions.Length; i++) _actions[i].OnUpdate();
    }

    public void OnStateExit()
    {
        for (int i = 0; i < _transitions.Length; i++) _transitions[i].OnStateExit();
        for (int i = 0; i < _actions.Length; i++) _actions[i].OnStateExit();
    }

    /// <summary>
    /// The target of the first transition (in table order) that fires. Afterwards every condition cache of this
    /// state is cleared, so each condition object is evaluated at most once per call and fresh on the next.
    /// </summary>
    public bool TryGetTransition(out State? state)
    {
        state = null;
        for (int i = 0; i < _transitions.Length; i++)
        {
            if (_transitions[i].TryGetTransiton(out state)) break;
        }
        for (int i = 0; i < _transitions.Length; i++) _transitions[i].ClearConditionsCache();
        return state is not null;
    }
}
