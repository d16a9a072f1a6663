using System.Collections;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// The game's own privacy panel. On its first frame it asks the geolocation service where the player is and keeps
/// the answer ("IsCalifornia"), so the settings know whether to offer the California panel. Set-up asks again (at most
/// 3 s; no answer, an error or an unreadable answer means not in California) and, unless the player chose before,
/// shows the general data-protection panel or the California panel with an age toggle, agree, no thanks and a link to
/// the privacy policy; <see cref="OpenChoice"/> shows the player's panel again whatever was chosen, with the choice
/// made so far. The choice is stored ("CDPR/CCPA") and told to the advert SDKs at start and whenever it changes: no
/// thanks opts out of the sale of personal information, so from the next advert request on adverts are not
/// personalised. While a panel is up the game stands still and a return to the app shows no app-open advert; closing
/// the panel keeps the choice as it was.
/// </summary>
public sealed class CDPR_CCPA : Behaviour
{
    public const float DetectLimit = 3f;
    public const string CaliforniaKey = "IsCalifornia";
    public const string ChoiceKey = "CDPR/CCPA";
    public const string PauseReason = "privacy";
    public const string AgreedNote = "Your choice: you agreed, so your adverts may be personalised.";
    public const string DeclinedNote = "Your choice: no thanks, so your adverts are not personalised.";

    private static readonly Vector2 OffScreen = new(0f, -1000f);
    private const float SlideSeconds = 0.35f;

    [ContentField] private SceneObject GDPR = null!;
    [ContentField] private SceneObject CCPA = null!;
    [ContentField] private Toggle toggleAgeGDPR = null!;
    [ContentField] private Toggle toggleAgeCCPA = null!;
    [ContentField] private RectTransform transContentGDPR = null!;
    [ContentField] private RectTransform transContentCCPA = null!;
    [ContentField] private AdsBuildSettings settings = null!;
    [ContentField] private Button[] agreeButtons = [];
    [ContentField] private Button[] noThanksButtons = [];
    [ContentField] private Button[] policyButtons = [];
    [ContentField] private Button[] closeButtons = [];
    [ContentField] private Label[] choiceNotes = [];

    /// <summary>The age toggle of the panel in use, chosen after detection.</summary>
    public Toggle? toggleAge;

    /// <summary>The player has made a choice, now or earlier.</summary>
    public bool isComplete;

    /// <summary>The stored choice.</summary>
    public bool isAgree;

    /// <summary>The detection's result.</summary>
    public bool isCalifornia;

    private bool _isDetectCountryDone;
    private bool pausing;

    /// <summary>The last created instance.</summary>
    public static CDPR_CCPA? Ins
    {
        get
        {
            CDPR_CCPA? ins = RunStatics<Statics>.Current.Ins;
            return ins is not null && ins.IsAlive ? ins : null;
        }
    }

    /// <summary>The detection has answered (it may answer after set-up stopped waiting).</summary>
    public bool IsDetectCountryDone => _isDetectCountryDone;

    public bool ShowsGeneralPanel => PanelRoot.ActiveSelf && GDPR.ActiveSelf;

    public bool ShowsCaliforniaPanel => PanelRoot.ActiveSelf && CCPA.ActiveSelf;

    public bool IsShowing => ShowsGeneralPanel || ShowsCaliforniaPanel;

    /// <summary>The last detection, of this run or an earlier one, found the player in California.</summary>
    public bool IsPlayerInCalifornia => Prefs.GetInt(CaliforniaKey, 0) == 1;

    public void Setup() => StartRoutine(SetupRoutine());

    /// <summary>Shows the player's panel again (the California one for a player found there), with the choice made so far.</summary>
    public void OpenChoice()
    {
        bool california = IsPlayerInCalifornia;
        toggleAge = california ? toggleAgeCCPA : toggleAgeGDPR;
        PreferenceStore prefs = Prefs;
        isComplete = prefs.HasKey(ChoiceKey);
        if (isComplete) isAgree = prefs.GetInt(ChoiceKey, 0) == 1;
        string note = !isComplete ? "" : isAgree ? AgreedNote : DeclinedNote;
        foreach (Label l in choiceNotes) l.Text = note;
        RectTransform content = california ? transContentCCPA : transContentGDPR;
        content.AnchoredPosition = OffScreen;
        Show(california);
        SlideIn(content);
    }

    public void Btn_Agree() => Choose(agree: true);

    public void BtnNoThanks() => Choose(agree: false);

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void Btn_Ruler2() => GamePlatform.Of(World).Adverts.Browser.Open(settings.PrivacyPolicyUrl);

    /// <summary>Closes the panel as its close button does; the choice stays as it was.</summary>
    public void Btn_Close() => Hide();

