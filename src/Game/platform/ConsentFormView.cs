using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Platform;

/// <summary>The stand-in consent form: consent or do not consent. Under autoplay it consents after a short beat of real time.</summary>
public sealed class ConsentFormView : Behaviour
{
    private const float AutoplayBeat = 0.5f;

    [ContentField] private Button consentButton = null!;
    [ContentField] private Button declineButton = null!;

    private Action<bool>? answered;
    private float shownFor;

    public bool Autoplay { get; set; }

    public void Begin(Action<bool> onAnswer) => answered = onAnswer;

    /// <summary>Answers as a tap on one of the buttons would.</summary>
    public void Answer(bool consent)
    {
        Action<bool>? then = answered;
        if (then is null) return;
        answered = null;
        World.Destroy(SceneObject);
        then(consent);
    }

    protected override void Awake()
    {
        consentButton.OnClick.AddListener(() => Answer(true));
        declineButton.OnClick.AddListener(() => Answer(false));
    }

    protected override void Update()
    {
        if (!Autoplay || answered is null) return;
        shownFor += World.Time.UnscaledDeltaTime;
        if (shownFor >= AutoplayBeat) Answer(true);
    }
}
