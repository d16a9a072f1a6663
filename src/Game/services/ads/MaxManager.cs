using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The game's only user of the ad-mediation SDK. <see cref="Setup"/> runs the consent step, then initialises the
/// mediation SDK and the app-open layer whatever the consent outcome; from then on one interstitial and one rewarded
/// advert are kept loaded (retrying with back-off), shown on request under the capping rules, and each paid
/// impression is reported to analytics and attribution. The game's callbacks run only from the SDK's events, each
/// request's callback exactly once.
/// </summary>
public sealed partial class MaxManager : Behaviour
{
    /// <summary>Longest back-off between load retries, as a power of two: 2, 4, 8, 16, 16, ... seconds.</summary>
    public const int MaxRetryExponent = 4;

    [ContentField] private AdsBuildSettings settings = null!;

    /// <summary>Selects the iOS ad-unit ids instead of the Android ones.</summary>
    [ContentField] public bool isIOS;

    private GamePlatform platform = null!;
    private string countryCode = "";
    private bool consentStepRunning;
    private bool privacyFormShowing;

    /// <summary>The registered instance of this run, if any.</summary>
    public static MaxManager? Ins
    {
        get
        {
            MaxManager? ins = RunStatics<Statics>.Current.Ins;
            return ins is not null && ins.IsAlive ? ins : null;
        }
    }

    /// <summary>The SDK's initialisation has been started.</summary>
    public static bool InitDone
    {
        get => RunStatics<Statics>.Current.InitDone;
        set => RunStatics<Statics>.Current.InitDone = value;
    }

    private string InterstitialAdUnitId => isIOS ? settings.InterstitialAdUnitId_IOS : settings.InterstitialAdUnitId;

    private string RewardedAdUnitId => isIOS ? settings.RewardedAdUnitId_IOS : settings.RewardedAdUnitId;

    private string BannerAdUnitId => isIOS ? settings.BannerAdUnitId_IOS : settings.BannerAdUnitId;

    private IAdMediation Mediation => platform.Adverts.Mediation;

    private bool HasInternet => platform.Connectivity.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Starts the consent step, which goes on to initialise the adverts.</summary>
    public void Setup()
    {
        consentStepRunning = true;
        platform.Adverts.Consent.RequestConsentInfoUpdate(OnConsentInfoUpdated);
    }

    /// <summary>Whether consent applies to the player, so the settings offer the consent form again.</summary>
    public bool IsPrivacyOptionsRequired => platform.Adverts.Consent.IsPrivacyOptionsRequired;

    /// <summary>
    /// Shows the consent form again so the player can change or withdraw the answer; the answer applies from the next
    /// advert request. <paramref name="closed"/> runs once the form is gone, or at once when it cannot be shown.
    /// </summary>
    public void ShowPrivacyOptions(Action? closed = null)
    {
        privacyFormShowing = true;
        platform.Adverts.Consent.ShowPrivacyOptionsForm(formError =>
        {
            privacyFormShowing = false;
            if (formError is not null) World.Log.Warning("Privacy options: " + formError);
            closed?.Invoke();
        });
    }

    /// <summary>
    /// A consent form that takes the player out of the game (the first one, or the one shown again from the settings)
    /// makes the return ignored by the app-open layer. It is armed when the form actually leaves the game, so a
    /// consent step that shows no form leaves the player's next real return to the app alone.
    /// </summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused && (consentStepRunning || privacyFormShowing) && AppOpenAdsManager.Instance is { } appOpen) appOpen.IgnoreAOASwitchAppOneTime = true;
    }

    protected override void Awake()
    {
        platform = GamePlatform.Of(World);
        Statics statics = RunStatics<Statics>.Of(World);
        if (statics.Ins is not null && statics.Ins.IsAlive && !ReferenceEquals(statics.Ins, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        statics.Ins = this;
    }

    protected override void OnDestroy()
    {
        Mediation.OnSdkInitializedEvent -= OnSdkInitialized;
        UnsubscribeInterstitial();
        UnsubscribeRewarded();
    }

    private void OnConsentInfoUpdated(ConsentError? consentError)
    {
        World.Log.Info("OnConsentInfoUpdated");
        if (consentError is not null)
        {
            World.Log.Info("OnConsentInfoUpdated 98: " + consentError);
            InitAdverts();
            return;
        }
        World.Log.Info("OnConsentInfoUpdated 107");
        platform.Adverts.Consent.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(ConsentError? formError)
    {
        World.Log.Info("OnConsentInfoUpdated 114");
        if (formError is not null) World.Log.Info("OnConsentInfoUpdated 119: " + formError);
        else World.Log.Info(platform.Adverts.Consent.CanRequestAds() ? "OnConsentInfoUpdated 132" : "OnConsentInfoUpdated 140");
        InitAdverts();
    }

    /// <summary>Whatever the consent outcome: the mediation SDK, the app-open layer, and game time running again (unless offline, which keeps the game paused).</summary>
    private void InitAdverts()
    {
        consentStepRunning = false;
        InitMax();
        AppOpenAdsManager.Instance?.Setup();
        if (HasInternet) World.Time.TimeScale = 1f;
    }

    private void InitMax()
    {
        World.Log.Info("Mediation: initialising");
        Mediation.OnSdkInitializedEvent += OnSdkInitialized;
        World.Log.Info("Mediation: waiting for the SDK");
        InitDone = true;
        string installId = platform.Attribution.InstallId;
        Secrets.Of(World).Add(installId);
        Mediation.SetUserId(installId);
        Mediation.SetSdkKey(settings.MaxSdkKey);
        Mediation.InitializeSdk();
    }

    private void OnSdkInitialized(MediationConfiguration configuration)
    {
        World.Log.Info("Mediation: the SDK is initialised");
        countryCode = configuration.CountryCode;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        GoogleAdmobManager.Ins.LoadAd(true);
    }

    /// <summary>The retry delay after <paramref name="attempt"/> consecutive failures: 2^min(4, attempt) seconds.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    private ImpressionData Impression(MediatedAdInfo info, string format) => new()
    {
        CountryCode = countryCode,
        NetworkName = info.NetworkName,
        AdUnitIdentifier = info.AdUnitIdentifier,
        Placement = info.Placement,
        Revenue = info.Revenue,
        AdFormat = format,
    };

    private sealed class Statics
    {
        public MaxManager? Ins;
        public bool InitDone;
    }
}
