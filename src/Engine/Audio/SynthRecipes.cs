/*
 * Synthesises sound effects, two short stings and a looping music bed in code, with no audio
 * assets. A recipe renders its first layer into a sample buffer, or allocates one of fixed length,
 * then mixes further tones or note sequences on top, and finally passes the buffer to
 * NormalizedClip. Layers must therefore fit the buffer that the first step created. The gains
 * inside a recipe set only the balance between its layers and how hard SoftClip is driven, because
 * the closing normalisation decides the final peak. Nothing is shared between calls, and noise
 * seeds are fixed, so a recipe repeats the same noise each time.
 */
namespace TallyRun.Engine.Audio;

/// <summary>
/// Ready-made sounds for a casual game, synthesised at <see cref="Synth.DefaultSampleRate"/>: short, bright and soft
/// at the edges (quick but not instant attacks, filtered noise, band-limited waves, soft clipping, peaks below full
/// scale). <c>semitones</c> shifts a sound's pitch, so a clip group can hold a few variants of one sound.
/// </summary>
public static class SynthRecipes
{
    /// <summary>A bubbly upward pop, about 0.1 s: picking something up, a UI appearing.</summary>
    public static AudioClip Pop(float semitones = 0f)
    {
        // This layer sets the length of the buffer: 0.04 s of gate plus 0.05 s of release gives
        // 0.09 s. Both ends of the sweep are shifted by the same semitones, so a variant keeps the
        // shape of the glide.
        float[] s = Synth.Render(new Tone
        {
            Frequency = Pitch.Shift(320f, semitones),
            EndFrequency = Pitch.Shift(1100f, semitones),
            Duration = 0.04f,
            Envelope = new Envelope(0.002f, 0.03f, 0.35f, 0.05f),
            Gain = 0.9f,
        });
        // The noise adds a tiny click at the onset and lasts 0.003 + 0.0025 s, well inside the
        // pop. It takes no pitch shift, so variants differ only in the tonal layer.
        Synth.RenderInto(s, NoiseTone(0.003f, 0.005f, gain: 0.15f, highPass: 2500f, seed: 11), 0);
        return NormalizedClip("pop", s, 0.8f);
    }

    /// <summary>A short, soft tick for buttons, about 0.03 s.</summary>
    public static AudioClip Click(float semitones = 0f)
    {
        float[] s = Synth.Render(new Tone
        {
            Waveform = Waveform.Triangle,
            Frequency = Pitch.Shift(1800f, semitones),
            EndFrequency = Pitch.Shift(1100f, semitones),
            Duration = 0.008f,
            Envelope = new Envelope(0.001f, 0.007f, 0.2f, 0.015f),
            Gain = 0.8f,
            LowPass = 6000f,
        });
        // The second layer lasts 0.01 + 0.01 = 0.02 s, which fits the 0.023 s buffer of the first.
        // Lengthening it means checking that sum again.
        Synth.RenderInto(s, new Tone { Frequency = Pitch.Shift(900f, semitones), Duration = 0.01f, Envelope = new Envelope(0.001f, 0.009f, 0f, 0.01f), Gain = 0.4f }, 0);
        return NormalizedClip("click", s, 0.6f);
    }

    /// <summary>The two-note coin chime, about 0.4 s.</summary>
    public static AudioClip Coin(float semitones = 0f)
    {
        // No frequency is set here because the notes bring their own; the tone supplies only the
        // timbre.
        var bright = new Tone { Waveform = Waveform.Square, Envelope = new Envelope(0.002f, 0.08f, 0.45f, 0.2f), Gain = 0.3f, LowPass = 4000f };
        // Sharing the envelope makes the sine layer start and die away with the square one, so the
        // two are heard as a single note.
        var body = new Tone { Envelope = bright.Envelope, Gain = 0.5f };
        // The second note starts at 0.07 s, while the first, gated until 0.06 s, is still in its
        // 0.2 s release, so the notes ring into each other. The chime ends at 0.07 + 0.12 + 0.2 =
        // 0.39 s.
        Note[] notes = [new(0f, 0.06f, Pitch.Shift(Pitch.Frequency("B5"), semitones)), new(0.07f, 0.12f, Pitch.Shift(Pitch.Frequency("E6"), semitones))];
        float[] s = Synth.Sequence(bright, notes);
        Synth.SequenceInto(s, body, notes);
        return NormalizedClip("coin", s, 0.75f);
    }

