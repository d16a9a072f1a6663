using KivMonoLib;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Audio;

/// <summary>Short haptic pulses while the vibration switch is on, at most one per <see cref="maxVibRate"/> seconds of game time; calls closer together are dropped.</summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    public const long PulseMilliseconds = 200;

    [ContentField] private Boolean_Channel_SO vibChannel = null!;
    [ContentField] private float maxVibRate = 0.05f;

    private float lastVib;

    public void Vib()
    {
        if (!vibChannel.Value) return;
        float now = (float)World.Time.Time;
        if (now - lastVib < maxVibRate) return;
        lastVib = now;
        Vibration.Vibrate(PulseMilliseconds);
    }

    protected override void OnCreateSingleton() { }
}
