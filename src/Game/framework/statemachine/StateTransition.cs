namespace KivMonoLib.StateMachine;

/// <summary>
/// One row of a state's transitions: fires when any of its AND-groups of conditions is met (groups are ORed).
/// Within a group, conditions after the first unmet one are not evaluated.
/// </summary>
public sealed class StateTransition : IStateComponent
{
    private State _targetState = null!;
    private StateCondition[] _conditions = [];
    private int[] _resultGroups = [];
    private bool[] _results = [];

    public StateTransition(State targetState, StateCondition[] conditions, int[]? resultGroups = null) =>
        Init(targetState, conditions, resultGroups);

    /// <summary>A missing or empty group list becomes one group of size 0, so a row without conditions never fires.</summary>
    internal void Init(State targetState, StateCondition[] conditions, int[]? resultGroups = null)
    {
        _targetState = targetState;
        _conditions = conditions;
        _resultGroups = resultGroups is { Length: > 0 } ? resultGroups : [0];
        _results = new bool[_resultGroups.Length];
    }

    /// <summary>The target state when the transition should fire; none otherwise.</summary>
    public bool TryGetTransiton(out State? state)
    {
        state = ShouldTransition() ? _targetState : null;
        return state is not null;
    }

    public void OnStateEnter()
    {
        for (int i = 0; i < _conditions.Length; i++) _conditions[i]._condition.OnStateEnter();
    }

    public void OnStateExit()
    {
        for (int i = 0; i < _conditions.Length; i++) _conditions[i]._condition.OnStateExit();
    }

    internal void ClearConditionsCache()
    {
        for (int i = 0; i < _conditions.Length; i++) _conditions[i]._condition.ClearStatementCache();
    }

    // A group that the walk does not reach keeps its result from the previous evaluation.
    private bool ShouldTransition()
    {
        int groups = _resultGroups.Length;
        for (int g = 0, index = 0; g < groups && index < _conditions.Length; g++)
        {
            for (int j = 0; j < _resultGroups[g]; j++, index++)
            {
                _results[g] = j == 0 ? _conditions[index].IsMet() : _results[g] && _conditions[index].IsMet();
            }
        }
        for (int g = 0; g < groups; g++)
        {
            if (_results[g]) return true;
        }
        return false;
    }
}
