using KivMonoLib;
using TallyRun.Engine.Assets;

namespace TallyRun.Game.Audio;

/// <summary>
/// The device's short vibration on hits and wins, while the player's vibration setting is on. The desktop has no
/// vibrator, so a vibration is counted.
/// </summary>
public sealed class VibrateManager : Singleton<VibrateManager>
{
    [ContentField] private Boolean_Channel_SO? vibrationChannel = null;

    /// <summary>Vibrations made so far.</summary>
    public int Count { get; private set; }

    /// <summary>One short vibration, unless the setting is off.</summary>
    public void Vib()
    {
        if (vibrationChannel is { Value: false }) return;
        Count++;
    }

    protected override void OnCreateSingleton() { }
}