    /// <summary>A rising three-note bell chime for gains and rewards, about 0.5 s.</summary>
    public static AudioClip Chime(float semitones = 0f)
    {
        // A sustain level of zero lets the bell ring down through its long decay instead of
        // holding a level.
        var bell = new Tone { Envelope = new Envelope(0.002f, 0.3f, 0f, 0.1f), Gain = 0.5f };
        var shimmer = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.002f, 0.12f, 0f, 0.05f), Gain = 0.12f, LowPass = 7000f };
        Note[] notes =
        [
            new(0f, 0.2f, Pitch.Shift(Pitch.Frequency("C6"), semitones)),
            new(0.07f, 0.2f, Pitch.Shift(Pitch.Frequency("E6"), semitones)),
            new(0.14f, 0.25f, Pitch.Shift(Pitch.Frequency("G6"), semitones)),
        ];
        // The bell goes first because it is the longer layer: its last note ends at 0.14 + 0.25 +
        // 0.1 = 0.49 s, while the shimmer, with its shorter release, ends at 0.44 s.
        float[] s = Synth.Sequence(bell, notes);
        // Doubling a frequency raises it one octave, so C6 at about 1047 Hz becomes 2093 Hz.
        // Timing is copied from the bell notes, which keeps the layers together.
        Note[] octaveUp = [.. notes.Select(n => n with { Frequency = n.Frequency * 2f })];
        Synth.SequenceInto(s, shimmer, octaveUp);
        return NormalizedClip("chime", s, 0.75f);
    }

    /// <summary>A punchy body hit: a falling thump with a little filtered crack, about 0.2 s.</summary>
    public static AudioClip Hit(float semitones = 0f)
    {
        // The fast fall from 190 to 55 Hz makes the thump. The gate closes at 0.09 s, before the
        // 0.12 s decay is over, and the release then fades out what is left.
        float[] s = Synth.Render(new Tone
        {
            Frequency = Pitch.Shift(190f, semitones),
            EndFrequency = Pitch.Shift(55f, semitones),
            Duration = 0.09f,
            Envelope = new Envelope(0.002f, 0.12f, 0f, 0.06f),
            Gain = 1f,
        });
        Synth.RenderInto(s, NoiseTone(0.02f, 0.04f, gain: 0.45f, lowPass: 2200f, seed: 21), 0);
        // Clipping comes after the mix so that thump and crack are saturated together, and before
        // normalising so that the requested peak still holds.
        Synth.SoftClip(s, 1.4f);
        return NormalizedClip("hit", s, 0.85f);
    }

    /// <summary>A deep, soft landing thud, about 0.25 s.</summary>
    public static AudioClip Thud(float semitones = 0f)
    {
        // Built like Hit, but lower and slower, and with noise cut at 700 Hz instead of 2200 Hz,
        // which removes the crack and leaves a dull impact.
        float[] s = Synth.Render(new Tone
        {
            Frequency = Pitch.Shift(120f, semitones),
            EndFrequency = Pitch.Shift(42f, semitones),
            Duration = 0.12f,
            Envelope = new Envelope(0.003f, 0.15f, 0f, 0.08f),
            Gain = 1f,
        });
        Synth.RenderInto(s, NoiseTone(0.03f, 0.05f, gain: 0.35f, lowPass: 700f, seed: 31), 0);
        Synth.SoftClip(s, 1.3f);
        return NormalizedClip("thud", s, 0.85f);
    }

    /// <summary>Air rushing past: band-passed noise that opens and closes, about 0.4 s.</summary>
    public static AudioClip Whoosh(float semitones = 0f)
    {
        // The pitch shift is applied to the low-pass sweep, since the noise itself runs at the
        // sample rate and has no pitch to move. Attack and decay take 0.22 s of the 0.25 s gate,
        // so the level swells while the filter opens from 500 to 2800 Hz; the 0.15 s release then
        // closes the sound at 0.4 s.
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
        return NormalizedClip("whoosh", s, 0.6f);
    }

    /// <summary>Something breaking apart: a bright crack, crunch and scattered glassy pings, about 0.4 s.</summary>
    public static AudioClip Shatter(float semitones = 0f)
    {
        // The length is fixed up front because the layers start at different times and the first
        // one is not the longest.
        float[] s = new float[Synth.FramesOf(0.42f)];
        Synth.RenderInto(s, NoiseTone(0.005f, 0.22f, gain: 0.7f, highPass: 2500f, seed: 51), 0);
        // Noise is held for one cycle of the tone's frequency, so sweeping from 9000 down to 1500
        // Hz makes the steps longer and the crunch coarser as it fades. Its seed differs from that
        // of the crack, so the two layers do not repeat the same noise.
        Synth.RenderInto(s, new Tone
        {
            Waveform = Waveform.Noise,
            Frequency = Pitch.Shift(9000f, semitones),
            EndFrequency = Pitch.Shift(1500f, semitones),
            Duration = 0.06f,
            Envelope = new Envelope(0.001f, 0.1f, 0f, 0.08f),
            Gain = 0.45f,
            LowPass = 6000f,
            HighPass = 600f,
            Seed = 52,
        }, 0);
        var ping = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.001f, 0.09f, 0f, 0.04f), Gain = 0.16f, LowPass = 8000f };
        // The pitches jump up and down rather than forming a scale, so the pings sound like
        // scattered fragments and not a tune.
        float[] pitches = [3100f, 4300f, 2600f, 5200f, 3700f, 2900f];
        for (int i = 0; i < pitches.Length; i++)
        {
            Tone p = ping with { Frequency = Pitch.Shift(pitches[i], semitones), Duration = 0.02f };
            // Pings start 37 ms apart. The last, i = 5, starts at 0.012 + 0.185 = 0.197 s and ends
            // 0.06 s later at 0.257 s. Up to ten pings would fit the 0.42 s buffer.
            Synth.RenderInto(s, p, Synth.FramesOf(0.012f + i * 0.037f));
        }
        return NormalizedClip("shatter", s, 0.7f);
    }

    /// <summary>A bright rising fanfare ending on a held major chord, about 1.3 s.</summary>
    public static AudioClip WinFanfare()
    {
        var lead = new Tone { Waveform = Waveform.Square, Envelope = new Envelope(0.004f, 0.06f, 0.6f, 0.2f), Gain = 0.22f, LowPass = 3500f, VibratoRate = 5.5f, VibratoDepth = 0.08f };
        // The triangle doubles the melody without the lead's vibrato, giving it a steady core, and
        // reuses the lead's envelope so both layers end together.
        var body = new Tone { Waveform = Waveform.Triangle, Envelope = lead.Envelope, Gain = 0.4f };
        var bass = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.25f), Gain = 0.45f };
        Note[] melody =
        [
            Note.Named(0f, 0.09f, "G4"),
            Note.Named(0.1f, 0.09f, "C5"),
            Note.Named(0.2f, 0.09f, "E5"),
            Note.Named(0.3f, 0.16f, "G5"),
            Note.Named(0.48f, 0.08f, "E5", 0.8f),
            Note.Named(0.58f, 0.55f, "C6"),
        ];
        // These notes share their start and length with the final C6 of the melody and the last C3
        // of the bass, and together they form a C major chord. A change to the 0.58 s start must
        // be made in all three arrays.
        Note[] chord = [Note.Named(0.58f, 0.55f, "E5", 0.6f), Note.Named(0.58f, 0.55f, "G5", 0.6f)];
        Note[] bassLine = [Note.Named(0f, 0.28f, "C3"), Note.Named(0.3f, 0.26f, "G3"), Note.Named(0.58f, 0.55f, "C3")];
        float[] s = Synth.Sequence(lead, melody);
        Synth.SequenceInto(s, body, melody);
        Synth.SequenceInto(s, body, chord);
        Synth.SequenceInto(s, bass, bassLine);
        Synth.SoftClip(s, 1.2f);
        return NormalizedClip("win_fanfare", s, 0.8f);
    }

    /// <summary>A gentle falling "aww" of four notes, the last sagging and wobbling, about 1.4 s.</summary>
    public static AudioClip LoseSting()
    {
        var voice = new Tone { Waveform = Waveform.Saw, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.15f), Gain = 0.25f, LowPass = 1400f };
        var body = new Tone { Waveform = Waveform.Triangle, Envelope = voice.Envelope, Gain = 0.4f };
        Note[] notes = [Note.Named(0f, 0.2f, "G4"), Note.Named(0.24f, 0.2f, "F#4"), Note.Named(0.48f, 0.2f, "F4")];
        // The buffer is allocated by hand because the final note is rendered apart from the
        // sequence. That note ends at 0.72 + 0.6 + 0.15 = 1.47 s, just inside 1.5 s.
        float[] s = new float[Synth.FramesOf(1.5f)];
        Synth.SequenceInto(s, voice, notes);
        Synth.SequenceInto(s, body, notes);
        float e4 = Pitch.Frequency("E4");
        // The last note needs a tone of its own because sweep and vibrato are properties of the
        // tone. It sags 1.5 semitones, from about 330 to 302 Hz, and starts at 0.72 s to continue
        // the 0.24 s spacing of the notes before it.
        Tone last = voice with { Frequency = e4, EndFrequency = Pitch.Shift(e4, -1.5f), Duration = 0.6f, VibratoRate = 6f, VibratoDepth = 0.25f };
        Synth.RenderInto(s, last, Synth.FramesOf(0.72f));
        // Sweep, vibrato, length and offset must match the saw layer above, or the two layers
        // would drift apart in pitch during the note.
        Synth.RenderInto(s, body with { Frequency = e4, EndFrequency = Pitch.Shift(e4, -1.5f), Duration = 0.6f, VibratoRate = 6f, VibratoDepth = 0.25f }, Synth.FramesOf(0.72f));
        return NormalizedClip("lose_sting", s, 0.75f);
    }

    /// <summary>
    /// A light, seamlessly looping music bed at 112 beats per minute, four bars of C, A minor, F and G: a plucked
    /// bass, off-beat chord stabs, a soft arpeggio and quiet hi-hats. Play it on a looping source.
    /// </summary>
    public static AudioClip MusicBed()
    {
        // One beat lasts about 0.536 s, so the 16 beats of the loop take about 8.57 s.
        const float beat = 60f / 112f;
        const int bars = 4;
        // The buffer is exactly the length of the loop, with no room for a tail; extra frames
        // would be heard as a gap at each repeat.
        float[] s = new float[Synth.FramesOf(bars * 4 * beat)];
        // Chords and roots are both indexed by bar, so each needs an entry for every one of the
        // bars.
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        string[] roots = ["C2", "A1", "F1", "G1"];

        var bass = new Tone { Waveform = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.15f, 0.5f, 0.08f), Gain = 0.5f, LowPass = 900f };
        var stab = new Tone { Waveform = Waveform.Square, Envelope = new Envelope(0.004f, 0.12f, 0.2f, 0.08f), Gain = 0.07f, LowPass = 1800f };
        var arp = new Tone { Envelope = new Envelope(0.004f, 0.2f, 0.15f, 0.12f), Gain = 0.16f };
        var hat = new Tone { Waveform = Waveform.Noise, Frequency = Synth.DefaultSampleRate, Duration = 0.005f, Envelope = new Envelope(0.001f, 0.02f, 0f, 0.015f), Gain = 0.12f, HighPass = 7000f, Seed = 61 };

        var bassNotes = new List<Note>();
        var stabNotes = new List<Note>();
        var arpNotes = new List<Note>();
        var hatNotes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * beat;
            float root = Pitch.Frequency(roots[bar]);
            // The root is played an octave up, C2 as C3. The third note uses three times the root,
            // which lies a fifth above that: about 131 and 196 Hz in the first bar.
            bassNotes.Add(new Note(start, beat * 0.9f, root * 2f));
            bassNotes.Add(new Note(start + 1.5f * beat, beat * 0.4f, root * 2f, 0.7f));
            bassNotes.Add(new Note(start + 2f * beat, beat * 0.9f, root * 3f, 0.85f));
            bassNotes.Add(new Note(start + 3f * beat, beat * 0.9f, root * 2f, 0.8f));
            for (int b = 0; b < 4; b++)
            {
                // Adding half a beat puts the stabs between the beats. All three chord notes sound
                // at once, which is why the gain of a single stab is so low.
                foreach (string n in chords[bar]) stabNotes.Add(Note.Named(start + (b + 0.5f) * beat, beat * 0.25f, n, 0.8f));
            }
            for (int e = 0; e < 8; e++)
            {
                string n = chords[bar][e % 3];
                // Eight half-beat steps cycle through three chord notes, one octave up in the
                // first half of the bar and two in the second. For the C chord that gives C5 E5 G5
                // C5, then E6 G6 C6 E6.
                arpNotes.Add(new Note(start + e * 0.5f * beat, beat * 0.3f, Pitch.Frequency(n) * (e >= 4 ? 4f : 2f), e % 2 == 0 ? 1f : 0.7f));
                // The note must carry the sample rate as its frequency to keep the noise
                // fine-grained. The accents are the reverse of the arpeggio's, stronger off the
                // beat.
                hatNotes.Add(new Note(start + e * 0.5f * beat, 0.005f, Synth.DefaultSampleRate, e % 2 == 1 ? 1f : 0.5f));
            }
        }
        // Wrapping carries tails over the loop point. The last bass note is released at 15.9
        // beats, about 8.52 s, and its 0.08 s release runs some 27 ms past the end; cutting it
        // there would click.
        Synth.SequenceInto(s, bass, bassNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, stab, stabNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, arp, arpNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, hat, hatNotes.ToArray(), wrap: true);
        Synth.SoftClip(s, 1.1f);
        return NormalizedClip("music_bed", s, 0.55f);
    }

    /// <summary>A burst of filtered noise: a quick attack, a hold of <paramref name="hold"/> seconds and a decay.</summary>
    public static Tone NoiseTone(float hold, float decay, float gain, float lowPass = 0f, float highPass = 0f, int seed = 1) => new()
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

    /// <summary>Normalises rendered samples to <paramref name="peak"/> and wraps them in a clip.</summary>
    public static AudioClip NormalizedClip(string name, float[] samples, float peak)
    {
        // Scales the caller's array in place, so the samples passed in are changed.
        Synth.Normalize(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
