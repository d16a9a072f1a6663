namespace TallyRun.Engine.Audio;

/// <summary>
/// A phase-accumulating oscillator. Square and saw edges are smoothed with polynomial band-limited steps, which keeps
/// high notes free of the harsh aliasing of naive square and saw waves. Noise comes from a seeded xorshift generator.
/// </summary>
internal struct Oscillator
{
    private double phase;
    private uint noise;
    private float held;

    public Oscillator(int seed)
    {
        noise = (uint)seed * 2654435761u | 1u;
        held = NextNoise();
    }

    /// <summary>The next sample for a cycle advance of <paramref name="step"/> (frequency divided by sample rate).</summary>
    public float Next(Waveform waveform, double step, float dutyCycle)
    {
        double t = phase;
        float value = waveform switch
        {
            Waveform.Sine => MathF.Sin((float)(2 * Math.PI * t)),
            Waveform.Triangle => 1f - 4f * MathF.Abs((float)((t + 0.25) % 1.0) - 0.5f),
            Waveform.Saw => (float)(2 * t - 1 - Blep(t, step)),
            Waveform.Square => Square(t, step, Math.Clamp(dutyCycle, 0.01f, 0.99f)),
            _ => held,
        };
        phase += step;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
            if (waveform == Waveform.Noise) held = NextNoise();
        }
        return value;
    }

    private static float Square(double t, double step, float duty)
    {
        double v = (t < duty ? 1 : -1) + Blep(t, step) - Blep((t + 1 - duty) % 1.0, step);
        // Centre an uneven duty cycle on zero.
        return (float)(v - (2 * duty - 1));
    }

    private static double Blep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1;
        }
        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }
}
