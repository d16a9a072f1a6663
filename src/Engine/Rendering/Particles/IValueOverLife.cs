namespace TallyRun.Engine.Rendering.Particles;

/// <summary>
/// A number along a normalised span, 0 at the start and 1 at the end: a particle's life, or a trail from its head to its
/// tail. Keyframe curves plug in by implementing this.
/// </summary>
public interface IValueOverLife
{
    float Evaluate(float t);
}

/// <summary>A straight ramp from <see cref="From"/> at 0 to <see cref="To"/> at 1, clamped outside.</summary>
public sealed class LinearRamp(float from, float to) : IValueOverLife
{
    public float From { get; } = from;

    public float To { get; } = to;

    public float Evaluate(float t) => From + (To - From) * (t < 0f ? 0f : t > 1f ? 1f : t);
}
