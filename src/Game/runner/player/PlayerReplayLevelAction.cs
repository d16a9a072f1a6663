using KivMonoLib;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="PlayerReplayLevelAction"/>s; <see cref="LoseChannel"/> is the level-loss channel.</summary>
public sealed class PlayerReplayLevelActionSO : StateActionSO<PlayerReplayLevelAction>
{
    [ContentField] private Void_Channel_SO LoseChannel = null!;

    public Void_Channel_SO Lose => LoseChannel;
}

/// <summary>Reports the level lost when its state is entered (the fail screen offers the replay).</summary>
public sealed class PlayerReplayLevelAction : StateAction
{
    private new PlayerReplayLevelActionSO OriginSO => (PlayerReplayLevelActionSO)base.OriginSO;

    public override void OnStateEnter() => OriginSO.Lose.RaiseEvent();

    public override void OnUpdate() { }
}
