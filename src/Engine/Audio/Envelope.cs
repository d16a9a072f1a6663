namespace TallyRun.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope with straight segments: from 0 up to 1 over <see cref="Attack"/>, down to
/// <see cref="Sustain"/> over <see cref="Decay"/>, held until the gate closes, then down to 0 over
/// <see cref="Release"/> from wherever it was when the gate closed. Times are seconds.
/// </summary>
public readonly record struct Envelope
{
    public Envelope(float attack, float decay, float sustain, float release)
    {
        if (!(attack >= 0f)) throw new ArgumentOutOfRangeException(nameof(attack), attack, "Envelope times cannot be negative.");
        if (!(decay >= 0f)) throw new ArgumentOutOfRangeException(nameof(decay), decay, "Envelope times cannot be negative.");
        if (!(release >= 0f)) throw new ArgumentOutOfRangeException(nameof(release), release, "Envelope times cannot be negative.");
        if (!(sustain is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "Sustain is a level in 0..1.");
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    public float Attack { get; }

    public float Decay { get; }

    public float Sustain { get; }

    public float Release { get; }

    /// <summary>The level at <paramref name="time"/> seconds after the note starts, for a gate held <paramref name="gate"/> seconds.</summary>
    public float Evaluate(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate) return Held(time);
        if (Release <= 0f) return 0f;
        float level = Held(gate) * (1f - (time - gate) / Release);
        return Math.Max(0f, level);
    }

    private float Held(float time)
    {
        if (time < Attack) return time / Attack;
        float t = time - Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
