using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The stand-in for the store's review sheet: five stars, "Submit" (once a star is chosen) and "Not now". It reports
/// the stars given, 0 for none. Under autoplay it leaves with "Not now" after a short beat of real time.
/// </summary>
public sealed class ReviewSheetView : Behaviour
{
    private const float AutoplayBeat = 0.5f;

    [ContentField] private Button[] starButtons = [];
    [ContentField] private SceneObject[] starsOn = [];
    [ContentField] private Button submitButton = null!;
    [ContentField] private Button notNowButton = null!;

    private Action<int>? finished;
    private int stars;
    private float shownFor;

    public bool Autoplay { get; set; }

    public int Stars => stars;

    public void Begin(Action<int> onFinished)
    {
        finished = onFinished;
        Choose(0);
    }

    /// <summary>Lights stars 1..<paramref name="count"/>, as a tap on star <paramref name="count"/> would.</summary>
    public void Choose(int count)
    {
        stars = Math.Clamp(count, 0, starsOn.Length);
        for (int i = 0; i < starsOn.Length; i++) starsOn[i].SetActive(i < stars);
        submitButton.Interactable = stars > 0;
    }

    /// <summary>Ends the sheet: with the chosen stars when <paramref name="submit"/>, else with none.</summary>
    public void Finish(bool submit)
    {
        Action<int>? then = finished;
        if (then is null || (submit && stars == 0)) return;
        finished = null;
        World.Destroy(SceneObject);
        then(submit ? stars : 0);
    }

    protected override void Awake()
    {
        for (int i = 0; i < starButtons.Length; i++)
        {
            int count = i + 1;
            starButtons[i].OnClick.AddListener(() => Choose(count));
        }
        submitButton.OnClick.AddListener(() => Finish(true));
        notNowButton.OnClick.AddListener(() => Finish(false));
    }

    protected override void Update()
    {
        if (!Autoplay || finished is null) return;
        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor >= AutoplayBeat) Finish(false);
    }
}
