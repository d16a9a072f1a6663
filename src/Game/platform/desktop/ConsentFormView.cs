using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>
/// The stand-in consent form: consent or do not consent. Shown again from the game's settings it says what the player
/// chose before and can be closed, which keeps that choice. Under autoplay it consents (or, shown again, closes) after
/// a short beat of real time.
/// </summary>
public sealed class ConsentFormView : Behaviour
{
    public const string FirstNote = "You can change your choice at any time in the game's settings, under Privacy.";
    public const string ConsentedNote = "You consented: your adverts are personalised. You can withdraw your consent here at any time.";
    public const string DeclinedNote = "You did not consent: your adverts are not personalised. You can change that here at any time.";

    private const float AutoplayBeat = 0.5f;

    [ContentField] private Button consentButton = null!;
    [ContentField] private Button declineButton = null!;
    [ContentField] private Button closeButton = null!;
    [ContentField] private Label note = null!;

    private Action<bool?>? finished;
    private float shownFor;

    public bool Autoplay { get; set; }

    /// <summary>Whether the form can be closed without an answer (shown again from the settings).</summary>
    public bool IsClosable => closeButton.SceneObject.ActiveSelf;

    public string Note => note.Text;

    /// <param name="current">The answer given before, or null the first time.</param>
    /// <param name="onFinish">Gets the answer, or null when the form was closed without one.</param>
    public void Begin(bool? current, bool closable, Action<bool?> onFinish)
    {
        finished = onFinish;
        closeButton.SceneObject.SetActive(closable);
        note.Text = current switch
        {
            true => ConsentedNote,
            false => DeclinedNote,
            null => FirstNote,
        };
    }

    /// <summary>Answers as a tap on one of the buttons would.</summary>
    public void Answer(bool consent) => Finish(consent);

    /// <summary>Closes the form as its close button does: no answer, so the one given before stands. Only a closable form closes.</summary>
    public bool Close()
    {
        if (!IsClosable) return false;
        Finish(null);
        return true;
    }

    protected override void Awake()
    {
        consentButton.OnClick.AddListener(() => Answer(true));
        declineButton.OnClick.AddListener(() => Answer(false));
        closeButton.OnClick.AddListener(() => Close());
    }

    protected override void Update()
    {
        if (!Autoplay || finished is null) return;
        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor < AutoplayBeat) return;
        if (!Close()) Answer(true);
    }

    private void Finish(bool? consent)
    {
        Action<bool?>? then = finished;
        if (then is null) return;
        finished = null;
        World.Destroy(SceneObject);
        then(consent);
    }
}
