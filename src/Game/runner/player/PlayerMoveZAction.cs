using System.Numerics;
using KivMonoLib.StateMachine;
using KivMonoLib.StateMachine.ScriptableObjects;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;

namespace TallyRun.Game.Runner.Player;

/// <summary>Makes <see cref="PlayerMoveZAction"/>s.</summary>
public sealed class PlayerMoveZActionSO : StateActionSO<PlayerMoveZAction>
{
    [ContentField] private Curve speedUpCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>An authored acceleration curve; the run accelerates by the start state's tween instead.</summary>
    public Curve SpeedUpCurve => speedUpCurve;
}

/// <summary>Carries the runner's root along the road path at the current forward speed, facing along it.</summary>
public sealed class PlayerMoveZAction : StateAction
{
    /// <summary>At or below this time scale the runner does not advance.</summary>
    public const float MinTimeScale = 0.05f;

    private PlayerController playerController = null!;

    public override void Awake(StateMachine stateMachine) => playerController = stateMachine.GetComponent<PlayerController>();

    public override void OnUpdate()
    {
        if (playerController.beLocked || playerController.World.Time.TimeScale <= MinTimeScale) return;
        MoveZ();
    }

    private void MoveZ()
    {
        PlayerController p = playerController;
        if (p.SplineContainer is null) return;
        VertexPath path = p.SplineContainer.Path;
        if (path.Length > 0f) p.Ratio += p.World.Time.DeltaTime * p.CurrentZSpeed / path.Length;
        if (p.Ratio > 1f) p.IsReachEnding = true;
        p.SelfTF.Position = path.GetPointAtTime(p.Ratio, EndOfPathInstruction.Stop);
        // Past the end the facing stays the end's: wrapping round would turn the runner to the road's start.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, path.GetRotation(MathF.Min(p.Ratio, 1f), EndOfPathInstruction.Stop));
        if (f.Length() > 0.01f) p.SelfTF.Forward = f;
    }
}
