using KivMonoLib.UI;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>
/// Decides when the arrows, Tab, Enter, Space and the gamepad work the interface rather than the game. Navigation is
/// on while anything with buttons other than the main screen's is open (the win, fail and mini-game screens, the
/// settings panel, popups, the advert overlays); on the main screen waiting for the first touch only a key that
/// never steers (Tab, Up, Down) wakes it, so Space, Enter and A still start the run; during the run it is off and
/// the arrows steer. Decided after every behaviour's update, for the next frame's input.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    private UISetting_UICanvas? settings;

    protected override void LateUpdate()
    {
        FocusNavigator focus = UiSystem.Of(World).Focus;
        UIMainController_UICanvas? main = UIManager.Ins?.Get<UIMainController_UICanvas>();
        if (main is not null && !main.IsOpening()) main = null;
        if (main is not null && settings?.IsAlive != true) settings = main.GetComponentInChildren<UISetting_UICanvas>();
        bool panel = main is not null && settings is not null && settings.IsOpen;
        IReadOnlyList<FocusNavigator.Target> targets = focus.Targets;
        for (int i = 0; i < targets.Count && !panel; i++)
        {
            if (main is null || !targets[i].Selectable.Transform.IsChildOf(main.Transform)) panel = true;
        }
        focus.Mode = panel ? NavigationMode.On : main is { IsWaitingForTouch: true } ? NavigationMode.OnRequest : NavigationMode.Off;
    }
}
