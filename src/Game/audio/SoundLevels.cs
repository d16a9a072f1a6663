using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// How loud each kind of the game's synthesised sound is made: by loudness (the RMS of its loudest 50 ms), not by its
/// peak, so that a dense saturated thud and a thin click played at the same volume sound equally loud. A clip whose
/// peak would pass <see cref="PeakCeilingDb"/> at its loudness has its peaks pressed down by a limiter instead (at
/// most <see cref="MaxPressDb"/>; a sound that needs more is left quieter). Sounds that do not loop end on a short
/// fade, so that no clip stops on a sample far from zero.
/// </summary>
public static class SoundLevels
{
    /// <summary>
    /// Effects and jingles at clip level: with the sound settings' volume of 0.8 they play near -14 dB, and the
    /// music, quieter here and played at 0.45, sits 7 dB under them.
    /// </summary>
    public const float EffectLoudnessDb = -12f;
    public const float JingleLoudnessDb = -12f;
    public const float MusicLoudnessDb = -14f;

    public const float PeakCeilingDb = -6f;
    public const float MaxPressDb = 9f;
    public const float EndFadeSeconds = 0.008f;

    public static AudioClip Effect(string name, float[] samples) => Made(name, samples, EffectLoudnessDb, fadeEnd: true);

    public static AudioClip Jingle(string name, float[] samples) => Made(name, samples, JingleLoudnessDb, fadeEnd: true);

    /// <summary>A looping bed: no end fade, which would be heard at every pass of the seam.</summary>
    public static AudioClip Music(string name, float[] samples) => Made(name, samples, MusicLoudnessDb, fadeEnd: false);

    private static AudioClip Made(string name, float[] samples, float loudnessDb, bool fadeEnd)
    {
        Level(samples, loudnessDb);
        if (fadeEnd) FadeEnd(samples);
        return Synth.ToClip(name, samples);
    }

    /// <summary>Brings the loudest 50 ms to <paramref name="loudnessDb"/>, pressing peaks under the ceiling as needed.</summary>
    internal static void Level(float[] samples, float loudnessDb)
    {
        float ceiling = Decibels.ToGain(PeakCeilingDb);
        float pressed = 0f;
        for (int pass = 0; pass < 4; pass++)
        {
            float rms = Loudness.LoudestRmsDb(samples, Synth.DefaultSampleRate);
            if (rms <= Decibels.Silence) return;
            Scale(samples, Decibels.ToGain(loudnessDb - rms));
            float over = Loudness.PeakDb(samples) - PeakCeilingDb;
            if (over <= 0.05f) break;
            float press = Math.Min(over, MaxPressDb - pressed);
            if (press > 0f) Press(samples, Peak(samples) * Decibels.ToGain(-press));
            pressed += press;
            // Pressing further would flatten the sound: it stays a little quieter than the others instead.
            if (press < over) break;
        }
        float peak = Peak(samples);
        if (peak > ceiling) Scale(samples, ceiling / peak);
    }

    private static void FadeEnd(float[] samples)
    {
        int frames = Math.Min(samples.Length, Synth.FramesOf(EndFadeSeconds));
        for (int i = 0; i < frames; i++) samples[samples.Length - 1 - i] *= i / (float)frames;
    }

    /// <summary>The samples through a peak limiter at <paramref name="ceiling"/>, aligned for its look-ahead.</summary>
    private static void Press(float[] samples, float ceiling)
    {
        var limiter = new PeakLimiter(Synth.DefaultSampleRate, Math.Min(1f, ceiling), releaseSeconds: 0.005f);
        int delay = limiter.LatencyFrames;
        var stereo = new float[(samples.Length + delay) * 2];
        for (int i = 0; i < samples.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = samples[i];
        limiter.Process(stereo);
        for (int i = 0; i < samples.Length; i++) samples[i] = stereo[2 * (i + delay)];
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    private static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
