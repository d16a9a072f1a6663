namespace KivMonoLib.StateMachine;

/// <summary>One use of a condition in a transition: met when the condition's statement equals the expected result.</summary>
public readonly struct StateCondition
{
    internal readonly StateMachine _stateMachine;
    internal readonly Condition _condition;
    internal readonly bool _expectedResult;

    public StateCondition(StateMachine stateMachine, Condition condition, bool expectedResult)
    {
        _stateMachine = stateMachine;
        _condition = condition;
        _expectedResult = expectedResult;
    }

    public bool IsMet() => _condition.GetStatement() == _expectedResult;
}