    /// <summary>Asks where the player is and keeps the answer; an error or no answer counts as not in California.</summary>
    public void DetectRegion() => DetectCountry(() =>
    {
        PreferenceStore prefs = Prefs;
        prefs.SetInt(CaliforniaKey, isCalifornia ? 1 : 0);
        prefs.Save();
    });

    public override void OnApplicationPause(bool paused)
    {
        if (paused && IsShowing && AppOpenAdsManager.Instance is { } appOpen) appOpen.IgnoreAOASwitchAppOneTime = true;
    }

    protected override void Awake()
    {
        RunStatics<Statics>.Of(World).Ins = this;
        foreach (Button b in agreeButtons) b.OnClick.AddListener(Btn_Agree);
        foreach (Button b in noThanksButtons) b.OnClick.AddListener(BtnNoThanks);
        foreach (Button b in policyButtons) b.OnClick.AddListener(Btn_Ruler2);
        foreach (Button b in closeButtons) b.OnClick.AddListener(Btn_Close);
        PreferenceStore prefs = Prefs;
        if (prefs.HasKey(ChoiceKey)) TellAdverts(agreed: prefs.GetInt(ChoiceKey, 0) == 1);
    }

    protected override void Start() => DetectRegion();

    protected override void OnDisable() => Pause(false);

    private PreferenceStore Prefs => GamePlatform.Of(World).Preferences;

    private SceneObject PanelRoot => Transform.GetChild(0).SceneObject;

    private IEnumerator SetupRoutine()
    {
        isComplete = false;
        _isDetectCountryDone = false;
        transContentGDPR.AnchoredPosition = OffScreen;
        transContentCCPA.AnchoredPosition = OffScreen;
        DetectCountry(null);
        float waited = 0f;
        while (!_isDetectCountryDone && waited < DetectLimit)
        {
            waited += World.Time.DeltaTime;
            yield return null;
        }
        if (!_isDetectCountryDone) World.Log.Warning("Detech location lau qua");

        PreferenceStore prefs = Prefs;
        prefs.SetInt(CaliforniaKey, isCalifornia ? 1 : 0);
        isComplete = false;
        toggleAge = isCalifornia ? toggleAgeCCPA : toggleAgeGDPR;
        if (prefs.HasKey(ChoiceKey))
        {
            isAgree = prefs.GetInt(ChoiceKey, 0) == 1;
            GDPR.SetActive(false);
            CCPA.SetActive(false);
            isComplete = true;
        }
        else
        {
            foreach (Label l in choiceNotes) l.Text = "";
            Show(isCalifornia);
            SlideIn(isCalifornia ? transContentCCPA : transContentGDPR);
        }
        prefs.Save();
    }

    /// <summary>Asks where the player is; whatever the answer, the detection ends, and only a region name containing "California" counts.</summary>
    private void DetectCountry(Action? then) => GamePlatform.Of(World).Adverts.Web.PostEmptyForm(settings.GeolocationEndpoint, answer =>
    {
        if (answer.IsError)
        {
            World.Log.Warning("Geolocation: " + answer.Error);
            isCalifornia = false;
        }
        else
        {
            isCalifornia = Country.Read(answer.Body)?.regionName.Contains("California", StringComparison.Ordinal) == true;
        }
        _isDetectCountryDone = true;
        then?.Invoke();
    });

    private void SlideIn(RectTransform content) =>
        World.Tweens.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, Vector2.Zero, SlideSeconds, content)
            .SetEase(Ease.OutBack).SetUpdate(true);

    private void Show(bool california)
    {
        PanelRoot.SetActive(true);
        GDPR.SetActive(!california);
        CCPA.SetActive(california);
        Pause(true);
    }

    private void Hide()
    {
        PanelRoot.SetActive(false);
        Pause(false);
    }

    private void Choose(bool agree)
    {
        isAgree = agree;
        PreferenceStore prefs = Prefs;
        prefs.SetInt(ChoiceKey, agree ? 1 : 0);
        prefs.Save();
        isComplete = true;
        TellAdverts(agree);
        Hide();
    }

    /// <summary>No thanks is an opt-out of the sale of personal information, for every advert SDK.</summary>
    private void TellAdverts(bool agreed)
    {
        AdvertServices adverts = GamePlatform.Of(World).Adverts;
        adverts.Mediation.SetDoNotSell(!agreed);
        adverts.DirectAds.SetDoNotSell(!agreed);
    }

    // The panel holds the game still under a reason of its own, so closing it cannot unfreeze what another owner holds.
    private void Pause(bool paused)
    {
        if (pausing == paused) return;
        pausing = paused;
        TimeSystem.Ins.SetPaused(PauseReason, paused);
    }

    private sealed class Statics
    {
        public CDPR_CCPA? Ins;
    }
}
