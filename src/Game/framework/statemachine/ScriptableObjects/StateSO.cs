using TallyRun.Engine.Assets;

namespace KivMonoLib.StateMachine.ScriptableObjects;

/// <summary>A state asset: the ordered actions of the state.</summary>
public sealed class StateSO : DataAsset
{
    [ContentField]
    internal StateActionSO[] _actions = [];

    /// <summary>The state of this asset for <paramref name="stateMachine"/>, made on first request of one build.</summary>
    internal State GetState(StateMachine stateMachine, Dictionary<DataAsset, object> createdInstances)
    {
        if (createdInstances.TryGetValue(this, out object? existing)) return (State)existing;
        var state = new State();
        // Registered before its actions are built so that rows leading back to this state find it.
        createdInstances.Add(this, state);
        state._originSO = this;
        state._stateMachine = stateMachine;
        state._transitions = [];
        StateActionSO[] assets = _actions ?? [];
        var actions = new StateAction[assets.Length];
        for (int i = 0; i < assets.Length; i++) actions[i] = assets[i].GetAction(stateMachine, createdInstances);
        state._actions = actions;
        return state;
    }
}
