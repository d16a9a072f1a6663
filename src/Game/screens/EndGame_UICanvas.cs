using System.Collections;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Screens;

/// <summary>
/// The win screen: fireworks sound, then the choice of one card (followed by an interstitial when one is due),
/// three cards for a rewarded advert, or the next level without payment.
/// </summary>
public sealed class EndGame_UICanvas : UICanvas
{
    private static readonly WaitRealSeconds PayoutPause = new(0.2f);

    [ContentField] private AudioCueSO? fireWorkCue = null;
    [ContentField] private AudioConfigurationSO? config = null;
    [ContentField] private Int_Channel_SO cardChannel = null!;
    [ContentField] private float firstDelay = 0.5f;
    [ContentField] private Button claimButton = null!;
    [ContentField] private Button claimX3Button = null!;
    [ContentField] private Button nextLevelButton = null!;

    public override void OnOpen() => StartRoutine(Fireworks());

    public override void OnClose() => StopAllRoutines();

    /// <summary>Pays one card, then an interstitial "win" if one is due, then the next level.</summary>
    public void ClaimButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        UIManager.Ins.SetActiveBlocker(true);
        cardChannel.RaiseEvent(cardChannel.Value + 1);
        StartRoutine(AfterPayout(() => AdsSystem.Ins.CallInter(() => LevelManger.Ins.LoadNextLevel(), "win")));
    }

    /// <summary>Three cards for a completed rewarded advert, then the next level; nothing happens without the reward.</summary>
    public void ClaimX3Button()
    {
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallReward(() =>
        {
            UIManager.Ins.SetActiveBlocker(true);
            cardChannel.RaiseEvent(cardChannel.Value + 3);
            StartRoutine(AfterPayout(() =>
            {
                UIManager.Ins.SetActiveBlocker(false);
                LevelManger.Ins.LoadNextLevel();
            }));
        }, "x3_reward", null);
    }

    public void NextLevelButton()
    {
        GameEventManager.Ins.ClickButtonUI();
        LevelManger.Ins.LoadNextLevel();
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        claimButton.OnClick.AddListener(ClaimButton);
        claimX3Button.OnClick.AddListener(ClaimX3Button);
        nextLevelButton.OnClick.AddListener(NextLevelButton);
    }

    private IEnumerator Fireworks()
    {
        yield return new WaitSeconds(firstDelay);
        AudioManager.Ins.PlayAudioCue(fireWorkCue, config, Vector3.Zero);
    }

    private static IEnumerator AfterPayout(Action then)
    {
        yield return PayoutPause;
        then();
    }
}
