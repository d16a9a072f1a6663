using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The advert facade that lives for the whole run: keeps the install and play-day counters in the preference
/// store, runs the advert set-up at start (which waits at most 2 s for remote configuration), owns the two capping
/// timers and the remotely configured advert switches, and forwards advert requests. The mediated advert layer is
/// not part of the game yet: until it is, no interstitial is ever loaded (its callback runs at once) and a rewarded
/// request fails, except in a marketing build, which grants rewards without an advert.
/// </summary>
public sealed class AdsManager : Behaviour
{
    private const float RemoteConfigWait = 2f;

    [ContentField] public bool isMkt;
    public bool canShowAds;
    [ContentField] public float timeWatchAds = 15f;
    [ContentField] public float timeWatchAdsInter = 15f;
    [ContentField] public float AOAWaitTime = 5f;
    public bool isShowAdsInLv1_2 = true;
    public bool UseUMP;
    [ContentField] private SceneObject? panelBlockControl = null;
    public bool AOA_FirstOpen;
    public bool AOA_SessionStart;
    public bool AOA_SwitchApps = true;
    public string levelConfig = "";
    public float _timeWatchAds;
    public float _timeWatchAdsInter;
    public bool _isAdsSetupDone;

    /// <summary>First-launch time, whole seconds of the local clock since 1970 (preference "timeInstall").</summary>
    public int timeInstall;

    /// <summary>Preference "timeLastOpen".</summary>
    public int timeLastOpen;

    /// <summary>Preference "daysPlayed".</summary>
    public int daysPlayed;

    /// <summary>Preference "dayLastOpen": <see cref="timeLastOpen"/>-style seconds divided by 86400.</summary>
    public int dayLastOpen;

    /// <summary>The registered instance of this run, if any.</summary>
    public static AdsManager? Ins
    {
        get
        {
            AdsManager? ins = RunStatics<Statics>.Current.Ins;
            return ins is not null && ins.IsAlive ? ins : null;
        }
    }

    /// <summary>No interstitials and no banner while true.</summary>
    public static bool isNoAds
    {
        get => RunStatics<Statics>.Current.IsNoAds;
        set => RunStatics<Statics>.Current.IsNoAds = value;
    }

    public void ShowInterstitial(string placement, Action? OnFinish)
    {
        // Whether adverts are off or none is loaded (no mediated layer yet), the flow goes on at once.
        OnFinish?.Invoke();
        UnlockControl();
    }

    public void ShowRewardedAd(string nameEvent, Action? OnFinish, Action? OnFail)
    {
        if (isMkt)
        {
            OnFinish?.Invoke();
            return;
        }
        OnFail?.Invoke();
        UnlockControl();
    }

    /// <summary>Hides the input blocker that an opening advert shows.</summary>
    public void UnlockControl()
    {
        if (panelBlockControl) panelBlockControl!.SetActive(false);
    }

    protected override void Awake()
    {
        Statics statics = RunStatics<Statics>.Of(World);
        if (statics.Ins is not null && statics.Ins.IsAlive && !ReferenceEquals(statics.Ins, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        statics.Ins = this;
    }

    protected override void Start() => StartRoutine(SetUp());

    protected override void Update()
    {
        if (!_isAdsSetupDone) return;
        float dt = World.Time.DeltaTime;
        _timeWatchAds += dt;
        _timeWatchAdsInter += dt;
    }

    private IEnumerator SetUp()
    {
        _isAdsSetupDone = false;
        canShowAds = true;
        _timeWatchAds = timeWatchAds;
        _timeWatchAdsInter = timeWatchAdsInter;

        GamePlatform platform = GamePlatform.Of(World);
        PreferenceStore prefs = platform.Preferences;
        isNoAds = prefs.GetInt("NoAds", 0) == 1;
        int now = SecondsSince1970(platform.Clock.Now);
        int today = now / 86400;
        timeInstall = prefs.GetInt("timeInstall", now);
        timeLastOpen = prefs.GetInt("timeLastOpen", now);
        dayLastOpen = prefs.GetInt("dayLastOpen", today);
        daysPlayed = prefs.GetInt("daysPlayed", 0);
        if (today - dayLastOpen > 0) daysPlayed++;
        prefs.SetInt("NoAds", isNoAds ? 1 : 0);
        prefs.SetInt("timeInstall", timeInstall);
        prefs.SetInt("timeLastOpen", timeLastOpen);
        prefs.SetInt("dayLastOpen", dayLastOpen);
        prefs.SetInt("daysPlayed", daysPlayed);
        prefs.Save();

        AOA_FirstOpen = true;
        AOA_SessionStart = true;

        FirebaseManager firebase = FirebaseManager.Ins;
        bool check = false;
        Invoke(() => check = true, RemoteConfigWait);
        yield return new WaitUntil(() => firebase.is_remote_config_done || check);

        isNoAds = false;
        _isAdsSetupDone = true;
    }

    /// <summary>Whole seconds of the local clock since 1 January 1970, the local time read as if it were UTC.</summary>
    private static int SecondsSince1970(DateTime local) =>
        (int)Math.Clamp(Math.Floor((local - new DateTime(1970, 1, 1)).TotalSeconds), int.MinValue, int.MaxValue);

    private sealed class Statics
    {
        public AdsManager? Ins;
        public bool IsNoAds;
    }
}
