/*
 * Builds audio clips from code: effect methods layer a few synthesised tones or noise bursts in
 * one sample buffer, and a last method sequences a music loop. An effect either lets its first
 * tone create the buffer or allocates a fixed length, then mixes further layers in at a frame
 * offset. Every method ends by handing the buffer to the normaliser with a clip name and a peak
 * level, so layer gains set the balance between layers rather than the final loudness. The methods
 * share no state and do not call each other, and noise and random timing use fixed seeds, so a
 * sound is built from the same values on every call.
 */
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>
/// The game's own synthesised sounds beside the engine's ready-made ones (<see cref="SynthRecipes"/>): short and
/// bright with soft edges, peaks below full scale. <c>semitones</c> shifts the pitched ones, so a clip group can
/// hold a few variants of one sound.
/// </summary>
public static class GameSounds
{
    /// <summary>A soft downward "bwop" for losing value, about 0.25 s.</summary>
    public static AudioClip Loss(float semitones = 0f)
    {
        // Both ends of the glide take the same shift, so a variant keeps the interval of the fall:
        // at 12 semitones 520 to 190 Hz becomes 1040 to 380 Hz.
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
        float[] s = Synth.Render(tone);
        // The copy keeps the glide, duration and envelope, so the two layers move together. Both
        // low-pass values have to be reset here, or the sine would inherit the square wave's
        // closing filter.
        Synth.RenderInto(s, tone with { Waveform = Waveform.Sine, Gain = 0.6f, LowPass = 0f, LowPassEnd = 0f }, 0);
        return SynthRecipes.NormalizedClip("loss", s, 0.7f);
    }

