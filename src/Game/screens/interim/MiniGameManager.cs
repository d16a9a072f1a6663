using KivMonoLib;

namespace TallyRun.Game.Minigames;

/// <summary>Interim stand-in until the mini-game manager lands: leaving a mini-game.</summary>
public sealed class MiniGameManager : Singleton<MiniGameManager>
{
    public int Exits { get; private set; }

    public void OutMiniGame() => Exits++;

    protected override void OnCreateSingleton() { }
}
