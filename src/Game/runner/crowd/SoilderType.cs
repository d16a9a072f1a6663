namespace TallyRun.Game.Runner.Crowd;

/// <summary>Whose side a soldier fights on.</summary>
public enum SoilderType
{
    Player = 0,
    Boss = 1,
}
