using KivMonoLib;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="StartPlayCondition"/>s; <see cref="PlayGameChannel"/> is raised by the first touch.</summary>
public sealed class StartPlayConditionSO : StateConditionSO<StartPlayCondition>
{
    [ContentField] private Void_Channel_SO PlayGameChannel = null!;

    public Void_Channel_SO PlayGame => PlayGameChannel;
}

/// <summary>
/// True once the first touch comes while its state is active (a touch before is not remembered). Leaving the state
/// accelerates the runner from standstill to cruising speed over 0.6 s, with one tween kept (killed once done) and
/// revived by every start.
/// </summary>
public sealed class StartPlayCondition : Condition
{
    public const float AccelerationTime = 0.6f;

    private PlayerController playerController = null!;
    private bool play;
    private Action? onStartPlay;
    private ValueTween<float>? acceleration;

    private new StartPlayConditionSO OriginSO => (StartPlayConditionSO)base.OriginSO;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        play = false;
        onStartPlay ??= OnStartPlay;
        OriginSO.PlayGame.OnEventRaised += onStartPlay;
    }

    public override void OnStateExit()
    {
        OriginSO.PlayGame.OnEventRaised -= onStartPlay;
        playerController.CurrentZSpeed = 0f;
        if (acceleration is not null) acceleration.Replay();
        else acceleration = MakeAcceleration(playerController);
    }

    public void OnStartPlay() => play = true;

    // Apart from OnStateExit, whose every call would otherwise make the closure over the runner.
    private static ValueTween<float> MakeAcceleration(PlayerController p) =>
        p.World.Tweens.To(() => p.CurrentZSpeed, v => p.CurrentZSpeed = v, p.MaxZSpeed, AccelerationTime, p)
            .From(0f).SetEase(Ease.OutQuad).SetRevivable();

    protected override bool Statement() => play;
}
