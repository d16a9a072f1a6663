using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.App;

/// <summary>Per-level endings that remote configuration can set; empty unless it does.</summary>
public sealed class GameLevelConfig
{
    public LevelConfig[] levelConfigs = [];
}

/// <summary>The ending of the levels whose index mod 30 is <see cref="LevelIndex"/>.</summary>
public sealed class LevelConfig
{
    public int LevelIndex;
    public EndGameType EndGameType;
}

/// <summary>The level number at which the rating prompt opens; 20000 by default, which no player reaches.</summary>
public sealed class StarRateUpCOnfig
{
    public int LevelShow = 20000;
}

/// <summary>A level's identifier and the next one's; nothing in the game reads it.</summary>
public sealed class LevelInfomation
{
    public string LevelGUID = "";
    public string nextLevelGUID = "";

    public bool HasNextLevel => nextLevelGUID.Length > 2;
}
