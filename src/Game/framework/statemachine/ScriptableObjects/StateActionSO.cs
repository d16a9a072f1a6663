using TallyRun.Engine.Assets;

namespace KivMonoLib.StateMachine.ScriptableObjects;

/// <summary>An action asset: makes one run-time action per state machine that uses it.</summary>
public abstract class StateActionSO : DescriptionSMActionBaseSO
{
    /// <summary>The action of this asset for <paramref name="stateMachine"/>, made and woken on first request of one build.</summary>
    internal StateAction GetAction(StateMachine stateMachine, Dictionary<DataAsset, object> createdInstances)
    {
        if (createdInstances.TryGetValue(this, out object? existing)) return (StateAction)existing;
        StateAction action = CreateAction();
        createdInstances.Add(this, action);
        action._originSO = this;
        action.Awake(stateMachine);
        return action;
    }

    protected abstract StateAction CreateAction();
}

/// <summary>An action asset whose actions are new <typeparamref name="T"/>s.</summary>
public abstract class StateActionSO<T> : StateActionSO where T : StateAction, new()
{
    protected override StateAction CreateAction() => new T();
}
