using KivMonoLib.UI;

namespace TallyRun.Game.Minigames;

/// <summary>
/// Interim stand-in, kept in the screens folder until the mini-game menu lands (it then replaces this file): the
/// type the main screen's mini-game button opens. No screen template provides it yet, so opening it only logs.
/// </summary>
public sealed class MiniGames_UICanvas : UICanvas
{
    public override void OnOpen() { }

    public override void OnClose() { }
}
