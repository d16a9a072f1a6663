using System.Collections;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// Development runs only (<c>--dev</c>): walks to one screen once the first level is up and the loading overlay gone, so that a screenshot can
/// show it (the paid cards fly in slow motion). The environment variable <see cref="Variable"/> names the stop: "main"
/// (waiting for the first touch), "win", "claim", "x3", "offer", "fail",
/// "settings", "privacy" (the settings' Privacy row tapped once the advert set-up is done), "message", "zoom", "popup-win" or
/// "popup-lose" (the lane-defense popups); any other value, or none, does nothing.
/// </summary>
public sealed class ScreenPreview : Behaviour
{
    public const string Variable = "TALLYRUN_PREVIEW";

    private static readonly WaitSeconds Settle = new(0.5f);

    [ContentField] private Void_Channel_SO winChannel = null!;
    [ContentField] private Void_Channel_SO loseChannel = null!;

    protected override void Start()
    {
        string? stop = System.Environment.GetEnvironmentVariable(Variable);
        if (World.Services.Find<LaunchOptions>() is not { Dev: true } || stop is null) return;
        StartRoutine(Walk(stop));
    }

    private IEnumerator Walk(string stop)
    {
        yield return new WaitUntil(() => LevelManger.Ins.IsLoadFirstLevel && World.FindFirst<Initialize>() is null);
        yield return Settle;
        if (stop is not ("main" or "settings" or "privacy")) UIManager.Ins.Get<UIMainController_UICanvas>()?.TouchPanelTrigger();
        switch (stop)
        {
            case "win":
            case "offer":
                winChannel.RaiseEvent();
                break;
            case "claim":
            case "x3":
                winChannel.RaiseEvent();
                yield return new WaitUntil(() => UIManager.Ins.Get<EndGame_UICanvas>()?.IsOpening() == true);
                yield return new WaitSeconds(1f);
                EndGame_UICanvas win = UIManager.Ins.Get<EndGame_UICanvas>()!;
                // Slow motion, so the flying cards stay in sight for a screenshot.
                World.Time.TimeScale = 0.1f;
                if (stop == "claim") win.ClaimButton();
                else win.ClaimX3Button();
                break;
            case "fail":
                loseChannel.RaiseEvent();
                break;
            case "settings":
                UIManager.Ins.Get<UIMainController_UICanvas>()?.GetComponentInChildren<UISetting_UICanvas>()?.SettingButton();
                break;
            case "privacy":
                UISetting_UICanvas? panel = UIManager.Ins.Get<UIMainController_UICanvas>()?.GetComponentInChildren<UISetting_UICanvas>();
                if (panel is null) break;
                yield return new WaitUntil(() => AdsManager.Ins is { _isAdsSetupDone: true });
                panel.SettingButton();
                yield return new WaitRealSeconds(0.5f);
                panel.PrivacyButton();
                break;
            case "message":
                UIPopUpSystem.Ins.Add("Required at least 3 cards to play");
                break;
            case "zoom":
                UILoaddingScreen.Ins.Open();
                break;
            case "popup-win":
                World.Services.Get<AssetDatabase>().Instantiate("templates/screens/popup_win", World).GetComponent<PopupWin>()!.Show();
                break;
            case "popup-lose":
                World.Services.Get<AssetDatabase>().Instantiate("templates/screens/popup_lose", World).GetComponent<PopupLose>()!.Show();
                break;
        }
    }
}
