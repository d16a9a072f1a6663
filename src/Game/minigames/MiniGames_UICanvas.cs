using System.Globalization;
using System.Numerics;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames.Endless;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Minigames;

/// <summary>
/// The mini-game menu: an entry per mode, the two number modes each played for three cards or a rewarded advert, the
/// endless run free. Covers sit over an entry
/// until the runner level is far enough (the lane defense from level 3, the attack from level 6), and a "coming soon"
/// cover over an entry whose mode this build lacks (its buttons then do nothing). Once a start is under way (cards
/// paid, or an advert asked for) the menu ignores its buttons until it opens again, so a double tap pays once and Back
/// cannot strand paid cards.
/// </summary>
public sealed class MiniGames_UICanvas : UICanvas
{
    public const int PlayCost = 3;
    public const float StartDelay = 0.3f;
    public const string TooFewCardsMessage = "required at less 3 cards to play";
    public const string DefensePlacement = "play_number_defense";
    public const string AttackPlacement = "play_number_attack";

    [ContentField] private SceneObject[] gos = [];
    [ContentField] private SceneObject? attackComingSoon = null;
    [ContentField] private SceneObject? defendComingSoon = null;
    [ContentField] private SceneObject? endlessComingSoon = null;
    [ContentField] private ButtonController? endlessButton = null;
    [ContentField] private Label? endlessBest = null;
    [ContentField] private Transform[] buttonUseCardAttackTF = [];
    [ContentField] private Transform[] buttonRwPlay = [];
    [ContentField] private Transform[] buttonUseCardDefendTF = [];
    [ContentField] private Label[] youHaveTMP = [];
    [ContentField] private Label attackLevel = null!;
    [ContentField] private Label defendLevel = null!;
    [ContentField] private Int_Channel_SO cardChannel = null!;
    [ContentField] private ButtonController backButton = null!;

    private bool startPending;

    /// <summary>A start is under way: the cards are paid or an advert was asked for.</summary>
    public bool IsStartPending => startPending;

    public override void OnOpen()
    {
        startPending = false;
        UIManager.Ins.Closes(typeof(MiniGames_UICanvas));
        foreach (SceneObject cover in gos) cover.SetActive(true);
        int level = GameDataManager.Ins.Save.LevelIndex + 1;
        if (level > 2 && gos.Length > 0) gos[0].SetActive(false);
        if (level > 5 && gos.Length > 1) gos[1].SetActive(false);
        attackComingSoon?.SetActive(!MiniGameManager.Ins.HasMode(MiniGameType.ModControl));
        defendComingSoon?.SetActive(!MiniGameManager.Ins.HasMode(MiniGameType.PlantsZombies));
        endlessComingSoon?.SetActive(!MiniGameManager.Ins.HasMode(MiniGameType.EndlessRunner));

        int c = cardChannel.Value;
        foreach (Transform button in buttonRwPlay)
        {
            button.KillTweens();
            button.LocalScale = Vector3.One;
            if (c <= 2) button.SceneObject.GetComponent<ScaleComtroller>()?.DoScale();
        }
        ShowPair(buttonUseCardAttackTF, c);
        ShowPair(buttonUseCardDefendTF, c);
        string have = "You have: " + c.ToString(CultureInfo.InvariantCulture);
        foreach (Label label in youHaveTMP) label.Text = have;
        Save save = GameDataManager.Ins.Save;
        attackLevel.Text = "Lv " + (save.LevelIndexNumberAttack + 1).ToString(CultureInfo.InvariantCulture);
        defendLevel.Text = "Lv " + (save.pazLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (endlessBest is not null)
        {
            endlessBest.Text = EndlessRunnerUIController.BestPrefix + DistanceTexts.Of(EndlessBestDistance.Read(GamePlatform.Of(World).Preferences));
        }
    }

    public override void OnClose() { }

    public void PlantsZombiesButton() => PlayForCards(MiniGameType.PlantsZombies);

    public void PlantsZombiesRewardButton() => PlayForAdvert(MiniGameType.PlantsZombies, DefensePlacement);

    public void ModControlMiniGameButton() => PlayForCards(MiniGameType.ModControl);

    public void ModControlPlayByRewardButton() => PlayForAdvert(MiniGameType.ModControl, AttackPlacement);

    /// <summary>The endless run costs nothing: the scene fade shows and the run starts 0.3 s later.</summary>
    public void EndlessRunnerMiniGameButton()
    {
        if (startPending || !MiniGameManager.Ins.HasMode(MiniGameType.EndlessRunner)) return;
        GameEventManager.Ins.ClickButtonUI();
        StartAfterFade(() => MiniGameManager.Ins.Init(MiniGameType.EndlessRunner));
    }

    public void BackButton()
    {
        if (startPending) return;
        GameEventManager.Ins.ClickButtonUI();
        UIManager.Ins.Closes();
        UIManager.Ins.Open<UIMainController_UICanvas>();
    }

    /// <summary>
    /// Pays <paramref name="cardAmount"/> cards, then, with an action, shows the scene fade and runs the action 0.3 s
    /// later (only while the menu stays open). Too few cards only shows the floating message.
    /// </summary>
    public void PlayByCard(int cardAmount, Action? action)
    {
        if (startPending) return;
        int c = cardChannel.Value;
        if (c < cardAmount)
        {
            UIPopUpSystem.Ins.Add(TooFewCardsMessage);
            return;
        }
        cardChannel.RaiseEvent(c - cardAmount);
        if (action is not null) StartAfterFade(action);
    }

    private void StartAfterFade(Action action)
    {
        startPending = true;
        UIManager.Ins.Open<UILoaddingScene_UICanvas>();
        Invoke(() =>
        {
            action();
            UIManager.Ins.Get<UILoaddingScene_UICanvas>()?.FadeOut();
        }, StartDelay);
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        Bind(buttonUseCardDefendTF, 0, PlantsZombiesButton);
        Bind(buttonUseCardDefendTF, 1, PlantsZombiesButton);
        Bind(buttonUseCardAttackTF, 0, ModControlMiniGameButton);
        Bind(buttonUseCardAttackTF, 1, ModControlMiniGameButton);
        Bind(buttonRwPlay, 0, ModControlPlayByRewardButton);
        Bind(buttonRwPlay, 1, PlantsZombiesRewardButton);
        endlessButton?.onClick.AddListener(EndlessRunnerMiniGameButton);
        backButton.onClick.AddListener(BackButton);
    }

    private static void Bind(Transform[] buttons, int index, Action press)
    {
        if (index < buttons.Length && buttons[index].SceneObject.GetComponent<ButtonController>() is { } button) button.onClick.AddListener(press);
    }

    // Entry [0] is the play-for-cards button, entry [1] its look when the cards are short.
    private static void ShowPair(Transform[] pair, int cards)
    {
        if (pair.Length > 0) pair[0].SceneObject.SetActive(cards > 2);
        if (pair.Length > 1) pair[1].SceneObject.SetActive(cards < 3);
    }

    private void PlayForCards(MiniGameType type)
    {
        if (startPending || !MiniGameManager.Ins.HasMode(type)) return;
        GameEventManager.Ins.ClickButtonUI();
        PlayByCard(PlayCost, () => MiniGameManager.Ins.Init(type));
    }

    private void PlayForAdvert(MiniGameType type, string placement)
    {
        if (startPending || !MiniGameManager.Ins.HasMode(type)) return;
        GameEventManager.Ins.ClickButtonUI();
        startPending = true;
        AdsSystem.Ins.CallReward(() => MiniGameManager.Ins.Init(type), placement, () => startPending = false);
    }
}
