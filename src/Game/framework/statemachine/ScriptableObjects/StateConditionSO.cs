using TallyRun.Engine.Assets;

namespace KivMonoLib.StateMachine.ScriptableObjects;

/// <summary>A condition asset: makes one run-time condition per state machine, shared by every row that uses it.</summary>
public abstract class StateConditionSO : DataAsset
{
    /// <summary>A use of this asset's condition for <paramref name="stateMachine"/>; the condition is made and woken once per build.</summary>
    internal StateCondition GetCondition(StateMachine stateMachine, bool expectedResult, Dictionary<DataAsset, object> createdInstances)
    {
        if (!createdInstances.TryGetValue(this, out object? existing))
        {
            Condition created = CreateCondition();
            created._originSO = this;
            createdInstances.Add(this, created);
            created.Awake(stateMachine);
            existing = created;
        }
        return new StateCondition(stateMachine, (Condition)existing, expectedResult);
    }

    protected abstract Condition CreateCondition();
}

/// <summary>A condition asset whose conditions are new <typeparamref name="T"/>s.</summary>
public abstract class StateConditionSO<T> : StateConditionSO where T : Condition, new()
{
    protected override Condition CreateCondition() => new T();
}
