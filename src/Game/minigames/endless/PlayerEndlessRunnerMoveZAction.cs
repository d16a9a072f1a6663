using System.Numerics;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>Makes <see cref="PlayerEndlessRunnerMoveZAction"/>s.</summary>
public sealed class PlayerEndlessRunnerMoveZActionSO : StateActionSO<PlayerEndlessRunnerMoveZAction>;

/// <summary>
/// The endless run's forward motion: a straight run along the world's forward axis at the runner's current forward
/// speed, with no road path. <see cref="PlayerController.Ratio"/> holds the distance run from the start line, so the
/// camera, which waits for the first step, follows once the runner moves.
/// </summary>
public sealed class PlayerEndlessRunnerMoveZAction : StateAction
{
    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnUpdate()
    {
        PlayerController p = playerController;
        if (p.beLocked || p.World.Time.TimeScale <= PlayerMoveZAction.MinTimeScale) return;
        p.SelfTF.Position += Vector3.UnitZ * (p.CurrentZSpeed * p.World.Time.DeltaTime);
        p.Ratio = MathF.Max(p.SelfTF.Position.Z, 0f);
    }
}
