using KivMonoLib.StateMachine.ScriptableObjects;

namespace KivMonoLib.StateMachine;

/// <summary>
/// A test that transitions are made of. Its statement is computed at most once per evaluation of a state and then
/// cached until the state clears the cache, so a condition shared by several rows runs once per frame.
/// </summary>
public abstract class Condition : IStateComponent
{
    internal StateConditionSO _originSO = null!;
    private bool _isCached;
    private bool _cachedStatement;

    /// <summary>The asset that made this condition; concrete conditions read their designer-set fields from it.</summary>
    public StateConditionSO OriginSO => _originSO;

    /// <summary>The test itself.</summary>
    protected abstract bool Statement();

    /// <summary>Runs once when the machine is built, before any state is entered; reach components here.</summary>
    public virtual void Awake(StateMachine stateMachine) { }

    public virtual void OnStateEnter() { }

    public virtual void OnStateExit() { }

    /// <summary><see cref="Statement"/>, computed once and cached until <see cref="ClearStatementCache"/>.</summary>
    public bool GetStatement()
    {
        if (!_isCached)
        {
            _cachedStatement = Statement();
            _isCached = true;
        }
        return _cachedStatement;
    }

    public void ClearStatementCache() => _isCached = false;
}
