/*
 * Renders the background loops as note lists played through synth tones into one sample buffer.
 * Both methods work alike: they size the buffer to a whole number of bars, collect notes bar by
 * bar for each instrument, mix the instruments one after another into the buffer, soft-clip the
 * sum and hand it to the music levelling. Nothing is kept between calls, so each call synthesises
 * the whole loop again. Note times are seconds from the start of the loop.
 */
using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>The game's two seamlessly looping music beds, synthesised and levelled as music (<see cref="SoundLevels"/>).</summary>
public static class MusicSounds
{
    /// <summary>
    /// A light, seamlessly looping music bed at 112 beats per minute, four bars of C, A minor, F and G: a plucked
    /// bass, off-beat chord stabs, a soft arpeggio and quiet hi-hats. Play it on a looping source.
    /// </summary>
    public static AudioClip MusicBed()
    {
        const float beat = 60f / 112f;
        const int bars = 4;
        // Exactly 16 beats, about 8.57 s, with no room added for release tails: extra length would
        // put a gap at the seam.
        float[] s = new float[Synth.FramesOf(bars * 4 * beat)];
        // Chords and roots are both indexed by bar, so raising the bar count without adding rows
        // here would run past their ends.
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        string[] roots = ["C2", "A1", "F1", "G1"];

        // The gains set the balance between instruments and how hard the mix meets the soft clip;
        // the final loudness is set afterwards by the levelling.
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
            // Multiples of the root give 2 = an octave up and 3 = an octave and a fifth up, so the
            // C bar plays C3, C3, G3, C3.
            bassNotes.Add(new Note(start, beat * 0.9f, root * 2f));
            bassNotes.Add(new Note(start + 1.5f * beat, beat * 0.4f, root * 2f, 0.7f));
            bassNotes.Add(new Note(start + 2f * beat, beat * 0.9f, root * 3f, 0.85f));
            bassNotes.Add(new Note(start + 3f * beat, beat * 0.9f, root * 2f, 0.8f));
            for (int b = 0; b < 4; b++)
            {
                // The added half beat places each stab between two beats.
                foreach (string n in chords[bar]) stabNotes.Add(Note.Named(start + (b + 0.5f) * beat, beat * 0.25f, n, 0.8f));
            }
            for (int e = 0; e < 8; e++)
            {
                string n = chords[bar][e % 3];
                // Eight steps cycle over three chord notes, one octave up for the first four and
                // two for the rest: the C bar gives C5 E5 G5 C5 E6 G6 C6 E6.
                arpNotes.Add(new Note(start + e * 0.5f * beat, beat * 0.3f, Pitch.Frequency(n) * (e >= 4 ? 4f : 2f), e % 2 == 0 ? 1f : 0.7f));
                // Odd steps fall between the beats and are the louder ones, the reverse of the
                // arpeggio's accents.
                hatNotes.Add(new Note(start + e * 0.5f * beat, 0.005f, Synth.DefaultSampleRate, e % 2 == 1 ? 1f : 0.5f));
            }
        }
        // Wrapping matters at the end of the loop: the last bass note stops 0.1 beat (0.054 s)
        // before the seam, but its release lasts 0.08 s.
        Synth.SequenceInto(s, bass, bassNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, stab, stabNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, arp, arpNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, hat, hatNotes.ToArray(), wrap: true);
        Synth.SoftClip(s, 1.1f);
        return SoundLevels.Music("music_bed", s);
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
        // 32 beats, about 15.48 s, again cut to whole bars so that the loop keeps time across the
        // seam.
        float[] s = new float[Synth.FramesOf(bars * 4 * beat)];
        string[][] chords = [["F3", "A3", "C4"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"], ["C3", "E3", "G3"]];
        string[] roots = ["F1", "D1", "Bb0", "C1"];
        // One row per chord and one note per half beat: the lead loop reads exactly eight entries
        // from each row.
        string[][] melodies =
        [
            ["C5", "A4", "F4", "A4", "C5", "D5", "C5", "A4"],
            ["D5", "A4", "F4", "A4", "D5", "E5", "F5", "D5"],
            ["D5", "Bb4", "F4", "Bb4", "D5", "C5", "Bb4", "A4"],
            ["G4", "C5", "E5", "G5", "E5", "C5", "D5", "E5"],
        ];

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
            // Bars 4 to 7 reuse the four chord rows, so bar 5 takes row 1, D minor.
            int chord = bar % 4;
            float start = bar * 4 * beat;
            float root = Pitch.Frequency(roots[chord]);
            // Multiples of the root, one per beat: over F1 the bass walks F2, C3, F3, C3.
            float[] walk = [2f, 3f, 4f, 3f];
            for (int b = 0; b < 4; b++)
            {
                bassNotes.Add(new Note(start + b * beat, beat * 0.7f, root * walk[b], b == 0 ? 1f : 0.75f));
                kickNotes.Add(new Note(start + b * beat, 0.05f, 110f, b % 2 == 0 ? 1f : 0.6f));
            }
            // Claps land on the second and fourth beats of the bar.
            clapNotes.Add(new Note(start + beat, 0.01f, Synth.DefaultSampleRate));
            clapNotes.Add(new Note(start + 3f * beat, 0.01f, Synth.DefaultSampleRate));
            // Held 1.74 s with a 0.3 s release, a pad chord overlaps the next 1.94 s bar by about
            // 0.1 s; the last one needs the wrap to carry that overlap to the start.
            foreach (string n in chords[chord]) padNotes.Add(Note.Named(start, beat * 3.6f, n, 0.8f));
            float octave = bar >= 4 ? 2f : 1f;
            for (int e = 0; e < 8; e++)
            {
                leadNotes.Add(new Note(start + e * 0.5f * beat, beat * 0.32f, Pitch.Frequency(melodies[chord][e]) * octave, e % 2 == 0 ? 1f : 0.65f));
            }
        }
        Synth.SequenceInto(s, bass, bassNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, pad, padNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, lead, leadNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, clap, clapNotes.ToArray(), wrap: true);
        Synth.SequenceInto(s, kick, kickNotes.ToArray(), wrap: true);
        // Clipping comes before levelling, so its effect depends on the mix as the gains above set
        // it.
        Synth.SoftClip(s, 1.1f);
        return SoundLevels.Music("music_bounce", s);
    }
}
