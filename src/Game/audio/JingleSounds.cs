using TallyRun.Engine.Audio;

namespace TallyRun.Game.Audio;

/// <summary>The win and lose jingles, synthesised and levelled by loudness like the effects (<see cref="SoundLevels"/>).</summary>
public static class JingleSounds
{
    /// <summary>A bright rising fanfare ending on a held major chord, about 1.4 s.</summary>
    public static AudioClip WinFanfare()
    {
        var lead = new Tone { Waveform = Waveform.Square, Envelope = new Envelope(0.004f, 0.06f, 0.6f, 0.2f), Gain = 0.22f, LowPass = 3500f, VibratoRate = 5.5f, VibratoDepth = 0.08f };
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
        Note[] chord = [Note.Named(0.58f, 0.55f, "E5", 0.6f), Note.Named(0.58f, 0.55f, "G5", 0.6f)];
        Note[] bassLine = [Note.Named(0f, 0.28f, "C3"), Note.Named(0.3f, 0.26f, "G3"), Note.Named(0.58f, 0.55f, "C3")];
        // The bass rings longest: the buffer runs to the end of its release, not the lead's.
        float end = Math.Max(Synth.SequenceEnd(lead, melody), Synth.SequenceEnd(bass, bassLine));
        float[] s = new float[Synth.FramesOf(end)];
        Synth.SequenceInto(s, lead, melody);
        Synth.SequenceInto(s, body, melody);
        Synth.SequenceInto(s, body, chord);
        Synth.SequenceInto(s, bass, bassLine);
        Synth.SoftClip(s, 1.2f);
        return SoundLevels.Jingle("win_fanfare", s);
    }

    /// <summary>A gentle falling "aww" of four notes, the last sagging and wobbling, about 1.5 s.</summary>
    public static AudioClip LoseSting()
    {
        var voice = new Tone { Waveform = Waveform.Saw, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.15f), Gain = 0.25f, LowPass = 1400f };
        var body = new Tone { Waveform = Waveform.Triangle, Envelope = voice.Envelope, Gain = 0.4f };
        Note[] notes = [Note.Named(0f, 0.2f, "G4"), Note.Named(0.24f, 0.2f, "F#4"), Note.Named(0.48f, 0.2f, "F4")];
        float e4 = Pitch.Frequency("E4");
        Tone last = voice with { Frequency = e4, EndFrequency = Pitch.Shift(e4, -1.5f), Duration = 0.6f, VibratoRate = 6f, VibratoDepth = 0.25f };
        const float lastStart = 0.72f;
        float[] s = new float[Synth.FramesOf(lastStart + last.Length)];
        Synth.SequenceInto(s, voice, notes);
        Synth.SequenceInto(s, body, notes);
        Synth.RenderInto(s, last, Synth.FramesOf(lastStart));
        Synth.RenderInto(s, body with { Frequency = e4, EndFrequency = Pitch.Shift(e4, -1.5f), Duration = 0.6f, VibratoRate = 6f, VibratoDepth = 0.25f }, Synth.FramesOf(lastStart));
        return SoundLevels.Jingle("lose_sting", s);
    }
}
