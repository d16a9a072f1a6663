/*
 * Turns the attack mode's shared events into panel changes, and button clicks into calls on the
 * mode, the card channel and the adverts. Awake hides the canvas, wires the buttons and
 * subscribes; Init then shows the canvas with the tap panel up, and the first touch reaches the
 * gun through PlayButton. Stage events start and stop the firing hint, while win and lose events
 * open a result panel. The result buttons share actionTaken, so one accepted click shuts out the
 * others until it is cleared. The hint and the no-thanks delay are routines on this object that
 * get stopped together, which makes the order of stopping and starting matter.
 */
using System.Collections;
using System.Globalization;
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// The attack mode's screen: the tap-to-play panel, the level label, the round display that fills a segment per
/// cleared stage, the firing hint shown after 1.8 s without a touch during a stage, and the win and lose panels.
/// Each result panel takes one action (next level, a replay, no thanks or home); a replay whose advert was not
/// completed, or that lacked cards, leaves it open for another. No thanks does nothing until it lights up, 1 s after
/// the lose panel shows. Home leaves once per visit, asking for an interstitial once a result was shown.
/// </summary>
public sealed class ModControlUIController : Behaviour
{
    public const int ReplayCost = 3;
    public const float HintDelay = 1.8f;
    public const string TooFewCards = "Require 3 card to replay";

    private static readonly WaitRealSeconds NoThankDelay = new(1f);

    // The mode and its gun; when the screen's data names none, the mode this screen sits in.
    [ContentField] private ModControlController? modControlController = null;
    [ContentField] private GunController? gun = null;
    [ContentField] private SceneObject main = null!;
    [ContentField] private SceneObject round = null!;
    [ContentField] private Image[] rounds = [];
    [ContentField] private Label roundText = null!;
    [ContentField] private Label level = null!;
    [ContentField] private SceneObject touchPanel = null!;
    [ContentField] private SceneObject loseGO = null!;
    [ContentField] private CanvasGroup loseNoThankCG = null!;
    [ContentField] private SceneObject[] loseReplayTFs = [];
    [ContentField] private SceneObject winGO = null!;
    [ContentField] private Int_Channel_SO cardChannel = null!;
    [ContentField] private SceneObject tutorial = null!;
    [ContentField] private ButtonController? nextButton = null;
    [ContentField] private ButtonController? replayAdsButton = null;
    [ContentField] private ButtonController? replayCardsButton = null;
    [ContentField] private ButtonController? noThankButton = null;
    [ContentField] private ButtonController[] homeButtons = [];

    private Canvas canvas = null!;
    /// <summary>
    /// Set by the first win or loss and left set by Init, so going home after a replay still asks
    /// for an interstitial.
    /// </summary>
    private bool isWinOrLose;
    private bool canClickNoThank;
    /// <summary>
    /// Set on the way out, by home or by no thanks, and not cleared by Init: this screen despawns
    /// its mode at most once.
    /// </summary>
    private bool isOut;
    private bool actionTaken;
    private Action? unShowRound;
    private Action<ModControlStateController>? onStateStart;
    private Action? onStateEnd;
    private Action? onWin;
    private Action? onLose;

    public bool IsWinOrLose => isWinOrLose;

    /// <summary>
    /// Looked up among the parents on first use and kept; throws when neither the data nor a parent
    /// supplies the mode.
    /// </summary>
    private ModControlController Mode => modControlController ??= GetComponentInParent<ModControlController>()
        ?? throw new InvalidOperationException($"The attack screen '{Name}' is not inside an attack mode.");

    private GunController Gun => gun ??= Mode.Gun;

    public bool CanClickNoThank => canClickNoThank;

    /// <summary>The tap-to-play panel is up: the level waits for its first touch.</summary>
    public bool IsWaitingForTouch => touchPanel.ActiveSelf;

    public bool IsWinShowing => winGO.ActiveSelf;

    public bool IsLoseShowing => loseGO.ActiveSelf;

    /// <summary>A result panel is up and still takes an action.</summary>
    public bool IsAwaitingChoice => (IsWinShowing || IsLoseShowing) && !actionTaken;

    public bool IsHintShowing => tutorial.ActiveSelf;

    public bool IsRoundShowing => round.ActiveSelf;

    public string RoundText => roundText.Text;

    public string LevelText => level.Text;

