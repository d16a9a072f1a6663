namespace TallyRun.Engine.Audio;

/// <summary>Attenuation in decibels and linear gain: gain = 10^(dB/20), with <see cref="Silence"/> and below meaning no sound at all.</summary>
public static class Decibels
{
    /// <summary>The quietest attenuation; at or below it a group is silent (gain 0).</summary>
    public const float Silence = -80f;

    /// <summary>The loudest attenuation a mixer parameter accepts.</summary>
    public const float Loudest = 20f;

    public static float ToGain(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The attenuation of a linear gain; 0 and below give <see cref="Silence"/>.</summary>
    public static float FromGain(float gain) => gain <= 0f ? Silence : Math.Max(Silence, 20f * MathF.Log10(gain));
}
