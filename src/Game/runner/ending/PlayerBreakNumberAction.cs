using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Ending;

/// <summary>Makes <see cref="PlayerBreakNumberAction"/>s.</summary>
public sealed class PlayerBreakNumberActionSO : StateActionSO<PlayerBreakNumberAction>;

/// <summary>The runner died: its number breaks with the break sound and vanishes from the road.</summary>
public sealed class PlayerBreakNumberAction : StateAction
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnStateEnter()
    {
        if (playerController.UseBreakEffect) GameEventManager.Ins.SFX_NumberBreak();
        playerController.NumberDisplay.Clear();
    }

    public override void OnUpdate() { }
}
