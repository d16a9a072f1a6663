namespace TallyRun.Engine.Tweening;

/// <summary>How a rotation tween given Euler angles gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the end rotation (never more than 180 degrees).</summary>
    Fast,

    /// <summary>The Euler angles themselves are interpolated, so an end of 360 degrees away turns a full circle.</summary>
    FastBeyond360,

    /// <summary>The angles are added to the start rotation about the object's own axes.</summary>
    LocalAxisAdd,

    /// <summary>The angles are added to the start rotation about the axes of the space the tween works in.</summary>
    WorldAxisAdd,
}
