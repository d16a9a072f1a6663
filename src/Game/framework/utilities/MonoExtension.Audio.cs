using TallyRun.Engine.Audio;

namespace KivMonoLib;

public static partial class MonoExtension
{
    /// <summary>Sets an exposed mixer parameter to clamp(<paramref name="value"/>, 0, 100) − 80 decibels: 0 is silent, 80 is 0 dB.</summary>
    public static void SetAttenuation(AudioMixer mixer, string paramName, float value) =>
        mixer.SetFloat(paramName, Math.Clamp(value, 0f, 100f) - 80f);
}