    public IReadOnlyList<Image> Rounds => rounds;

    /// <summary>Whether the lose panel offers the replay with cards (0) and the one with an advert (1).</summary>
    public bool IsReplayOffered(int index) => index < loseReplayTFs.Length && loseReplayTFs[index].ActiveSelf;

    public void Init()
    {
        canvas.Enabled = true;
        winGO.SetActive(false);
        loseGO.SetActive(false);
        touchPanel.SetActive(true);
        main.SetActive(true);
        level.Text = "Level " + (GameDataManager.Ins.Save.LevelIndexNumberAttack + 1).ToString(CultureInfo.InvariantCulture);
        // Stopping the routines comes before hiding the hint, and killing each segment's tween
        // before emptying it; otherwise a fill still running from the last round would go on
        // writing over the zero.
        StopAllRoutines();
        tutorial.SetActive(false);
        foreach (Image segment in rounds)
        {
            World.Tweens.Kill(segment);
            segment.FillAmount = 0f;
        }
        UnShowRound();
        actionTaken = false;
    }

    public void PlayButton()
    {
        // The panel's own state is the guard: once it is hidden, a further touch does not start
        // the gun again.
        if (!touchPanel.ActiveSelf) return;
        Gun.StartPlay();
        touchPanel.SetActive(false);
        MaxManager.Ins?.ShowBanner(false);
    }

    public void ShowRound()
    {
        round.SetActive(true);
        level.SceneObject.SetActive(false);
        // Rounds count from 1 and segments from 0: round 2 empties and refills rounds[1] and reads
        // "round 2/3". A round outside the segments leaves the fills and the text as they were,
        // though the display has already replaced the level label.
        int r = Mode.CurrentRound;
        if (r < 1 || r > rounds.Length) return;
        rounds[r - 1].FillAmount = 0f;
        rounds[r - 1].FillTo(1f, 2f);
        roundText.Text = "round " + r.ToString(CultureInfo.InvariantCulture) + "/3";
    }

    public void UnShowRound()
    {
        round.SetActive(false);
        level.SceneObject.SetActive(true);
    }

    public void OnWin()
    {
        // Stops the hint routine as well as hiding the hint, since a running one would show it
        // again over the result panel.
        HideHint();
        isWinOrLose = true;
        actionTaken = false;
        main.SetActive(false);
        winGO.SetActive(true);
        canClickNoThank = false;
        Invoke(() => AdsSystem.Ins.CallInter(null, "NA_Win"), 0.2f);
    }

    public void OnLose()
    {
        // Must come before the no-thanks routine starts: it stops every routine of this object,
        // and stopping that one would leave the button dim and dead.
        HideHint();
        isWinOrLose = true;
        actionTaken = false;
        main.SetActive(false);
        loseGO.SetActive(true);
        canClickNoThank = false;
        loseNoThankCG.Alpha = 0.5f;
        StartRoutine(IE_EnableNoThank());
        int c = cardChannel.Value;
        // The two offers exclude each other: with 3 cards only the card replay shows (3 > 2), with
        // 2 only the advert one (2 < 3).
        if (loseReplayTFs.Length > 0) loseReplayTFs[0].SetActive(c > ReplayCost - 1);
        if (loseReplayTFs.Length > 1) loseReplayTFs[1].SetActive(c < ReplayCost);
    }

