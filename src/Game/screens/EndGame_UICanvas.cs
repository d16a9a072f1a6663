using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The win screen: a fireworks sound, then the choice of one card (followed by an interstitial when one is due),
/// three cards for a rewarded advert, or the next level without payment; the paid cards fly to the card counter and
/// count only when they land. On the four offer levels a new skin is offered 1.5 s after opening, unless a choice
/// comes first, and marked as offered only once its popup really opens. Once a choice has started, the screen takes
/// no other until it closes (or, for the advert, until the advert fails), so a second press cannot pay or load twice.
/// </summary>
public sealed class EndGame_UICanvas : UICanvas
{
    public const string WinPlacement = "win";
    public const string X3Placement = "x3_reward";

    /// <summary>Real seconds between the last card landing and the next step.</summary>
    private const float PayoutPause = 0.2f;
    private static readonly WaitSeconds OfferDelay = new(1.5f);

    /// <summary>The skin offered on winning each of the four offer levels (0-based level index).</summary>
    public static readonly IReadOnlyDictionary<int, NumberSkinType> OfferLevels = new Dictionary<int, NumberSkinType>
    {
        [0] = NumberSkinType.rainBow,
        [3] = NumberSkinType.disco,
        [6] = NumberSkinType.pearl,
        [9] = NumberSkinType.depthSea,
    };

    [ContentField] private AudioCueSO? fireWorkCue = null;
    [ContentField] private AudioConfigurationSO? config = null;
    [ContentField] private Int_Channel_SO cardChannel = null!;
    [ContentField] private float firstDelay = 0.5f;
    [ContentField] private FlyRewardSpawner rewardSpawner = null!;
    [ContentField] private Transform cardIconTransform = null!;
    [ContentField] private Transform rewardOrigin = null!;
    [ContentField] private ButtonController claimButton = null!;
    [ContentField] private ButtonController claimX3Button = null!;
    [ContentField] private ButtonController nextLevelButton = null!;

    private bool choiceMade;
    private Routine? offerRoutine;

    /// <summary>A choice has started and the screen takes no other until it closes.</summary>
    public bool ChoiceMade => choiceMade;

    /// <summary>A skin offer waits to open over this screen.</summary>
    public bool OfferPending => offerRoutine is { IsRunning: true };

    public override void OnOpen()
    {
        choiceMade = false;
        MaxManager.Ins?.ShowMREC();
        MaxManager.Ins?.HideBanner();
        StartRoutine(Fireworks());
        Save save = GameDataManager.Ins.Save;
        offerRoutine = null;
        if (OfferLevels.TryGetValue(save.LevelIndex, out NumberSkinType skin) && !save.OfferedSkin.Contains(skin)) offerRoutine = StartRoutine(OfferLater(skin));
    }

    public override void OnClose()
    {
        MaxManager.Ins?.HideMREC();
        StopAllRoutines();
    }

    /// <summary>One card flies to the counter; then an interstitial "win" if one is due, then the next level.</summary>
    public void ClaimButton()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        UIManager.Ins.SetActiveBlocker(true);
        rewardSpawner.FlyRewardSingle(Currency.card, RewardOrigin, cardIconTransform.Position, 0.1f, 0.5f, () =>
        {
            cardChannel.RaiseEvent(cardChannel.Value + 1);
            World.Tweens.DelayedCall(PayoutPause, () => AdsSystem.Ins.CallInter(() => LevelManger.Ins.LoadNextLevel(), WinPlacement), unscaled: true);
        });
    }

    /// <summary>Three cards for a completed rewarded advert, then the next level; without the reward the screen stays as it was.</summary>
    public void ClaimX3Button()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallReward(OnX3Earned, X3Placement, () => choiceMade = false);
    }

    public void NextLevelButton()
    {
        if (!TakeChoice()) return;
        GameEventManager.Ins.ClickButtonUI();
        LevelManger.Ins.LoadNextLevel();
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        claimButton.onClick.AddListener(ClaimButton);
        claimX3Button.onClick.AddListener(ClaimX3Button);
        nextLevelButton.onClick.AddListener(NextLevelButton);
    }

    private Vector3 RewardOrigin => rewardOrigin.Position;

    // A choice calls off a skin offer still waiting: the player has moved on, and a popup opening under the choice's
    // blocker would use the offer up unseen. The skin stays unoffered for a later win.
    private bool TakeChoice()
    {
        if (choiceMade) return false;
        choiceMade = true;
        StopRoutine(offerRoutine);
        offerRoutine = null;
        return true;
    }

    private void OnX3Earned()
    {
        UIManager.Ins.SetActiveBlocker(true);
        rewardSpawner.FlyRewardFromCenter(Currency.card, 3, RewardOrigin, cardIconTransform.Position, 0.1f, 0.5f, null, () =>
        {
            cardChannel.RaiseEvent(cardChannel.Value + 3);
            World.Tweens.DelayedCall(PayoutPause, () =>
            {
                UIManager.Ins.SetActiveBlocker(false);
                LevelManger.Ins.LoadNextLevel();
            }, unscaled: true);
        });
    }

    private IEnumerator Fireworks()
    {
        yield return new WaitSeconds(firstDelay);
        AudioManager.Ins.PlayAudioCue(fireWorkCue, config, Vector3.Zero);
    }

    // Marked as offered when its popup opens, so closing the screen sooner keeps the offer for the next win.
    private static IEnumerator OfferLater(NumberSkinType skin)
    {
        yield return OfferDelay;
        GameDataManager.Ins.Save.OfferedSkin.Add(skin);
        UIOffer_UICanvas? offer = UIManager.Ins.Open<UIOffer_UICanvas>();
        offer?.Setup(skin);
    }

}
