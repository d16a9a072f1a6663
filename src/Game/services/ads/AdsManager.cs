using System.Collections;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Storage;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Analytics;

namespace TallyRun.Game.Services.Ads;

/// <summary>
/// The advert facade that lives for the whole run. It keeps the install and play-day counters in the preference
/// store, runs the advert set-up at start (the consent step and the advert layers, waiting at most 2 s for remote
/// configuration), owns the two capping timers (they grow with game time once set-up is done), the no-ads and
/// marketing switches and the input blocker shown while an advert opens, and forwards requests to
/// <see cref="MaxManager"/> and <see cref="AppOpenAdsManager"/>. A missing advert layer counts as no advert.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const float RemoteConfigWait = 2f;
    public const float BlockUnlockDelay = 2f;
    public const int SecondsPerDay = 86400;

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

    /// <summary>Seconds of game time since the last rewarded advert closed.</summary>
    public float _timeWatchAds;

    /// <summary>Seconds of game time since the last interstitial was shown or closed.</summary>
    public float _timeWatchAdsInter;

    public bool _isAdsSetupDone;

    /// <summary>First-launch time: whole seconds of the local clock since 1970 (preference "timeInstall").</summary>
    public long timeInstall;

    /// <summary>This launch's time, in the same seconds (preference "timeLastOpen").</summary>
    public long timeLastOpen;

    /// <summary>Calendar days on which the game was started after the first one (preference "daysPlayed").</summary>
    public int daysPlayed;

    /// <summary>This launch's day: <see cref="timeLastOpen"/> / 86400 (preference "dayLastOpen").</summary>
    public int dayLastOpen;

    private Routine? unlock;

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

    /// <summary>Shows an interstitial if the advert layer decides one is due; <paramref name="OnFinish"/> runs exactly once either way.</summary>
    public void ShowInterstitial(string placement, Action? OnFinish)
    {
        MaxManager? max = MaxManager.Ins;
        if (isNoAds || !canShowAds || isMkt || max is null)
        {
            OnFinish?.Invoke();
            UnlockControl();
            return;
        }
        max.ShowInterstitial(placement, () =>
        {
            OnFinish?.Invoke();
            UnlockControl();
        });
    }

    /// <summary>Shows a rewarded advert: <paramref name="OnFinish"/> when it paid, else <paramref name="OnFail"/>. A marketing build pays at once.</summary>
    public void ShowRewardedAd(string nameEvent, Action? OnFinish, Action? OnFail)
    {
        if (isMkt)
        {
            OnFinish?.Invoke();
            return;
        }
        MaxManager? max = MaxManager.Ins;
        if (max is null)
        {
            OnFail?.Invoke();
            UnlockControl();
            return;
        }
        max.ShowRewardedAd(nameEvent, () =>
        {
            OnFinish?.Invoke();
            UnlockControl();
        }, () =>
        {
            OnFail?.Invoke();
            UnlockControl();
        });
    }

    public void ShowBanner()
    {
        if (!isNoAds) MaxManager.Ins?.ShowBanner(true);
    }

    public void ShowAOA() => AppOpenAdsManager.Instance?.ShowAOA();

    /// <summary>Cancels a pending app-open advert.</summary>
    public void DropAOA() => AppOpenAdsManager.Instance?.DropShowAOA();

    /// <summary>Shows the input blocker and hides it again after 2 s of real time.</summary>
    public void BlockControl() => Block(BlockUnlockDelay, dropAppOpen: false);

    /// <summary>Shows the input blocker; after <paramref name="time"/> s of real time hides it and cancels the pending app-open advert.</summary>
    public void BlockControlAOA(float time) => Block(time, dropAppOpen: true);

    /// <summary>Cancels the pending automatic unlock and hides the input blocker.</summary>
    public void UnlockControl()
    {
        StopRoutine(unlock);
        unlock = null;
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

    private void Block(float seconds, bool dropAppOpen)
    {
        if (panelBlockControl) panelBlockControl!.SetActive(true);
        StopRoutine(unlock);
        unlock = StartRoutine(UnlockLater(seconds, dropAppOpen));
    }

    private IEnumerator UnlockLater(float seconds, bool dropAppOpen)
    {
        yield return new WaitRealSeconds(seconds);
        unlock = null;
        UnlockControl();
        if (dropAppOpen) DropAOA();
    }

    private IEnumerator SetUp()
    {
        _isAdsSetupDone = false;
        canShowAds = true;
        _timeWatchAds = timeWatchAds;
        _timeWatchAdsInter = timeWatchAdsInter;

        GamePlatform platform = GamePlatform.Of(World);
        CountOpen(platform.Preferences, SecondsSince1970(platform.Clock.Now));

        AOA_FirstOpen = true;
        AOA_SessionStart = true;

        yield return new WaitUntil(() => AppOpenAdsManager.Instance is not null && MaxManager.Ins is not null);
        FirebaseManager firebase = FirebaseManager.Ins;
        bool check = false;
        Invoke(() => check = true, RemoteConfigWait);
        MaxManager.Ins!.Setup();
        yield return new WaitUntil(() => firebase.is_remote_config_done || check);

        isNoAds = false;
        _isAdsSetupDone = true;
    }

    /// <summary>
    /// Reads the counters, counts today as a new play day if the last launch was on an earlier day, and writes them
    /// back with this launch as the last one, so a day counts once however often the game starts on it.
    /// </summary>
    private void CountOpen(PreferenceStore prefs, long now)
    {
        int today = (int)(now / SecondsPerDay);
        isNoAds = prefs.GetInt("NoAds", 0) == 1;
        timeInstall = SecondsPreference.Get(prefs, "timeInstall", now);
        int lastDay = prefs.GetInt("dayLastOpen", today);
        daysPlayed = prefs.GetInt("daysPlayed", 0);
        if (today - lastDay > 0) daysPlayed++;
        timeLastOpen = now;
        dayLastOpen = today;
        prefs.SetInt("NoAds", isNoAds ? 1 : 0);
        SecondsPreference.Set(prefs, "timeInstall", timeInstall);
        SecondsPreference.Set(prefs, "timeLastOpen", timeLastOpen);
        prefs.SetInt("dayLastOpen", dayLastOpen);
        prefs.SetInt("daysPlayed", daysPlayed);
        prefs.Save();
    }

    /// <summary>Whole seconds of the local clock since 1 January 1970, the local time read as if it were UTC.</summary>
    private static long SecondsSince1970(DateTime local) =>
        (long)Math.Floor((local - new DateTime(1970, 1, 1)).TotalSeconds);

    private sealed class Statics
    {
        public AdsManager? Ins;
        public bool IsNoAds;
    }
}
