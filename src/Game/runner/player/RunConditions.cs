using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="WInCondition"/>s.</summary>
public sealed class WInConditionSO : StateConditionSO<WInCondition>;

/// <summary>True once the runner has passed the end of the road.</summary>
public sealed class WInCondition : Condition
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    protected override bool Statement() => playerController.IsReachEnding;
}

/// <summary>Makes <see cref="DIeCondition"/>s.</summary>
public sealed class DIeConditionSO : StateConditionSO<DIeCondition>;

/// <summary>True once the runner is dead.</summary>
public sealed class DIeCondition : Condition
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    protected override bool Statement() => playerController.IsDied;
}

/// <summary>Makes <see cref="FallCondition"/>s.</summary>
public sealed class FallConditionSO : StateConditionSO<FallCondition>;

/// <summary>True while the runner is off the road: not jumping and without ground under its group.</summary>
public sealed class FallCondition : Condition
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    protected override bool Statement() => playerController.IsFalling;
}
