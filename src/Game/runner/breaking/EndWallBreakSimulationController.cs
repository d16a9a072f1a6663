namespace TallyRun.Game.Runner.Breaking;

/// <summary>The twin that the end walls break into; it behaves as every twin does.</summary>
public sealed class EndWallBreakSimulationController : BreaKSimulationController;
