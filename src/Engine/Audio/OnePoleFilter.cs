namespace TallyRun.Engine.Audio;

/// <summary>A one-pole (6 dB per octave) low-pass filter; the high-pass is the input minus its low-passed part.</summary>
public struct OnePoleFilter
{
    private float state;

    /// <summary>The smoothing coefficient of a cut-off at <paramref name="cutoff"/> hertz.</summary>
    public static float Coefficient(float cutoff, int sampleRate) =>
        cutoff <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sampleRate * 0.49f) / sampleRate);

    public float LowPass(float input, float coefficient)
    {
        state += coefficient * (input - state);
        return state;
    }

    public float HighPass(float input, float coefficient) => input - LowPass(input, coefficient);
}
