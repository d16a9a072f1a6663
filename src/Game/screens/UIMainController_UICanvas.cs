using System.Globalization;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Services.Ads;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Screens;

/// <summary>
/// The main screen, shown while a freshly loaded level waits for the first touch: the level number at the top, the
/// card counter in a corner, the settings and mini-game buttons, and a full-screen touch panel with a hint to drag;
/// its first press (or Space, Enter or the pad's A, unless the focus ring has those keys) starts the run. The mini-game button shows from the second level on, and its
/// badge once the player can pay the mini-game's three cards from the third level on.
/// </summary>
public sealed class UIMainController_UICanvas : UICanvas
{
    public const int MiniGameCost = 3;

    [ContentField] private Int_Channel_SO levelIndexChannel = null!;
    [ContentField] private Label LevelText = null!;
    [ContentField] private SceneObject touchPanel = null!;
    [ContentField] private Void_Channel_SO startPlayChannel = null!;
    [ContentField] private SceneObject miniGameButton = null!;
    [ContentField] private SceneObject alertMiniGameGO = null!;
    [ContentField] private Void_Channel_SO winChannelSO = null!;
    [ContentField] private SceneObject settingButton = null!;
    [ContentField] private Int_Channel_SO cardCountChannel = null!;

    private Action? onWin;

    /// <summary>The touch panel waits for the first press.</summary>
    public bool IsWaitingForTouch => touchPanel.ActiveSelf;

    public override void OnOpen()
    {
        LevelText.Text = (levelIndexChannel.Value + 1).ToString(CultureInfo.InvariantCulture);
        touchPanel.SetActive(true);
        miniGameButton.SetActive(false);
        if (GameDataManager.Ins.Save.LevelIndex > 0) miniGameButton.SetActive(true);
        onWin ??= Onwin;
        winChannelSO.OnEventRaised += onWin;
        settingButton.SetActive(true);
        MaxManager.Ins?.HideMREC();
        MaxManager.Ins?.ShowBanner(true);
    }

    public override void OnClose() => winChannelSO.OnEventRaised -= onWin;

    /// <summary>The first press: hides the touch panel and the mini-game button and starts the run.</summary>
    public void TouchPanelTrigger()
    {
        touchPanel.SetActive(false);
        startPlayChannel.RaiseEvent();
        miniGameButton.SetActive(false);
        AppOpenAdsManager.Instance?.DropShowAOA();
        MaxManager.Ins?.ShowBanner(false);
    }

    public void MiniGamesButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        UIManager.Ins.Open<MiniGames_UICanvas>();
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        if (touchPanel.GetComponent<EventTrigger>() is { } trigger) trigger.PointerDown.AddListener(_ => TouchPanelTrigger());
        if (miniGameButton.GetComponent<ButtonController>() is { } button) button.onClick.AddListener(MiniGamesButton);
    }

    protected override void Update()
    {
        bool alert = cardCountChannel.Value >= MiniGameCost && levelIndexChannel.Value >= 2;
        if (alertMiniGameGO.ActiveSelf != alert) alertMiniGameGO.SetActive(alert);
        if (!touchPanel.ActiveSelf) return;
        FocusNavigator focus = UiSystem.Of(World).Focus;
        if (focus.RingShown || focus.TookKeys) return;
        if (World.Input.IsKeyDown(Key.Space) || World.Input.IsKeyDown(Key.Enter) || World.Input.IsKeyDown(Key.PadA)) TouchPanelTrigger();
    }

    private void Onwin() => settingButton.SetActive(false);
}
