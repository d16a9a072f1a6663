namespace TallyRun.Engine.Audio;

/// <summary>
/// Measures of how loud samples are, in decibels relative to full scale: the peak, and the RMS of the loudest
/// stretch of a given length (50 ms by default), which tracks what the ear hears of a short sound far better than its
/// peak does. Silence measures <see cref="Decibels.Silence"/>.
/// </summary>
public static class Loudness
{
    public const float DefaultWindowSeconds = 0.05f;

    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return Decibels.FromGain(peak);
    }

    /// <summary>
    /// The RMS of the loudest <paramref name="windowSeconds"/> of interleaved samples (all channels together); a clip
    /// shorter than the window is measured over the window, as the silence around it is heard too.
    /// </summary>
    public static float LoudestRmsDb(ReadOnlySpan<float> samples, int sampleRate, int channels = 1, float windowSeconds = DefaultWindowSeconds)
    {
        int window = Math.Max(1, (int)MathF.Round(windowSeconds * sampleRate)) * channels;
        double sum = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window) sum -= (double)samples[i - window] * samples[i - window];
            loudest = Math.Max(loudest, sum);
        }
        return Decibels.FromGain((float)Math.Sqrt(Math.Max(0, loudest) / window));
    }

    /// <summary>The share of the energy of mono samples above <paramref name="hertz"/>, from their spectrum.</summary>
    public static float EnergyAbove(ReadOnlySpan<float> samples, int sampleRate, float hertz)
    {
        // A direct transform over a few hundred bins is plenty for a clip of under a second and needs no FFT.
        const int bins = 256;
        int length = samples.Length;
        double above = 0, total = 0;
        for (int k = 1; k <= bins; k++)
        {
            double frequency = k * (sampleRate / 2.0) / bins;
            double re = 0, im = 0, w = 2 * Math.PI * frequency / sampleRate;
            for (int n = 0; n < length; n++)
            {
                re += samples[n] * Math.Cos(w * n);
                im -= samples[n] * Math.Sin(w * n);
            }
            double energy = re * re + im * im;
            total += energy;
            if (frequency > hertz) above += energy;
        }
        return total > 0 ? (float)(above / total) : 0f;
    }
}
