using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="FallingAction"/>s.</summary>
public sealed class FallingActionSO : StateActionSO<FallingAction>;

/// <summary>
/// The runner fell off the road: its group drops 15 units over the fall time, with the fall sound. The drop is one
/// tween, revived by every fall.
/// </summary>
public sealed class FallingAction : StateAction
{
    public const float FallDepth = -15f;

    private PlayerController playerController = null!;
    private Tween? drop;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        if (drop is not null) drop.Replay(playerController.FallSpeed);
        else drop = playerController.XGroupTF.LocalMoveYTo(FallDepth, playerController.FallSpeed).SetEase(Ease.OutQuad).SetRevivable();
        playerController.PlayFallAudio();
    }

    public override void OnUpdate() { }

    public override void OnStateExit() => playerController.XGroupTF.KillTweens();
}
