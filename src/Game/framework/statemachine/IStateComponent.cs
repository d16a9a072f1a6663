namespace KivMonoLib.StateMachine;

/// <summary>A run-time piece of a state machine that is told when its state is entered and left.</summary>
public interface IStateComponent
{
    void OnStateEnter();

    void OnStateExit();
}
