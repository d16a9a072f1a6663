namespace TallyRun.Game.Runner.Crowd;

/// <summary>How a crowd lays its soldiers out when it spawns them.</summary>
public enum SoilderSpawnModeType
{
    /// <summary>A spiral of rings of sixteen around the holder.</summary>
    FlowerMode = 0,
}
