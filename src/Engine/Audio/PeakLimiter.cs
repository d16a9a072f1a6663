namespace TallyRun.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for interleaved stereo: the output never exceeds <see cref="Ceiling"/>, and a signal that
/// stays below it passes unchanged, only delayed by the look-ahead. The gain each frame needs is held at the lowest
/// need of the frames still ahead (a sliding minimum over the look-ahead), eased back up over the release, and then
/// averaged over the look-ahead: every value averaged for a frame already includes that frame's need, so the gain
/// reaches it by the time the frame leaves the delay, and it gets there along a ramp rather than a step. Processing
/// allocates nothing.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>-1 dBFS.</summary>
    public const float DefaultCeiling = 0.891251f;

    public const float DefaultLookAheadSeconds = 0.0015f;
    public const float DefaultReleaseSeconds = 0.08f;

    private readonly int lookAhead;
    private readonly float releaseCoefficient;

    // The delay line of stereo frames, and of the averaged gains' inputs.
    private readonly float[] delayedLeft;
    private readonly float[] delayedRight;
    private readonly float[] held;
    private int cursor;
    private double heldSum;

    // A monotonic queue of (frame, need) over the last lookAhead + 1 frames, for the sliding minimum.
    private readonly long[] queueFrame;
    private readonly float[] queueNeed;
    private int queueHead;
    private int queueCount;
    private long frame;
    private float released = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float lookAheadSeconds = DefaultLookAheadSeconds, float releaseSeconds = DefaultReleaseSeconds)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The rate must be positive.");
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies in (0, 1].");
        Ceiling = ceiling;
        lookAhead = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        releaseCoefficient = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
        delayedLeft = new float[lookAhead];
        delayedRight = new float[lookAhead];
        held = new float[lookAhead];
        Array.Fill(held, 1f);
        heldSum = lookAhead;
        queueFrame = new long[lookAhead + 1];
        queueNeed = new float[lookAhead + 1];
    }

    public float Ceiling { get; }

    /// <summary>Frames by which the output trails the input.</summary>
    public int LatencyFrames => lookAhead;

    /// <summary>The gain applied to the frame that left last: 1 while nothing needs limiting.</summary>
    public float CurrentGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="stereo"/> (left, right, left, ...) in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            Push(need);
            float lowestAhead = queueNeed[queueHead];
            released = lowestAhead < released ? lowestAhead : released + (lowestAhead - released) * releaseCoefficient;

            heldSum += released - held[cursor];
            held[cursor] = released;
            float gain = (float)Math.Min(1.0, heldSum / lookAhead);

            float outLeft = delayedLeft[cursor] * gain, outRight = delayedRight[cursor] * gain;
            delayedLeft[cursor] = left;
            delayedRight[cursor] = right;
            cursor = cursor + 1 == lookAhead ? 0 : cursor + 1;
            // Rounding in the running sum must never let a peak through.
            stereo[i] = Math.Clamp(outLeft, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(outRight, -Ceiling, Ceiling);
            CurrentGain = gain;
            frame++;
        }
        // The running sum of gains drifts by rounding; rebuilding it now and then keeps it exact.
        if ((frame & 0xFFFF) < (stereo.Length >> 1))
        {
            heldSum = 0;
            foreach (float g in held) heldSum += g;
        }
    }

    private void Push(float need)
    {
        int capacity = queueFrame.Length;
        while (queueCount > 0 && queueNeed[(queueHead + queueCount - 1) % capacity] >= need) queueCount--;
        int tail = (queueHead + queueCount) % capacity;
        queueFrame[tail] = frame;
        queueNeed[tail] = need;
        queueCount++;
        while (queueFrame[queueHead] < frame - lookAhead)
        {
            queueHead = (queueHead + 1) % capacity;
            queueCount--;
        }
    }
}
