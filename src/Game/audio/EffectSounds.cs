using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// The game's short sound effects, synthesised: bright, soft at the edges (quick but not instant attacks, filtered
/// noise, band-limited waves), levelled by loudness (<see cref="SoundLevels"/>). <c>semitones</c> shifts a sound's
/// pitch, so a clip group can hold a few variants of one sound. Every buffer is sized to the last part's release.
/// </summary>
public static class EffectSounds
{
    /// <summary>A bubbly upward pop, about 0.1 s: picking something up.</summary>
    public static AudioClip Pop(float semitones = 0f)
    {
        var body = new Tone
        {
            Frequency = Pitch.Shift(320f, semitones),
            EndFrequency = Pitch.Shift(1100f, semitones),
            Duration = 0.04f,
            Envelope = new Envelope(0.002f, 0.03f, 0.35f, 0.05f),
            Gain = 0.9f,
        };
        Tone tick = Tone.NoiseBurst(0.003f, 0.005f, gain: 0.15f, highPass: 2500f, seed: 11);
        float[] s = Parts(body, tick);
        return SoundLevels.Effect("pop", s);
    }

    /// <summary>A short, rounded tick for buttons, about 0.06 s: a bright tap over a small body so it reads over music.</summary>
    public static AudioClip Click(float semitones = 0f)
    {
        var tap = new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(1800f, semitones),
            EndFrequency = Pitch.Shift(1100f, semitones),
            Duration = 0.012f,
            Envelope = new Envelope(0.001f, 0.01f, 0.3f, 0.02f),
            Gain = 0.8f,
            LowPass = 6000f,
        };
        var body = new Tone
        {
            Frequency = Pitch.Shift(900f, semitones),
            EndFrequency = Pitch.Shift(700f, semitones),
            Duration = 0.035f,
            Envelope = new Envelope(0.002f, 0.01f, 0.75f, 0.025f),
            Gain = 0.6f,
        };
        return SoundLevels.Effect("click", Parts(tap, body));
    }

    /// <summary>The two-note coin chime, about 0.4 s.</summary>
    public static AudioClip Coin(float semitones = 0f)
    {
        var bright = new Tone { Waveform = Waveform.Square, Envelope = new Envelope(0.002f, 0.08f, 0.45f, 0.2f), Gain = 0.3f, LowPass = 4000f };
        var body = new Tone { Envelope = bright.Envelope, Gain = 0.5f };
        Note[] notes = [new(0f, 0.06f, Pitch.Shift(Pitch.Frequency("B5"), semitones)), new(0.07f, 0.12f, Pitch.Shift(Pitch.Frequency("E6"), semitones))];
        float[] s = new float[Synth.FramesOf(Synth.SequenceEnd(bright, notes))];
        Synth.SequenceInto(s, bright, notes);
        Synth.SequenceInto(s, body, notes);
        return SoundLevels.Effect("coin", s);
    }

    /// <summary>A rising three-note bell chime for gains and rewards, about 0.5 s.</summary>
    public static AudioClip Chime(float semitones = 0f)
    {
        var bell = new Tone { Envelope = new Envelope(0.002f, 0.3f, 0f, 0.1f), Gain = 0.5f };
        var shimmer = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.002f, 0.12f, 0f, 0.05f), Gain = 0.12f, LowPass = 7000f };
        Note[] notes =
        [
            new(0f, 0.2f, Pitch.Shift(Pitch.Frequency("C6"), semitones)),
            new(0.07f, 0.2f, Pitch.Shift(Pitch.Frequency("E6"), semitones)),
            new(0.14f, 0.25f, Pitch.Shift(Pitch.Frequency("G6"), semitones)),
        ];
        Note[] octaveUp = [.. notes.Select(n => n with { Frequency = n.Frequency * 2f })];
        float[] s = new float[Synth.FramesOf(Math.Max(Synth.SequenceEnd(bell, notes), Synth.SequenceEnd(shimmer, octaveUp)))];
        Synth.SequenceInto(s, bell, notes);
        Synth.SequenceInto(s, shimmer, octaveUp);
        return SoundLevels.Effect("chime", s);
    }

    /// <summary>A punchy body hit: a falling thump with a little filtered crack, about 0.2 s.</summary>
    public static AudioClip Hit(float semitones = 0f)
    {
        var thump = new Tone
        {
            Frequency = Pitch.Shift(190f, semitones),
            EndFrequency = Pitch.Shift(55f, semitones),
            Duration = 0.09f,
            Envelope = new Envelope(0.002f, 0.12f, 0f, 0.06f),
            Gain = 1f,
        };
        float[] s = Parts(thump, Tone.NoiseBurst(0.02f, 0.04f, gain: 0.45f, lowPass: 2200f, seed: 21));
        Synth.SoftClip(s, 1.4f);
        return SoundLevels.Effect("hit", s);
    }

    /// <summary>A deep, soft landing thud, about 0.25 s.</summary>
    public static AudioClip Thud(float semitones = 0f)
    {
        var thump = new Tone
        {
            Frequency = Pitch.Shift(120f, semitones),
            EndFrequency = Pitch.Shift(42f, semitones),
            Duration = 0.12f,
            Envelope = new Envelope(0.003f, 0.15f, 0f, 0.08f),
            Gain = 1f,
        };
        float[] s = Parts(thump, Tone.NoiseBurst(0.03f, 0.05f, gain: 0.35f, lowPass: 700f, seed: 31));
        Synth.SoftClip(s, 1.3f);
        return SoundLevels.Effect("thud", s);
    }

    /// <summary>Air rushing past: band-passed noise that opens and closes, about 0.4 s.</summary>
    public static AudioClip Whoosh(float semitones = 0f)
    {
        float[] s = Synth.Render(new Tone
        {
            Waveform = Waveform.Noise,
            Frequency = Synth.DefaultSampleRate,
            Duration = 0.25f,
            Envelope = new Envelope(0.14f, 0.08f, 0.6f, 0.15f),
            Gain = 1f,
            LowPass = Pitch.Shift(500f, semitones),
            LowPassEnd = Pitch.Shift(2800f, semitones),
            LowPassStages = 2,
            HighPass = 250f,
            Seed = 41,
        });
        return SoundLevels.Effect("whoosh", s);
    }

    /// <summary>
    /// Something breaking apart: a crunch of mid-band noise, a falling crack and scattered glassy pings, about 0.4 s.
    /// The crunch and crack stay under 5 kHz and the pings are soft triangles, so the break is bright without hiss.
    /// </summary>
    public static AudioClip Shatter(float semitones = 0f)
    {
        float[] s = new float[Synth.FramesOf(0.42f)];
        Synth.RenderInto(s, Tone.NoiseBurst(0.01f, 0.2f, gain: 0.8f, lowPass: 3200f, highPass: 500f, seed: 51) with { LowPassStages = 2 }, 0);
        Synth.RenderInto(s, new Tone
        {
            Waveform = Waveform.Noise,
            Frequency = Pitch.Shift(5000f, semitones),
            EndFrequency = Pitch.Shift(900f, semitones),
            Duration = 0.06f,
            Envelope = new Envelope(0.001f, 0.1f, 0f, 0.08f),
            Gain = 0.4f,
            LowPass = 4000f,
            LowPassStages = 2,
            HighPass = 400f,
            Seed = 52,
        }, 0);
        var ping = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.001f, 0.09f, 0f, 0.04f), Gain = 0.14f, LowPass = 5000f };
        float[] pitches = [2300f, 3100f, 1900f, 3700f, 2700f, 2100f];
        for (int i = 0; i < pitches.Length; i++)
        {
            Tone p = ping with { Frequency = Pitch.Shift(pitches[i], semitones), Duration = 0.02f };
            Synth.RenderInto(s, p, Synth.FramesOf(0.012f + i * 0.037f));
        }
        return SoundLevels.Effect("shatter", s);
    }

    /// <summary>A soft downward "bwop" for losing value, about 0.25 s.</summary>
    public static AudioClip Loss(float semitones = 0f)
    {
        var tone = new Tone
        {
            Waveform = Waveform.Square,
            Frequency = Pitch.Shift(520f, semitones),
            EndFrequency = Pitch.Shift(190f, semitones),
            Duration = 0.12f,
            Envelope = new Envelope(0.004f, 0.1f, 0.5f, 0.09f),
            Gain = 0.35f,
            LowPass = 1600f,
            LowPassEnd = 700f,
        };
        return SoundLevels.Effect("loss", Parts(tone, tone with { Waveform = Waveform.Sine, Gain = 0.6f, LowPass = 0f, LowPassEnd = 0f }));
    }

    /// <summary>A springy rising "boing" for a jump, about 0.3 s.</summary>
    public static AudioClip Jump(float semitones = 0f)
    {
        var spring = new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(260f, semitones),
            EndFrequency = Pitch.Shift(820f, semitones),
            Duration = 0.16f,
            Envelope = new Envelope(0.004f, 0.08f, 0.6f, 0.12f),
            Gain = 0.8f,
            VibratoRate = 18f,
            VibratoDepth = 0.35f,
        };
        var overtone = new Tone
        {
            Frequency = Pitch.Shift(520f, semitones),
            EndFrequency = Pitch.Shift(1640f, semitones),
            Duration = 0.1f,
            Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.08f),
            Gain = 0.2f,
        };
        return SoundLevels.Effect("jump", Parts(spring, overtone));
    }

    /// <summary>A falling slide whistle with a wobble, for dropping off the road, about 0.8 s.</summary>
    public static AudioClip Fall(float semitones = 0f)
    {
        var whistle = new Tone
        {
            Frequency = Pitch.Shift(1100f, semitones),
            EndFrequency = Pitch.Shift(180f, semitones),
            Duration = 0.62f,
            Envelope = new Envelope(0.02f, 0.2f, 0.75f, 0.18f),
            Gain = 0.7f,
            VibratoRate = 7f,
            VibratoDepth = 0.4f,
        };
        var air = new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(2200f, semitones),
            EndFrequency = Pitch.Shift(360f, semitones),
            Duration = 0.62f,
            Envelope = new Envelope(0.02f, 0.2f, 0.5f, 0.18f),
            Gain = 0.12f,
            LowPass = 5000f,
        };
        return SoundLevels.Effect("fall", Parts(whistle, air));
    }

    /// <summary>A firework: a thin rising whistle, a soft boom and a sparkle of crackles, about 1.6 s.</summary>
    public static AudioClip Firework(float semitones = 0f)
    {
        float[] s = new float[Synth.FramesOf(1.6f)];
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(900f, semitones),
            EndFrequency = Pitch.Shift(2600f, semitones),
            Duration = 0.45f,
            Envelope = new Envelope(0.05f, 0.2f, 0.6f, 0.05f),
            Gain = 0.16f,
            VibratoRate = 30f,
            VibratoDepth = 0.15f,
        }, 0);
        int burst = Synth.FramesOf(0.5f);
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(140f, semitones),
            EndFrequency = Pitch.Shift(50f, semitones),
            Duration = 0.12f,
            Envelope = new Envelope(0.003f, 0.25f, 0f, 0.15f),
            Gain = 0.8f,
        }, burst);
        Synth.RenderInto(s, Tone.NoiseBurst(0.04f, 0.25f, 0.5f, lowPass: 2500f, highPass: 120f, seed: 71), burst);
        var crackle = new Tone { Waveform = Waveform.Noise, Frequency = Synth.DefaultSampleRate, Duration = 0.004f, Envelope = new Envelope(0.0005f, 0.02f, 0f, 0.01f), Gain = 0.3f, HighPass = 3000f };
        var random = new Random(73);
        for (int i = 0; i < 26; i++)
        {
            float at = 0.58f + (float)random.NextDouble() * 0.85f;
            float fade = 1f - (at - 0.58f) / 0.95f;
            Synth.RenderInto(s, crackle with { Gain = 0.12f + 0.25f * fade * (float)random.NextDouble(), Seed = 80 + i }, Synth.FramesOf(at));
        }
        Synth.SoftClip(s, 1.2f);
        return SoundLevels.Effect("firework", s);
    }

    /// <summary>A soft little "poof" for a soldier that is knocked out, about 0.15 s.</summary>
    public static AudioClip Poof(float semitones = 0f)
    {
        float[] s = new float[Synth.FramesOf(0.16f)];
        Synth.RenderInto(s, Tone.NoiseBurst(0.01f, 0.09f, 0.7f, lowPass: Pitch.Shift(1800f, semitones), highPass: 200f, seed: 91), 0);
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(420f, semitones),
            EndFrequency = Pitch.Shift(160f, semitones),
            Duration = 0.04f,
            Envelope = new Envelope(0.002f, 0.05f, 0f, 0.04f),
            Gain = 0.45f,
        }, 0);
        return SoundLevels.Effect("poof", s);
    }

    /// <summary>A short toy "pew" for a shot, about 0.1 s.</summary>
    public static AudioClip Pew(float semitones = 0f)
    {
        var shot = new Tone
        {
            Waveform = Waveform.Square,
            Frequency = Pitch.Shift(1500f, semitones),
            EndFrequency = Pitch.Shift(330f, semitones),
            Duration = 0.05f,
            Envelope = new Envelope(0.001f, 0.05f, 0.2f, 0.04f),
            Gain = 0.3f,
            DutyCycle = 0.3f,
            LowPass = 4200f,
        };
        return SoundLevels.Effect("pew", Parts(shot, Tone.NoiseBurst(0.003f, 0.02f, 0.2f, highPass: 2000f, seed: 101)));
    }

    /// <summary>Tones that all start together, in a buffer that lasts until the last one's release ends.</summary>
    private static float[] Parts(params ReadOnlySpan<Tone> tones)
    {
        float length = 0f;
        foreach (Tone t in tones) length = Math.Max(length, t.Length);
        float[] s = new float[Synth.FramesOf(length)];
        foreach (Tone t in tones) Synth.RenderInto(s, t, 0);
        return s;
    }
}