    public void ButtonNextLevel()
    {
        if (!TakeAction()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallInter(Mode.LoadNextLevel, "NA");
    }

    public void ButtonReplayWatchAds()
    {
        if (!TakeAction()) return;
        GameEventManager.Ins.ClickButtonUI();
        // The click claims the panel at once, so no other button works while the advert is up; the
        // last callback gives the claim back.
        AdsSystem.Ins.CallReward(Mode.Init, "replay_number_attack", () => actionTaken = false);
    }

    public void ButtonReplayUseCards()
    {
        // Checks the panel without claiming it, because too few cards must leave the other choices
        // open. The claim follows the card check: with 5 cards, 2 are raised on the channel and
        // the mode restarts through the interstitial.
        if (!IsAwaitingChoice) return;
        GameEventManager.Ins.ClickButtonUI();
        int c = cardChannel.Value;
        if (c < ReplayCost)
        {
            UIPopUpSystem.Ins.Add(TooFewCards);
            return;
        }
        actionTaken = true;
        cardChannel.RaiseEvent(c - ReplayCost);
        AdsSystem.Ins.CallInter(Mode.Init, "NA");
    }

    public void ButtonHome()
    {
        // Also works during play, when no result panel is up, but not after another result button
        // has been accepted.
        if (isOut || actionTaken) return;
        isOut = true;
        if (IsWinShowing || IsLoseShowing) actionTaken = true;
        GameEventManager.Ins.ClickButtonUI();
        Mode.DeSpawn();
        if (isWinOrLose) AdsSystem.Ins.CallInter(null, "NA");
    }

    public void ButtonNoThank()
    {
        // The delay is tested first, so a click that comes too early does not use up the panel's
        // one action.
        if (!canClickNoThank || !TakeAction()) return;
        GameEventManager.Ins.ClickButtonUI();
        AdsSystem.Ins.CallInter(() =>
        {
            if (isOut) return;
            isOut = true;
            Mode.DeSpawn();
        }, "NA");
    }

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"The attack screen '{Name}' needs a Canvas on the same object.");
        canvas.Enabled = false;
        // The delegates are kept in fields so that the same instances are added here and removed
        // later.
        unShowRound = UnShowRound;
        onStateStart = OnStateStart;
        onStateEnd = OnStateEnd;
        onWin = OnWin;
        onLose = OnLose;
        UnShowRound();
        isWinOrLose = false;
        ModControlEvents events = ModControlController.Events;
        // These subscriptions last until OnDestroy, unlike the result handlers, which follow
        // enabling and disabling.
        events.WinAction += unShowRound;
        events.OnStateStartAction += onStateStart;
        events.OnStateEndAction += onStateEnd;
        if (touchPanel.GetComponent<EventTrigger>() is { } trigger) trigger.PointerDown.AddListener(_ => PlayButton());
        nextButton?.onClick.AddListener(ButtonNextLevel);
        replayAdsButton?.onClick.AddListener(ButtonReplayWatchAds);
        replayCardsButton?.onClick.AddListener(ButtonReplayUseCards);
        noThankButton?.onClick.AddListener(ButtonNoThank);
        foreach (ButtonController home in homeButtons) home.onClick.AddListener(ButtonHome);
    }

    protected override void OnEnable()
    {
        ModControlEvents events = ModControlController.Events;
        events.WinAction += onWin;
        events.LoseAction += onLose;
    }

    protected override void OnDisable()
    {
        ModControlEvents events = ModControlController.Events;
        events.WinAction -= onWin;
        events.LoseAction -= onLose;
        // Enabling the object again does not bring the canvas back; Init does.
        canvas.Enabled = false;
    }

    protected override void OnDestroy()
    {
        // The events are reached statically and can outlive this screen, so a handler left behind
        // would be called on a destroyed object.
        ModControlEvents events = ModControlController.Events;
        events.WinAction -= unShowRound;
        events.OnStateStartAction -= onStateStart;
        events.OnStateEndAction -= onStateEnd;
    }

    /// <summary>The one action of the result panel showing; false when there is none to take.</summary>
    private bool TakeAction()
    {
        if (!IsAwaitingChoice) return false;
        actionTaken = true;
        return true;
    }

    private void OnStateStart(ModControlStateController state)
    {
        tutorial.SetActive(false);
        StartRoutine(IE_Hint());
    }

    private void OnStateEnd() => HideHint();

    private void HideHint()
    {
        StopAllRoutines();
        tutorial.SetActive(false);
    }

    private IEnumerator IE_Hint()
    {
        // Time since the last touch, summed frame by frame. Any touch resets it and hides the
        // hint, so a touch at 1.7 s means another full wait. The loop has no end of its own and
        // runs until the routines are stopped.
        float t = 0f;
        while (true)
        {
            if (GameInputManager.Ins.IsTouching)
            {
                t = 0f;
                if (tutorial.ActiveSelf) tutorial.SetActive(false);
            }
            else
            {
                t += World.Time.DeltaTime;
                if (t > HintDelay && !tutorial.ActiveSelf) tutorial.SetActive(true);
            }
            yield return null;
        }
    }

    private IEnumerator IE_EnableNoThank()
    {
        yield return NoThankDelay;
        canClickNoThank = true;
        loseNoThankCG.Alpha = 1f;
    }
}
