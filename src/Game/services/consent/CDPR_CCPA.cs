using System.Collections;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// The game's own privacy panel. Set-up asks the geolocation service whether the player is in California (at most
/// 3 s; no answer, an error or an unreadable answer means not), remembers it, and, unless the player chose before,
/// shows the general data-protection panel or the California panel with an age toggle, agree, no thanks and a link to
/// the privacy policy. The choice is stored. Nothing in the game reads it: the consent that gates adverts is the
/// consent SDK's form.
/// </summary>
public sealed class CDPR_CCPA : Behaviour
{
    public const float DetectLimit = 3f;
    public const string CaliforniaKey = "IsCalifornia";
    public const string ChoiceKey = "CDPR/CCPA";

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

    /// <summary>The age toggle of the panel in use, chosen after detection.</summary>
    public Toggle? toggleAge;

    /// <summary>The player has made a choice, now or earlier.</summary>
    public bool isComplete;

    /// <summary>The stored choice.</summary>
    public bool isAgree;

    /// <summary>The detection's result.</summary>
    public bool isCalifornia;

    private bool _isDetectCountryDone;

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

    public bool ShowsGeneralPanel => GDPR.ActiveSelf;

    public bool ShowsCaliforniaPanel => CCPA.ActiveSelf;

    public void Setup() => StartRoutine(SetupRoutine());

    public void Btn_Agree() => Choose(agree: true);

    public void BtnNoThanks() => Choose(agree: false);

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void Btn_Ruler2() => GamePlatform.Of(World).Adverts.Browser.Open(settings.PrivacyPolicyUrl);

    protected override void Awake()
    {
        RunStatics<Statics>.Of(World).Ins = this;
        foreach (Button b in agreeButtons) b.OnClick.AddListener(Btn_Agree);
        foreach (Button b in noThanksButtons) b.OnClick.AddListener(BtnNoThanks);
        foreach (Button b in policyButtons) b.OnClick.AddListener(Btn_Ruler2);
    }

    private PreferenceStore Prefs => GamePlatform.Of(World).Preferences;

    private IEnumerator SetupRoutine()
    {
        isComplete = false;
        _isDetectCountryDone = false;
        transContentGDPR.AnchoredPosition = OffScreen;
        transContentCCPA.AnchoredPosition = OffScreen;
        DetectCountry();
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
            GDPR.SetActive(!isCalifornia);
            CCPA.SetActive(isCalifornia);
            SlideIn(isCalifornia ? transContentCCPA : transContentGDPR);
        }
        prefs.Save();
    }

    /// <summary>Asks where the player is; whatever the answer, the detection ends, and only a region name containing "California" counts.</summary>
    private void DetectCountry() => GamePlatform.Of(World).Adverts.Web.PostEmptyForm(settings.GeolocationEndpoint, answer =>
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
    });

    private void SlideIn(RectTransform content) =>
        World.Tweens.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, Vector2.Zero, SlideSeconds, content)
            .SetEase(Ease.OutBack);

    private void Choose(bool agree)
    {
        isAgree = agree;
        PreferenceStore prefs = Prefs;
        prefs.SetInt(ChoiceKey, agree ? 1 : 0);
        prefs.Save();
        isComplete = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }

    private sealed class Statics
    {
        public CDPR_CCPA? Ins;
    }
}
