namespace TallyRun.Engine.Tweening;

/// <summary>How a waypoint path with look-ahead orients what it moves.</summary>
public enum PathMode
{
    /// <summary>Forward looks along the path in 3D, with +Y as up.</summary>
    Full3D,

    /// <summary>Forward looks along the path flattened onto the ground plane (turns about Y only).</summary>
    TopDown2D,
}
