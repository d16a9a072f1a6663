namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>How a road strip is laid along its path.</summary>
public sealed record RoadLayout
{
    /// <summary>Largest distance between two cross-sections; pieces are split evenly so each ends exactly at its end.</summary>
    public float Spacing { get; init; } = 0.5f;

    /// <summary>Distance over which v runs from 0 to 1 (v = distance / tile length), so a pattern repeats per tile.</summary>
    public float TileLength { get; init; } = 2f;

    /// <summary>Ranges of distance with no road; the road is closed off with end caps at each side of a gap.</summary>
    public IReadOnlyList<DistanceRange> Gaps { get; init; } = [];

    /// <summary>Ranges of distance where low rails stand along both edges (never over a gap).</summary>
    public IReadOnlyList<DistanceRange> Rails { get; init; } = [];
}
