using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

internal static class ScreenCamera
{
    /// <summary>Gives the screen's canvas the screen manager's camera.</summary>
    public static void Assign(Component screen)
    {
        if (screen.GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = UIManager.Ins.UICamera;
    }
}
