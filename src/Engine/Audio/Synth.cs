namespace TallyRun.Engine.Audio;

/// <summary>
/// Renders <see cref="Tone"/>s and note sequences into mono float samples, and mixes, shapes and wraps them into clips.
/// Output depends only on the inputs, so the same recipe always gives the same samples.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The samples of one tone, from its start to the end of its release.</summary>
    public static float[] Render(Tone tone, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FramesOf(tone.Length, sampleRate)];
        RenderInto(samples, tone, 0, sampleRate);
        return samples;
    }

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="target"/> from frame <paramref name="startFrame"/>. Past the
    /// end it is cut off, or with <paramref name="wrap"/> carried on from the start (for seamless loops).
    /// </summary>
    public static void RenderInto(Span<float> target, Tone tone, int startFrame, int sampleRate = DefaultSampleRate, bool wrap = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (target.Length == 0) return;
        int frames = FramesOf(tone.Length, sampleRate);
        float length = tone.Length;
        var oscillator = new Oscillator(tone.Seed);
        Span<OnePoleFilter> lowPass = stackalloc OnePoleFilter[Math.Clamp(tone.LowPassStages, 1, 4)];
        var highPass = new OnePoleFilter();
        float lowPassCoefficient = OnePoleFilter.Coefficient(tone.LowPass, sampleRate);
        float highPassCoefficient = OnePoleFilter.Coefficient(tone.HighPass, sampleRate);
        bool sweep = tone.EndFrequency > 0f && tone.EndFrequency != tone.Frequency;
        bool filterSweep = tone.LowPass > 0f && tone.LowPassEnd > 0f && tone.LowPassEnd != tone.LowPass;

        for (int k = 0; k < frames; k++)
        {
            int at = startFrame + k;
            if (at >= target.Length)
            {
                if (!wrap) break;
                at %= target.Length;
            }
            if (at < 0) continue;

            float t = (float)k / sampleRate;
            float u = length > 0f ? t / length : 0f;
            float frequency = sweep ? tone.Frequency * MathF.Pow(tone.EndFrequency / tone.Frequency, u) : tone.Frequency;
            if (tone.VibratoRate > 0f && tone.VibratoDepth != 0f)
            {
                frequency *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t));
            }
            float s = oscillator.Next(tone.Waveform, (double)frequency / sampleRate, tone.DutyCycle);
            if (tone.LowPass > 0f)
            {
                if (filterSweep) lowPassCoefficient = OnePoleFilter.Coefficient(tone.LowPass * MathF.Pow(tone.LowPassEnd / tone.LowPass, u), sampleRate);
                for (int stage = 0; stage < lowPass.Length; stage++) s = lowPass[stage].LowPass(s, lowPassCoefficient);
            }
            if (tone.HighPass > 0f) s = highPass.HighPass(s, highPassCoefficient);
            target[at] += s * tone.Envelope.Evaluate(t, tone.Duration) * tone.Gain;
        }
    }

    /// <summary>
    /// Plays <paramref name="notes"/> on <paramref name="instrument"/>: each note takes the instrument with its own
    /// frequency (a sweep keeps its ratio), held length and loudness. The result lasts until the last release ends.
    /// </summary>
    public static float[] Sequence(Tone instrument, ReadOnlySpan<Note> notes, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Math.Max(1, FramesOf(SequenceEnd(instrument, notes), sampleRate))];
        SequenceInto(samples, instrument, notes, sampleRate);
        return samples;
    }

    /// <summary>When the last note of a sequence on <paramref name="instrument"/> has finished its release, in seconds.</summary>
    public static float SequenceEnd(Tone instrument, ReadOnlySpan<Note> notes)
    {
        float end = 0f;
        foreach (Note n in notes) end = Math.Max(end, n.Start + n.Length + instrument.Envelope.Release);
        return end;
    }

    /// <summary>Adds a sequence into <paramref name="target"/>; with <paramref name="wrap"/>, notes that run past the end continue from the start.</summary>
    public static void SequenceInto(Span<float> target, Tone instrument, ReadOnlySpan<Note> notes, int sampleRate = DefaultSampleRate, bool wrap = false)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            Note n = notes[i];
            if (n.Length < 0f || n.Frequency <= 0f) throw new ArgumentException($"Note {i} needs a positive frequency and a length of at least 0.", nameof(notes));
            Tone tone = instrument with
            {
                Frequency = n.Frequency,
                EndFrequency = instrument.EndFrequency > 0f ? instrument.EndFrequency / instrument.Frequency * n.Frequency : 0f,
                Duration = n.Length,
                Gain = instrument.Gain * n.Velocity,
                Seed = instrument.Seed + i,
            };
            RenderInto(target, tone, FramesOf(n.Start, sampleRate), sampleRate, wrap);
        }
    }

    /// <summary>Adds <paramref name="source"/>, scaled by <paramref name="gain"/>, into <paramref name="target"/> from <paramref name="startFrame"/>; what runs past the end is cut off.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int startFrame = 0, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int at = startFrame + i;
            if (at >= target.Length) break;
            if (at >= 0) target[at] += source[i] * gain;
        }
    }

    /// <summary>A smooth saturation, tanh(drive x): nearly linear for quiet samples, never beyond -1..1.</summary>
    public static void SoftClip(Span<float> samples, float drive = 1f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive);
    }

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>A mono clip of the samples (the clip keeps the array).</summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>The number of whole frames in <paramref name="seconds"/>, rounded.</summary>
    public static int FramesOf(float seconds, int sampleRate = DefaultSampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));
}
