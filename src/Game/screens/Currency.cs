namespace TallyRun.Game.Screens;

/// <summary>The game's currencies; the value also indexes the fly-out pools.</summary>
public enum Currency
{
    coin = 0,
    card = 1,
}
