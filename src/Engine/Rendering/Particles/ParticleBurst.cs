namespace TallyRun.Engine.Rendering.Particles;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into each cycle of the system, repeated
/// <see cref="Cycles"/> times (0: as often as fits in the duration) every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0f)
{
    /// <summary>A burst of nothing at time 0 that fires once, the defaults content starts from.</summary>
    public ParticleBurst()
        : this(0f, 0)
    {
    }
}
