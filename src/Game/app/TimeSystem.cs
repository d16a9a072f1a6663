using KivMonoLib;

namespace TallyRun.Game.App;

/// <summary>A time-scale service that keeps its own copy of the scale it sets.</summary>
public sealed class TimeSystem : Singleton<TimeSystem>
{
    public float timeScale;

    public void Pause() => SetTimeScale(0f);

    public void UnPause() => SetTimeScale(1f);

    public void SetTimeScale(float s)
    {
        timeScale = s;
        World.Time.TimeScale = s;
    }

    protected override void OnCreateSingleton() => timeScale = World.Time.TimeScale;
}
