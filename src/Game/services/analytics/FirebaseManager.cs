using System.Collections;
using System.Globalization;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Platform;
using TallyRun.Game.Services.Ads;

namespace TallyRun.Game.Services.Analytics;

/// <summary>
/// The game's door to the analytics and remote-configuration services. On its first frame it checks the analytics
/// service, then fetches the remote configuration; both answers may come on another thread and are applied on the
/// main thread at its next frame. Events are not sent from a development build.
/// </summary>
public sealed partial class FirebaseManager : Singleton<FirebaseManager>
{
    /// <summary>The analytics service reported that it can be used.</summary>
    public bool fireBaseReady;

    /// <summary>The dependency check is still running.</summary>
    public bool firebaseIniting = true;

    /// <summary>The remote fetch has finished, successfully or not.</summary>
    public bool is_remote_config_done;

    /// <summary>The fetched values were all applied.</summary>
    public bool is_remote_config_success;

    private GamePlatform platform = null!;

    public bool FirebaseReady => fireBaseReady;

    public bool FirebaseIniting => firebaseIniting;

    /// <summary>Placement of the last interstitial request.</summary>
    public static string interPlacement
    {
        get => RunStatics<Statics>.Current.InterPlacement;
        set => RunStatics<Statics>.Current.InterPlacement = value ?? "";
    }

    /// <summary>Sets the user properties once the analytics service is ready (never in a development build).</summary>
    public void OnSetUserProperty() => StartRoutine(SetUserProperties());

    /// <summary>Sets one user property to <paramref name="value"/>; a failure is logged with the key.</summary>
    public void OnSetProperty(string key, object value)
    {
        try
        {
            platform.Analytics.SetUserProperty(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }
        catch (Exception e)
        {
            World.Log.Error($"Analytics: the user property \"{key}\" could not be set: {e.Message}");
        }
    }

    /// <summary>Asks the analytics service to check and fix its dependencies.</summary>
    public void CheckFireBase()
    {
        try
        {
            platform.Analytics.CheckAndFixDependencies(status => platform.MainThread.Post(() => OnDependenciesChecked(status)));
        }
        catch (Exception e)
        {
            firebaseIniting = false;
            World.Log.Error($"Analytics: the dependency check could not start: {e.Message}");
        }
    }

    /// <summary>Fetches the remote configuration; <paramref name="completionHandler"/> learns whether the values were applied.</summary>
    public void fetch(Action<bool> completionHandler)
    {
        try
        {
            platform.RemoteConfig.ApplyFetchSettings();
            platform.RemoteConfig.FetchWithoutCache(outcome => platform.MainThread.Post(() => OnFetched(outcome, completionHandler)));
        }
        catch (Exception e)
        {
            is_remote_config_done = true;
            World.Log.Error($"Remote configuration: the fetch could not start: {e.Message}");
        }
    }

    protected override void OnCreateSingleton()
    {
        platform = GamePlatform.Of(World);
        firebaseIniting = true;
    }

    protected override void Start() => StartRoutine(ServiceStart());

    private IEnumerator ServiceStart()
    {
        platform.Attribution.StartAdRevenue();
        CheckFireBase();
        yield return new WaitUntil(() => !firebaseIniting);
        if (fireBaseReady)
        {
            platform.Analytics.SetLogLevelDebug();
            fetch(static _ => { });
        }
        else
        {
            World.Log.Error("Analytics: the service is unavailable; no events are sent and remote configuration is not fetched.");
        }
    }

    private void OnDependenciesChecked(DependencyStatus status)
    {
        firebaseIniting = false;
        if (status == DependencyStatus.Available) fireBaseReady = true;
        else World.Log.Error($"Analytics: the dependencies could not be resolved: {status}.");
    }

    private void OnFetched(FetchOutcome outcome, Action<bool> completionHandler)
    {
        is_remote_config_done = true;
        if (outcome.Status != FetchStatus.Done)
        {
            World.Log.Warning($"Remote configuration: the fetch {outcome.Status.ToString().ToLowerInvariant()}{(outcome.Reason is null ? "" : $" ({outcome.Reason})")}; the current values stay.");
            is_remote_config_success = false;
            completionHandler(false);
            return;
        }
        World.Log.Warning("Remote configuration: the fetch completed.");
        platform.RemoteConfig.ActivateFetched();
        RefrectProperties();
        completionHandler(true);
    }

    private IEnumerator SetUserProperties()
    {
        yield return new WaitUntil(() => fireBaseReady);
        if (platform.IsDevelopmentBuild) yield break;
        try
        {
            AdsManager ads = AdsManager.Ins ?? throw new InvalidOperationException("there is no advert manager");
            Save save = GameDataManager.Ins.Save;
            OnSetProperty("retent_type", (ads.timeLastOpen - ads.timeInstall) / 86400);
            OnSetProperty("days_played", ads.daysPlayed);
            OnSetProperty("first_play_date", save.First_play_date);
            OnSetProperty("minigame", save.IsPlayMiniGame ? "True" : "False");
            OnSetProperty("highest_level_minigame_1", save.LevelIndexNumberAttack + 1);
            OnSetProperty("highest_level_minigame_2", save.pazLevelIndex + 1);
            OnSetProperty("level_played_1stday", save.level_played_1stday + 1);
            OnSetProperty("highest_level_played", save.highest_level_played + 1);
            OnSetProperty("rw_watched", save.rw_watched);
            OnSetProperty("inter_watched", save.inter_watched);
        }
        catch (Exception e)
        {
            World.Log.Error($"Analytics: the user properties could not be set: {e.Message}");
        }
    }

    private sealed class Statics
    {
        public string InterPlacement = "";
    }
}
