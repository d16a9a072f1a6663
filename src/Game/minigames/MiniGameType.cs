namespace TallyRun.Game.Minigames;

public enum MiniGameType
{
    /// <summary>The attack mode.</summary>
    ModControl = 0,

    /// <summary>The lane-defense mode.</summary>
    PlantsZombies = 1,

    /// <summary>The endless run, free to play.</summary>
    EndlessRunner = 2,
}
