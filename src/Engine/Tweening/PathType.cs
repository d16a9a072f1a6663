namespace TallyRun.Engine.Tweening;

/// <summary>The line a waypoint path draws through its points.</summary>
public enum PathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}
