namespace TallyRun.Game.Runner.Level;

/// <summary>How a runner level ends.</summary>
public enum EndGameType
{
    BigBoss = 0,
    SoilderBoss = 1,
    Normal = 2,
}
