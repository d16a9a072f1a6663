using System.Collections;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Services.Ads;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Screens;

/// <summary>
/// The fail screen: its content appears after 1 s; it offers a skip of the level for a rewarded advert, and the
/// replay ("No thanks") shows and works only from 3.5 s after opening. Each choice works once until the screen closes
/// (the skip again after its advert failed), so a second press cannot skip or reload twice.
/// </summary>
public sealed class UIFail_UICanvas : UICanvas
{
    public const string SkipPlacement = "skip_level";

    private static readonly WaitSeconds PanelDelay = new(1f);
    private static readonly WaitSeconds NoThanksDelay = new(2.5f);

    [ContentField] private Label noThankText = null!;
    [ContentField] private ButtonController nothanksButton = null!;
    [ContentField] private ButtonController skipButton = null!;
    [ContentField] private Color clickAbleColor = Color.White;
    [ContentField] private Color notClickAbleColor = new(1f, 1f, 1f, 0.4f);
    [ContentField] private SceneObject mainPanel = null!;

    /// <summary>The no-thanks button reacts only while true.</summary>
    public bool canNothank;

    private bool choiceMade;

    public override void OnOpen()
    {
        canNothank = false;
        choiceMade = false;
        StartRoutine(Reveal());
    }

    public override void OnClose() { }

    /// <summary>Skips the level for a completed rewarded advert; the input blocker stands while the advert runs.</summary>
    public void SkipButton()
    {
        if (choiceMade) return;
        choiceMade = true;
        GameEventManager.Ins.ClickButtonUI();
        UIManager.Ins.SetActiveBlocker(true);
        AdsSystem.Ins.CallReward(() =>
        {
            LevelManger.Ins.SKipLevel();
            UIManager.Ins.SetActiveBlocker(false);
        }, SkipPlacement, () =>
        {
            choiceMade = false;
            UIManager.Ins.SetActiveBlocker(false);
        });
    }

    /// <summary>The same level again, after an interstitial on every second loss; ignored for the first 3.5 s.</summary>
    public void NothankButton()
    {
        if (!canNothank || choiceMade) return;
        choiceMade = true;
        AdsSystem.Ins.ShowResetInter(() =>
        {
            GameEventManager.Ins.ClickButtonUI();
            LevelManger.Ins.Reset();
        });
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        skipButton.onClick.AddListener(SkipButton);
        nothanksButton.onClick.AddListener(NothankButton);
    }

    private IEnumerator Reveal()
    {
        nothanksButton.SceneObject.SetActive(false);
        noThankText.Color = notClickAbleColor;
        mainPanel.SetActive(false);
        yield return PanelDelay;
        mainPanel.SetActive(true);
        MaxManager.Ins?.HideBanner();
        MaxManager.Ins?.ShowMREC();
        CameraController.Ins.StopFollow();
        yield return NoThanksDelay;
        noThankText.Color = clickAbleColor;
        canNothank = true;
        nothanksButton.SceneObject.SetActive(true);
    }
}
