namespace TallyRun.Game.Minigames;

/// <summary>A mode whose template's root the mini-game manager starts by hand once the copy exists.</summary>
public interface IMiniGame
{
    void Init();
}
