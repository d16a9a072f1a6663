/*
 * Checks the sound synthesiser: envelopes, oscillators, noise, filters, note sequences, note names
 * and soft clipping. Tones are rendered to plain float arrays and judged by length, by single
 * samples or by simple measures such as zero crossings, peak and mean step. The envelope is tested
 * alone first, and its own Evaluate then serves as the reference for rendered samples. Peak and
 * MeanStep are the shared measures for loudness and roughness.
 */
using TallyRun.Engine.Audio;

namespace TallyRun.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.7f, 0.25f)]
    [InlineData(0.9f, 0f)]
    [InlineData(5f, 0f)]
    public void EnvelopeRisesDecaysHoldsAndReleases(float time, float level)
    {
        // Attack 0.1, decay 0.2, sustain level 0.5, release 0.4. With the gate closing at 0.5,
        // time 0.2 is halfway down the decay from 1 to 0.5, giving 0.75, and 0.7 is halfway
        // through the release, giving 0.25.
        var adsr = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(level, adsr.Evaluate(time, gate: 0.5f), 1e-5f);
    }

    [Fact]
    public void AnEarlyReleaseFallsFromWhereTheEnvelopeWas()
    {
        var adsr = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        // The gate closes at 0.05, halfway up the attack, at level 0.5. Time 0.25 is 0.2 into the
        // 0.4 release, so half of that level is left.
        Assert.Equal(0.25f, adsr.Evaluate(0.25f, gate: 0.05f), 1e-5f);
        // A sustain level above 1 and a negative attack time are both refused on construction.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Envelope(0.1f, 0.1f, 1.5f, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Envelope(-0.1f, 0.1f, 0.5f, 0.1f));
    }

    [Fact]
    public void RenderedSamplesFollowTheEnvelope()
    {
        // A very slow square wave is +1 for its first second, so each sample is the envelope times the gain.
        var tone = new Tone
        {
            Waveform = Waveform.Square,
            Frequency = 0.5f,
            Duration = 0.5f,
            Envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.4f),
            Gain = 0.8f,
        };
        const int rate = 1000;
        float[] s = Synth.Render(tone, rate);

        // The release follows the duration: 0.5 + 0.4 seconds at 1,000 samples a second.
        Assert.Equal(900, s.Length);
        foreach (float t in new[] { 0.05f, 0.1f, 0.2f, 0.45f, 0.7f })
        {
            // Rounding comes before the cast because a float product can land just under a whole
            // number, and the cast alone would then pick the sample before.
            Assert.Equal(0.8f * tone.Envelope.Evaluate(t, 0.5f), s[(int)MathF.Round(t * rate)], 1e-4f);
        }
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequency(Waveform waveform)
    {
        float[] s = Synth.Render(new Tone { Waveform = waveform, Frequency = 441f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f), Gain = 1f });

        int upward = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A step from below zero to zero or above happens once per cycle, so one second at 441
            // Hz gives 441, with one either way for the cycles cut at the ends.
            if (s[i - 1] < 0f && s[i] >= 0f) upward++;
        }
        Assert.InRange(upward, 440, 442);
        Assert.All(s, v => Assert.InRange(v, -1.1f, 1.1f));
    }

    [Fact]
    public void NoiseIsDeterministicPerSeedAndTheLowPassTakesTheEdgeOff()
    {
        var noise = new Tone { Waveform = Waveform.Noise, Frequency = Synth.DefaultSampleRate, Duration = 0.2f, Gain = 1f };
        float[] a = Synth.Render(noise);
        Assert.Equal(a, Synth.Render(noise));
        Assert.NotEqual(a, Synth.Render(noise with { Seed = 2 }));

        float[] soft = Synth.Render(noise with { LowPass = 500f });
        // Filtering smooths the jumps between neighbouring samples, so the mean step must drop
        // below a fifth.
        Assert.True(MeanStep(soft) < MeanStep(a) * 0.2f);
    }

    [Fact]
    public void TheHighPassRemovesASteadyOffset()
    {
        // The slow square is a steady +1 for its first second.
        float[] s = Synth.Render(new Tone { Waveform = Waveform.Square, Frequency = 0.5f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f), Gain = 1f, HighPass = 100f });
        // The last sample is taken because the filter needs time to settle on the steady input.
        // With a release of 0 the envelope is not what brings it down.
        Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-3f);
    }

    [Fact]
    public void SequencesPlaceNotesAndWrapTailsForLoops()
    {
        var pluck = new Tone { Envelope = new Envelope(0.001f, 0.05f, 0.5f, 0.1f), Gain = 0.5f };
        Note[] notes = [Note.Named(0f, 0.1f, "A4"), Note.Named(0.5f, 0.2f, "A5", 0.5f)];

        float[] s = Synth.Sequence(pluck, notes);
        // The last note starts at 0.5, lasts 0.2 and releases for 0.1, which gives 0.8 seconds.
        Assert.Equal(Synth.FramesOf(0.8f), s.Length);
        // The second argument is a length, so the window runs from 0.21 to 0.49: after the first
        // note's release ends at 0.2 and before the second note starts.
        Assert.Equal(0f, Peak(s.AsSpan(Synth.FramesOf(0.21f), Synth.FramesOf(0.28f))));
        // The tone's gain of 0.5 times the note's own 0.5 caps the peak at 0.25.
        Assert.InRange(Peak(s.AsSpan(Synth.FramesOf(0.5f))), 0.2f, 0.25f);

        // The buffer ends at 0.6 but the second note sounds until 0.8, so its last 0.2 seconds
        // wrap onto the start.
        float[] loop = new float[Synth.FramesOf(0.6f)];
        Synth.SequenceInto(loop, pluck, notes, wrap: true);
        Assert.True(Peak(loop.AsSpan(0, Synth.FramesOf(0.09f))) > 0.2f);
        Assert.True(Peak(loop.AsSpan(Synth.FramesOf(0.12f), Synth.FramesOf(0.05f))) > 0f, "the second note's tail carries on at the start");
    }

    /// <summary>
    /// Counted in semitones from A4: F#5 is nine up, 440 * 2^(9/12) = 739.99, and Bb3 is eleven
    /// down, 233.08. The tolerance scales with the frequency, so low and high notes are held to the
    /// same relative precision.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("a4", 440f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("F#5", 739.9889f)]
    [InlineData("Bb3", 233.0819f)]
    [InlineData("C0", 16.35160f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hz) => Assert.Equal(hz, Pitch.Frequency(name), hz * 1e-5f);

    /// <summary>
    /// The cases cover an unknown letter, a missing letter, a missing octave, and octaves that are
    /// negative or have two digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData(" 4")]
    [InlineData("C")]
    [InlineData("C#-1")]
    [InlineData("C10")]
    public void BadNoteNamesAreRefused(string name) => Assert.Throws<FormatException>(() => Pitch.Frequency(name));

    [Fact]
    public void SoftClipIsNearlyLinearWhenQuietAndBounded()
    {
        float[] s = [0.01f, -0.05f, 0.9f, 5f, -50f];
        // SoftClip works in place, so the checks read the same array.
        Synth.SoftClip(s);
        Assert.Equal(0.01f, s[0], 1e-5f);
        Assert.Equal(-0.05f, s[1], 1e-4f);
        Assert.True(s[2] < 0.9f);
        Assert.InRange(s[3], 0.99f, 1f);
        Assert.InRange(s[4], -1f, -0.99f);
    }

    /// <summary>
    /// The largest absolute sample, so negative swings count too. An empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float v in s) p = Math.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// The mean absolute difference between neighbours, over Length - 1 pairs. It needs at least
    /// two samples, as a single one gives 0 / 0, which is NaN.
    /// </summary>
    private static float MeanStep(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += Math.Abs(s[i] - s[i - 1]);
        return (float)(sum / (s.Length - 1));
    }
}
