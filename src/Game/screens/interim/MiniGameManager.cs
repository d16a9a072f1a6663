using KivMonoLib;

namespace TallyRun.Game.Minigames;

/// <summary>Interim stand-in until the mini-game manager lands: whether a mini-game runs, and leaving one.</summary>
public sealed class MiniGameManager : Singleton<MiniGameManager>
{
    public int Exits { get; private set; }

    /// <summary>True while a mini-game runs: set by whoever enters one, cleared by <see cref="OutMiniGame"/>.</summary>
    public bool IsMiniGame { get; set; }

    public void OutMiniGame()
    {
        IsMiniGame = false;
        Exits++;
    }

    protected override void OnCreateSingleton() { }
}
