namespace TallyRun.Engine.Audio;

/// <summary>A note of a sequence: when it starts and how long it is held (seconds), its pitch and its loudness (0..1).</summary>
public readonly record struct Note(float Start, float Length, float Frequency, float Velocity = 1f)
{
    /// <summary>A note named like "C5", "F#4" or "Bb3" (A4 = 440 Hz).</summary>
    public static Note Named(float start, float length, string pitch, float velocity = 1f) =>
        new(start, length, Pitch.Frequency(pitch), velocity);
}
