namespace TallyRun.Engine.Audio;

/// <summary>
/// One synthesised sound: an oscillator with an optional exponential frequency sweep and vibrato, an envelope and
/// one-pole filters. It lasts <see cref="Duration"/> (the gate) plus the envelope's release. Frequencies are in hertz;
/// 0 switches the optional parts off.
/// </summary>
public sealed record Tone
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency at the end of the sound, reached along an exponential sweep; 0 for no sweep.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; init; } = 0.25f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.1f);

    /// <summary>Peak amplitude.</summary>
    public float Gain { get; init; } = 0.5f;

    /// <summary>Fraction of each cycle a square wave is high.</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Vibrato speed in hertz; 0 for none.</summary>
    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones either side.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Low-pass cut-off; 0 for none.</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cut-off at the end of the sound, reached along an exponential sweep; 0 to hold <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>How many one-pole low-pass stages run in a row (1..4); each adds 6 dB per octave of roll-off.</summary>
    public int LowPassStages { get; init; } = 1;

    /// <summary>High-pass cut-off; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise waveform; the same seed gives the same noise.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the note to the end of its release.</summary>
    public float Length => Duration + Envelope.Release;

    /// <summary>A burst of filtered noise: a quick attack, a hold of <paramref name="hold"/> seconds and a decay.</summary>
    public static Tone NoiseBurst(float hold, float decay, float gain, float lowPass = 0f, float highPass = 0f, int seed = 1) => new()
    {
        Waveform = Waveform.Noise,
        Frequency = Synth.DefaultSampleRate,
        Duration = hold,
        Envelope = new Envelope(0.001f, decay, 0f, decay * 0.5f),
        Gain = gain,
        LowPass = lowPass,
        HighPass = highPass,
        Seed = seed,
    };
}
