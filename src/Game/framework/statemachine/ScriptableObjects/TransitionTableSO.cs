using TallyRun.Engine.Assets;

namespace KivMonoLib.StateMachine.ScriptableObjects;

/// <summary>
/// The rows of a state machine: from-state, to-state and a condition expression. Building it for a machine makes
/// that machine's own run-time states, actions and conditions (one object per asset) and returns the initial state,
/// the from-state of the first row.
/// </summary>
public sealed class TransitionTableSO : DataAsset
{
    [ContentField]
    internal TransitionItem[] _transitions = [];

    public enum Result
    {
        True = 0,
        False = 1,
    }

    /// <summary>Joins a condition usage to the next one; ignored on the last usage of a row.</summary>
    public enum Operator
    {
        And = 0,
        Or = 1,
    }

    /// <exception cref="ArgumentNullException">A row has no from-state or no to-state.</exception>
    /// <exception cref="InvalidOperationException">The table has no rows.</exception>
    internal State GetInitialState(StateMachine stateMachine)
    {
        var createdInstances = new Dictionary<DataAsset, object>();
        var states = new List<State>();
        var transitions = new List<StateTransition>();
        foreach ((StateSO? fromState, List<TransitionItem> rows) in GroupByFromState())
        {
            if (fromState is null) throw new ArgumentNullException("Key", "TransitionTable: " + Name);
            State state = fromState.GetState(stateMachine, createdInstances);
            states.Add(state);
            transitions.Clear();
            foreach (TransitionItem row in rows)
            {
                if (row.ToState is null)
                {
                    throw new ArgumentNullException("ToState", "TransitionTable: " + Name + ", From State: " + fromState.Name);
                }
                State toState = row.ToState.GetState(stateMachine, createdInstances);
                ProcessConditionUsages(stateMachine, row.Conditions ?? [], createdInstances, out StateCondition[] conditions, out int[] resultGroups);
                transitions.Add(new StateTransition(toState, conditions, resultGroups));
            }
            state._transitions = transitions.ToArray();
        }
        return states.Count > 0 ? states[0] : throw new InvalidOperationException("TransitionTable " + Name + " is empty.");
    }

    /// <summary>Rows grouped by from-state, groups in the order of their first row, rows in table order.</summary>
    private List<(StateSO? FromState, List<TransitionItem> Rows)> GroupByFromState()
    {
        var groups = new List<(StateSO? FromState, List<TransitionItem> Rows)>();
        foreach (TransitionItem row in _transitions ?? [])
        {
            int g = groups.FindIndex(x => ReferenceEquals(x.FromState, row.FromState));
            if (g < 0)
            {
                groups.Add((row.FromState, new List<TransitionItem>()));
                g = groups.Count - 1;
            }
            groups[g].Rows.Add(row);
        }
        return groups;
    }

    /// <summary>
    /// One condition use per usage, and the sizes of the AND-groups: a group runs on while its usage's operator is
    /// And and it is not the last one. Operators And, Or, And on four usages give groups [2, 2].
    /// </summary>
    private static void ProcessConditionUsages(StateMachine stateMachine, ConditionUsage[] usages,
        Dictionary<DataAsset, object> createdInstances, out StateCondition[] conditions, out int[] resultGroups)
    {
        int count = usages.Length;
        conditions = new StateCondition[count];
        for (int i = 0; i < count; i++)
        {
            conditions[i] = usages[i].Condition.GetCondition(stateMachine, usages[i].ExpectedResult == Result.True, createdInstances);
        }
        var groups = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int group = groups.Count;
            groups.Add(1);
            while (i < count - 1 && usages[i].Operator == Operator.And)
            {
                i++;
                groups[group]++;
            }
        }
        resultGroups = groups.ToArray();
    }

    /// <summary>One row of the table.</summary>
    public struct TransitionItem
    {
        public StateSO FromState;
        public StateSO ToState;
        public ConditionUsage[] Conditions;
    }

    /// <summary>A condition of a row, the result it must give and how it joins the next usage.</summary>
    public struct ConditionUsage
    {
        public Result ExpectedResult;
        public StateConditionSO Condition;
        public Operator Operator;
    }
}
