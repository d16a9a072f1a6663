namespace TallyRun.Game.Minigames;

/// <summary>Interim stand-in until the mini-game manager lands (it then replaces this file): a mode the menu starts.</summary>
public interface IMiniGame
{
    void Init();
}
