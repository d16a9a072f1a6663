namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>A stretch of a path between two distances from its start.</summary>
public readonly record struct DistanceRange
{
    public DistanceRange(float start, float end)
    {
        if (!(end >= start)) throw new ArgumentException($"A range ends at or after its start ({start} to {end}).", nameof(end));
        Start = start;
        End = end;
    }

    public float Start { get; }

    public float End { get; }

    public float Length => End - Start;
}
