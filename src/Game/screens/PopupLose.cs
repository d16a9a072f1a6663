using System.Collections;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The lane-defense lose popup: a replay for three cards (shown only with at least three) or for a rewarded advert
/// (shown otherwise), or, from 2 s on, back to the runner. Each choice works once until the popup shows again or its
/// advert fails, and the replay for cards checks the count again when it pays, so the cards never go below zero.
/// </summary>
public sealed class PopupLose : PopupBase
{
    public const int ReplayCost = 3;
    public const string ReplayPlacement = "replay_number_defense";

    private static readonly WaitSeconds NoThanksDelay = new(2f);

    [ContentField] private SceneObject buttonReplayWatchAdsTF = null!;
    [ContentField] private SceneObject buttonReplayUseCardsTF = null!;
    [ContentField] private Int_Channel_SO cardChannel = null!;
    [ContentField] private SceneObject nothankButton = null!;

    /// <summary>The no-thanks button reacts only while true.</summary>
    public bool canClickNoThank;

    private bool choiceMade;

    /// <summary>The replay for cards is the one offered now.</summary>
    public bool CanReplayForCards => buttonReplayUseCardsTF.ActiveSelf;

    public override void Show()
    {
        base.Show();
        choiceMade = false;
        GameFlowSystem.Ins.PlayLoseAudio();
        int c = cardChannel.Value;
        buttonReplayUseCardsTF.SetActive(c > 2);
        buttonReplayWatchAdsTF.SetActive(c < 3);
        StopAllRoutines();
        StartRoutine(RevealNoThanks());
        MaxManager.Ins?.HideBanner();
        MaxManager.Ins?.ShowMREC();
    }

    public override void Close()
    {
        base.Close();
        MaxManager.Ins?.HideMREC();
    }

    public void ButtonReplayWatchAds()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallReward(() =>
        {
            Close();
            PlantsZombiesLevelManager.Instance?.ReloadLevel();
        }, ReplayPlacement, () => choiceMade = false);
    }

    public void ButtonReplayUseCards()
    {
        // The cards may have gone since the popup showed: then the advert's replay is offered instead.
        if (cardChannel.Value < ReplayCost)
        {
            OfferAdvertReplay();
            return;
        }
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallInter(() =>
        {
            if (cardChannel.Value < ReplayCost)
            {
                choiceMade = false;
                OfferAdvertReplay();
                return;
            }
            Close();
            cardChannel.RaiseEvent(cardChannel.Value - ReplayCost);
            PlantsZombiesLevelManager.Instance?.ReloadLevel();
        }, "");
    }

    public void ButtonNoThank()
    {
        if (!canClickNoThank || !TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallInter(null, Constants.NumberDefendPlacement);
        canClickNoThank = false;
        Minigames.LaneDefense.Environment.Instance?.ExitPlantsZombiesMode();
        PlantsZombiesManager.Instance?.ClearPool();
        MiniGameManager.Ins.OutMiniGame();
    }

    protected override void Awake()
    {
        Bind(buttonReplayWatchAdsTF, ButtonReplayWatchAds);
        Bind(buttonReplayUseCardsTF, ButtonReplayUseCards);
        Bind(nothankButton, ButtonNoThank);
    }

    private static void Bind(SceneObject button, Action press)
    {
        if (button.GetComponent<ButtonController>() is { } controller) controller.onClick.AddListener(press);
    }

    private void OfferAdvertReplay()
    {
        buttonReplayUseCardsTF.SetActive(false);
        buttonReplayWatchAdsTF.SetActive(true);
    }

    private bool TakeChoice()
    {
        if (choiceMade) return false;
        choiceMade = true;
        return true;
    }

    private IEnumerator RevealNoThanks()
    {
        nothankButton.SetActive(false);
        canClickNoThank = false;
        yield return NoThanksDelay;
        nothankButton.SetActive(true);
        canClickNoThank = true;
    }
}
