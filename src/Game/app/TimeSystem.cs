using KivMonoLib;

namespace TallyRun.Game.App;

/// <summary>
/// A time-scale service that keeps its own copy of the scale it sets. Owners that freeze the game (the settings
/// panel, the offline notice, an advert) each pause under a reason of their own, and time runs again only when no
/// reason is left, so one owner resuming cannot unfreeze the game while another still holds it.
/// </summary>
public sealed class TimeSystem : Singleton<TimeSystem>
{
    public float timeScale;

    private readonly HashSet<string> pauseReasons = new(StringComparer.Ordinal);

    /// <summary>Whether some owner holds the game paused.</summary>
    public bool IsPaused => pauseReasons.Count > 0;

    public void Pause() => SetTimeScale(0f);

    public void UnPause() => SetTimeScale(1f);

    public void SetTimeScale(float s)
    {
        timeScale = s;
        World.Time.TimeScale = s;
    }

    /// <summary>Holds the game paused for <paramref name="reason"/> (or lets go of it); time runs at 1 only while no reason is held.</summary>
    public void SetPaused(string reason, bool paused)
    {
        if (paused) pauseReasons.Add(reason);
        else pauseReasons.Remove(reason);
        float scale = IsPaused ? 0f : 1f;
        if (timeScale != scale || World.Time.TimeScale != scale) SetTimeScale(scale);
    }

    protected override void OnCreateSingleton() => timeScale = World.Time.TimeScale;
}
