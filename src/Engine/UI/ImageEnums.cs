namespace TallyRun.Engine.UI;

public enum ImageShape
{
    /// <summary>A rectangle with corners rounded by the image's corner radius (a radius of half the height makes a pill).</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle when square).</summary>
    Ellipse,
}

public enum FillMethod
{
    /// <summary>The whole shape.</summary>
    None,

    /// <summary>A band from the left or right edge across the fill amount of the width.</summary>
    Horizontal,

    /// <summary>A band from the bottom or top edge across the fill amount of the height.</summary>
    Vertical,

    /// <summary>A sector about the centre, starting at the origin side, sweeping the fill amount of a full turn.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right (others mean Left), vertical fills Bottom or Top (others
/// mean Bottom); radial fills start at the named side of the centre.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
