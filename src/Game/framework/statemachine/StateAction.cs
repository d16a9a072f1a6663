using KivMonoLib.StateMachine.ScriptableObjects;

namespace KivMonoLib.StateMachine;

/// <summary>
/// Something a state does: updated every frame while its state is current, told when the state is entered and left.
/// One object per action asset and machine, made by the asset when the machine is built.
/// </summary>
public abstract class StateAction : IStateComponent
{
    internal StateActionSO _originSO = null!;

    /// <summary>When an action that acts once chooses to act.</summary>
    public enum SpecificMoment
    {
        OnStateEnter = 0,
        OnStateExit = 1,
        OnUpdate = 2,
    }

    /// <summary>The asset that made this action; concrete actions read their designer-set fields from it.</summary>
    protected StateActionSO OriginSO => _originSO;

    public abstract void OnUpdate();

    /// <summary>Runs once when the machine is built, before any state is entered; reach components here.</summary>
    public virtual void Awake(StateMachine stateMachine) { }

    public virtual void OnStateEnter() { }

    public virtual void OnStateExit() { }
}
