namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// A running figure's pose at one moment, in figure units and degrees: the body lifted by <see cref="Bob"/>, pitched
/// forward by <see cref="Lean"/> and rolled by <see cref="Sway"/> about its feet; the left arm and right leg swing
/// forward by <see cref="ArmSwing"/> and <see cref="LegSwing"/> while the other two swing back as far.
/// </summary>
public readonly record struct RunPose(float Bob, float Lean, float Sway, float ArmSwing, float LegSwing)
{
    /// <summary>Standing still and upright.</summary>
    public static readonly RunPose Rest;
}
