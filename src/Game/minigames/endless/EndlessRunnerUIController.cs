using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames.Endless;

/// <summary>
/// The endless run's screen: the tap-to-play panel over the waiting run, the distance counter at the top with the
/// best distance under it, the back button, and the result panel (the run's distance, the best one with a badge when
/// the run set it, replay and back). Each result shows once per run: its first press is the one that counts.
/// </summary>
public sealed class EndlessRunnerUIController : Behaviour
{
    public const string BestPrefix = "BEST ";

    [ContentField] private EndlessRunnerController? mode = null;
    [ContentField] private SceneObject tabToPlayButton = null!;
    [ContentField] private SceneObject hud = null!;
    [ContentField] private Label distanceLabel = null!;
    [ContentField] private Label bestLabel = null!;
    [ContentField] private SceneObject result = null!;
    [ContentField] private Label resultDistance = null!;
    [ContentField] private Label resultBest = null!;
    [ContentField] private SceneObject newBestBadge = null!;
    [ContentField] private ButtonController replayButton = null!;
    [ContentField] private ButtonController[] backButtons = [];

    private Canvas canvas = null!;
    private int shown = -1;
    private int bestShown = -1;
    private string bestText = "";
    private bool choiceTaken;

    private EndlessRunnerController Mode => mode ??= GetComponentInParent<EndlessRunnerController>()
        ?? throw new InvalidOperationException($"The endless screen '{Name}' is not inside an endless run.");

    /// <summary>The tap-to-play panel is up: the run waits for its first touch.</summary>
    public bool IsWaitingForTouch => tabToPlayButton.ActiveSelf;

    public bool IsResultShowing => result.ActiveSelf;

    /// <summary>The result panel is up and none of its buttons was pressed yet.</summary>
    public bool IsAwaitingChoice => IsResultShowing && !choiceTaken;

    public string DistanceText => distanceLabel.Text;

    public string BestText => bestLabel.Text;

    public string ResultDistanceText => resultDistance.Text;

    public string ResultBestText => resultBest.Text;

    public bool IsNewBestShowing => newBestBadge.ActiveSelf;

    /// <summary>A run waits: the tap-to-play panel shows over the counter at 0.</summary>
    public void Init(int best)
    {
        canvas.Enabled = true;
        result.SetActive(false);
        hud.SetActive(true);
        tabToPlayButton.SetActive(true);
        choiceTaken = false;
        shown = -1;
        ShowDistance(0);
        bestLabel.Text = BestLine(best);
    }

    public void TabToPlayButton()
    {
        if (!tabToPlayButton.ActiveSelf) return;
        tabToPlayButton.SetActive(false);
        Mode.StartRun();
    }

    public void BackButton()
    {
        if (choiceTaken) return;
        choiceTaken = true;
        GameEventManager.Ins.ClickButtonUI();
        Mode.Leave();
    }

    public void ReplayButton()
    {
        if (!IsAwaitingChoice) return;
        choiceTaken = true;
        GameEventManager.Ins.ClickButtonUI();
        Mode.Replay();
    }

    public void ShowDistance(int distance)
    {
        if (distance == shown) return;
        shown = distance;
        distanceLabel.Text = DistanceTexts.Of(distance);
    }

    public void ShowResult(int distance, int best, bool newBest)
    {
        hud.SetActive(false);
        choiceTaken = false;
        resultDistance.Text = DistanceTexts.Of(distance);
        resultBest.Text = BestLine(best);
        newBestBadge.SetActive(newBest);
        result.SetActive(true);
    }

    // The best distance changes only with a new best: its text is made then, not on every show.
    private string BestLine(int best)
    {
        if (best != bestShown)
        {
            bestShown = best;
            bestText = BestPrefix + DistanceTexts.Of(best);
        }
        return bestText;
    }

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"The endless screen '{Name}' needs a Canvas on the same object.");
        if (tabToPlayButton.GetComponent<EventTrigger>() is { } trigger) trigger.PointerDown.AddListener(_ => TabToPlayButton());
        replayButton.onClick.AddListener(ReplayButton);
        foreach (ButtonController back in backButtons) back.onClick.AddListener(BackButton);
    }

    protected override void OnDisable() => canvas.Enabled = false;
}
