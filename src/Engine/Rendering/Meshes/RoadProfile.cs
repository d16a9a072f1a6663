namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// The cross-section of a road strip. The top surface lies at the path's points and spans <see cref="Width"/> across;
/// its two top corners are rounded lips of <see cref="EdgeRadius"/>. Vertex colours separate the flat top
/// (<see cref="SurfaceColor"/>) from the lips, sides and underside (<see cref="EdgeColor"/>), so one material shows both.
/// </summary>
public sealed record RoadProfile
{
    public float Width { get; init; } = 5f;

    /// <summary>Depth of the slab below the surface.</summary>
    public float Thickness { get; init; } = 0.6f;

    /// <summary>Radius of the rounded top corners; kept within the thickness and half the width.</summary>
    public float EdgeRadius { get; init; } = 0.2f;

    /// <summary>Arc divisions of each rounded corner.</summary>
    public int EdgeSegments { get; init; } = 4;

    /// <summary>How high a side rail rises above the surface; rails stand only where the layout asks for them.</summary>
    public float RailHeight { get; init; } = 0.35f;

    /// <summary>Width of a side rail, which stands just inside the lip; its top is rounded.</summary>
    public float RailWidth { get; init; } = 0.18f;

    public Color SurfaceColor { get; init; } = Color.White;

    public Color EdgeColor { get; init; } = new(0.55f, 0.55f, 0.6f);

    public Color RailColor { get; init; } = new(0.7f, 0.7f, 0.75f);
}