    /// <summary>A springy rising "boing" for a jump, about 0.3 s.</summary>
    public static AudioClip Jump(float semitones = 0f)
    {
        float[] s = Synth.Render(new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(260f, semitones),
            EndFrequency = Pitch.Shift(820f, semitones),
            Duration = 0.16f,
            Envelope = new Envelope(0.004f, 0.08f, 0.6f, 0.12f),
            Gain = 0.8f,
            VibratoRate = 18f,
            VibratoDepth = 0.35f,
        });
        // Starts an octave above the first layer (520 against 260 Hz) but finishes its glide in
        // 0.1 s instead of 0.16 s, so it runs ahead and brightens the onset. It is the shorter
        // layer, so the buffer made for the first one holds it.
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(520f, semitones),
            EndFrequency = Pitch.Shift(1640f, semitones),
            Duration = 0.1f,
            Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.08f),
            Gain = 0.2f,
        }, 0);
        return SynthRecipes.NormalizedClip("jump", s, 0.7f);
    }

    /// <summary>A falling slide whistle with a wobble, for dropping off the road, about 0.8 s.</summary>
    public static AudioClip Fall(float semitones = 0f)
    {
        float[] s = Synth.Render(new Tone
        {
            Frequency = Pitch.Shift(1100f, semitones),
            EndFrequency = Pitch.Shift(180f, semitones),
            Duration = 0.62f,
            Envelope = new Envelope(0.02f, 0.2f, 0.75f, 0.18f),
            Gain = 0.7f,
            VibratoRate = 7f,
            VibratoDepth = 0.4f,
        });
        // Exactly twice the first layer's frequencies over the same 0.62 s, which keeps it an
        // octave above all the way down. Change both layers' durations together, or the glides
        // drift apart.
        Synth.RenderInto(s, new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(2200f, semitones),
            EndFrequency = Pitch.Shift(360f, semitones),
            Duration = 0.62f,
            Envelope = new Envelope(0.02f, 0.2f, 0.5f, 0.18f),
            Gain = 0.12f,
            LowPass = 5000f,
        }, 0);
        return SynthRecipes.NormalizedClip("fall", s, 0.6f);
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
        // The boom starts 0.05 s after the whistle's 0.45 s glide ends. Tone and noise share this
        // offset so that they are heard as one hit.
        int burst = Synth.FramesOf(0.5f);
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(140f, semitones),
            EndFrequency = Pitch.Shift(50f, semitones),
            Duration = 0.12f,
            Envelope = new Envelope(0.003f, 0.25f, 0f, 0.15f),
            Gain = 0.8f,
        }, burst);
        Synth.RenderInto(s, SynthRecipes.NoiseTone(0.04f, 0.25f, 0.5f, lowPass: 2500f, highPass: 120f, seed: 71), burst);
        var crackle = new Tone { Waveform = Waveform.Noise, Frequency = Synth.DefaultSampleRate, Duration = 0.004f, Envelope = new Envelope(0.0005f, 0.02f, 0f, 0.01f), Gain = 0.3f, HighPass = 3000f };
        // Each pass draws twice, first for the time and then for the gain. Adding or reordering
        // draws changes the whole crackle pattern.
        var random = new Random(73);
        for (int i = 0; i < 26; i++)
        {
            // Start times fall from 0.58 s up to just under 1.43 s, after the boom begins and
            // early enough for the last crackle to end within the 1.6 s buffer.
            float at = 0.58f + (float)random.NextDouble() * 0.85f;
            // Falls from 1 at 0.58 s to about 0.11 at 1.43 s. Dividing by 0.95 rather than the
            // 0.85 s spread keeps it above zero, so late crackles still vary in level.
            float fade = 1f - (at - 0.58f) / 0.95f;
            // The template's gain is replaced by 0.12 plus a random part of at most 0.25, which
            // shrinks with the fade. A separate seed per crackle, 80 to 105, keeps them from being
            // copies of one noise burst.
            Synth.RenderInto(s, crackle with { Gain = 0.12f + 0.25f * fade * (float)random.NextDouble(), Seed = 80 + i }, Synth.FramesOf(at));
        }
        // Clipping comes before normalising because its effect depends on the raw level of the
        // mix; the peak is set afterwards.
        Synth.SoftClip(s, 1.2f);
        return SynthRecipes.NormalizedClip("firework", s, 0.75f);
    }

    /// <summary>A soft little "poof" for a soldier that is knocked out, about 0.15 s.</summary>
    public static AudioClip Poof(float semitones = 0f)
    {
        float[] s = new float[Synth.FramesOf(0.16f)];
        // The shift moves the noise's upper cutoff but not the 200 Hz lower one, so the band
        // narrows for low variants and closes at about 38 semitones down.
        Synth.RenderInto(s, SynthRecipes.NoiseTone(0.01f, 0.09f, 0.7f, lowPass: Pitch.Shift(1800f, semitones), highPass: 200f, seed: 91), 0);
        Synth.RenderInto(s, new Tone
        {
            Frequency = Pitch.Shift(420f, semitones),
            EndFrequency = Pitch.Shift(160f, semitones),
            Duration = 0.04f,
            Envelope = new Envelope(0.002f, 0.05f, 0f, 0.04f),
            Gain = 0.45f,
        }, 0);
        return SynthRecipes.NormalizedClip("poof", s, 0.55f);
    }

    /// <summary>A short toy "pew" for a shot, about 0.1 s.</summary>
    public static AudioClip Pew(float semitones = 0f)
    {
        float[] s = Synth.Render(new Tone
        {
            Waveform = Waveform.Square,
            Frequency = Pitch.Shift(1500f, semitones),
            EndFrequency = Pitch.Shift(330f, semitones),
            Duration = 0.05f,
            Envelope = new Envelope(0.001f, 0.05f, 0.2f, 0.04f),
            Gain = 0.3f,
            DutyCycle = 0.3f,
            LowPass = 4200f,
        });
        // The noise click at the onset is not shifted, so all variants share the same attack.
        Synth.RenderInto(s, SynthRecipes.NoiseTone(0.003f, 0.02f, 0.2f, highPass: 2000f, seed: 101), 0);
        return SynthRecipes.NormalizedClip("pew", s, 0.5f);
    }

    /// <summary>
    /// A bouncy, seamlessly looping music bed at 124 beats per minute in F major, eight bars of F, D minor, B flat and
    /// C twice, the second time with the lead an octave up: a walking bass, a soft pad, a plucked lead and claps.
    /// Play it on a looping source.
    /// </summary>
    public static AudioClip MusicBounce()
    {
        const float beat = 60f / 124f;
        const int bars = 8;
        // The buffer is exactly 32 beats, about 15.48 s, with no room for a tail, because any
        // extra length would be heard as a gap at the loop point.
        float[] s = new float[Synth.FramesOf(bars * 4 * beat)];
        string[][] chords = [["F3", "A3", "C4"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"], ["C3", "E3", "G3"]];
        string[] roots = ["F1", "D1", "Bb0", "C1"];
        string[][] melodies =
        [
            ["C5", "A4", "F4", "A4", "C5", "D5", "C5", "A4"],
            ["D5", "A4", "F4", "A4", "D5", "E5", "F5", "D5"],
            ["D5", "Bb4", "F4", "Bb4", "D5", "C5", "Bb4", "A4"],
            ["G4", "C5", "E5", "G5", "E5", "C5", "D5", "E5"],
        ];

        // These are voice templates. The bass, pad and lead leave out frequency and duration,
        // which come from their notes.
        var bass = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.004f, 0.12f, 0.55f, 0.06f), Gain = 0.5f, LowPass = 800f };
        var pad = new Tone { Waveform = Waveform.Saw, Envelope = new Envelope(0.15f, 0.4f, 0.6f, 0.3f), Gain = 0.035f, LowPass = 1200f, LowPassStages = 2 };
        var lead = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.003f, 0.16f, 0.2f, 0.1f), Gain = 0.17f, LowPass = 5000f };
        var clap = new Tone { Waveform = Waveform.Noise, Frequency = Synth.DefaultSampleRate, Duration = 0.01f, Envelope = new Envelope(0.001f, 0.06f, 0f, 0.03f), Gain = 0.11f, LowPass = 3500f, HighPass = 900f, Seed = 111 };
        var kick = new Tone { Frequency = 110f, EndFrequency = 45f, Duration = 0.05f, Envelope = new Envelope(0.002f, 0.12f, 0f, 0.05f), Gain = 0.4f };

        var bassNotes = new List<Note>();
        var padNotes = new List<Note>();
        var leadNotes = new List<Note>();
        var clapNotes = new List<Note>();
        var kickNotes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            // Picks the row in the chord, root and melody tables, which must stay the same length;
            // bars 4 to 7 reuse rows 0 to 3.
            int chord = bar % 4;
            float start = bar * 4 * beat;
            float root = Pitch.Frequency(roots[chord]);
            // Multiples of the root frequency: an octave up, a fifth above that, two octaves up,
            // and back to the fifth. For F1, about 43.7 Hz, the bass plays roughly 87, 131, 175
            // and 131 Hz.
            float[] walk = [2f, 3f, 4f, 3f];
            for (int b = 0; b < 4; b++)
            {
                bassNotes.Add(new Note(start + b * beat, beat * 0.7f, root * walk[b], b == 0 ? 1f : 0.75f));
                kickNotes.Add(new Note(start + b * beat, 0.05f, 110f, b % 2 == 0 ? 1f : 0.6f));
            }
            // Claps fall on the second and fourth beats, where the kick is at its weaker 0.6
            // level. They are noise, so the notes repeat the template's rate instead of giving a
            // pitch.
            clapNotes.Add(new Note(start + beat, 0.01f, Synth.DefaultSampleRate));
            clapNotes.Add(new Note(start + 3f * beat, 0.01f, Synth.DefaultSampleRate));
            // A chord is held for 3.6 of the bar's 4 beats, leaving about 0.19 s, so its 0.3 s
            // release blends into the next chord.
            foreach (string n in chords[chord]) padNotes.Add(Note.Named(start, beat * 3.6f, n, 0.8f));
            float octave = bar >= 4 ? 2f : 1f;
            for (int e = 0; e < 8; e++)
            {
                // Eight half-beat steps fill the bar, so each melody row needs eight names. Notes
                // last 0.32 beat, which leaves them detached, and the off-beat ones are quieter.
                leadNotes.Add(new Note(start + e * 0.5f * beat, beat * 0.32f, Pitch.Frequency(melodies[chord][e]) * octave, e % 2 == 0 ? 1f : 0.65f));
            }
        }
        // Wrapping carries tails that pass the end of the buffer round to its start. The last
        // bar's pad needs this, as its release outlasts the loop.
        Synth.SequenceInto(s, bass, bassNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, pad, padNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, lead, leadNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, clap, clapNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, kick, kickNotes.ToArray(), wrap: true);
        Synth.SoftClip(s, 1.1f);
        return SynthRecipes.NormalizedClip("music_bounce", s, 0.55f);
    }
}
