/*
 * Runs the win popup of the lane-defense mode, whose two buttons lead to the next level or out of
 * the minigame. Showing it resets the shared choice flag, plays the win audio and swaps the banner
 * for the MREC advert. A button first takes the choice, then hands its real work to the
 * interstitial call as a callback.
 */
using TallyRun.Engine.Assets;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The lane-defense win popup: the next level, or back to the runner, each after an interstitial "ND" if one is due.
/// Either choice works once until the popup shows again.
/// </summary>
public sealed class PopupWin : PopupBase
{
    [ContentField] private ButtonController nextLevelButton = null!;
    [ContentField] private ButtonController continuesButton = null!;

    /// <summary>
    /// Shared by both buttons and cleared only in Show, so closing the popup does not allow another
    /// choice.
    /// </summary>
    private bool choiceMade;

    public override void Show()
    {
        base.Show();
        choiceMade = false;
        GameFlowSystem.Ins.PlayWinAudio();
        MaxManager.Ins?.HideBanner();
        MaxManager.Ins?.ShowMREC();
    }

    public override void Close()
    {
        base.Close();
        MaxManager.Ins?.HideMREC();
    }

    public void ButtonNextLevel()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        // The choice is already taken here, so a second press on either button before the callback
        // runs cannot advance the level twice.
        AdsSystem.Ins.CallInter(() =>
        {
            Close();
            PlantsZombiesLevelManager.Instance?.NextLevel();
        }, Constants.NumberDefendPlacement);
    }

    public void ButtonContinues()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallInter(() =>
        {
            Minigames.LaneDefense.Environment.Instance?.ExitPlantsZombiesMode();
            PlantsZombiesLevelManager.Instance?.IncreaseLevel();
            PlantsZombiesManager.Instance?.ClearPool();
            MiniGameManager.Ins.OutMiniGame();
        }, Constants.NumberDefendPlacement);
    }

    protected override void Awake()
    {
        nextLevelButton.onClick.AddListener(ButtonNextLevel);
        continuesButton.onClick.AddListener(ButtonContinues);
    }

    /// <summary>
    /// Returns true to the first caller after Show and false to later ones, which must then do
    /// nothing.
    /// </summary>
    private bool TakeChoice()
    {
        if (choiceMade) return false;
        choiceMade = true;
        return true;
    }
}
