namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// A small procedural run: the figure bobs twice per stride, leans forward, sways from side to side and swings its
/// limbs, all in proportion to its speed up to <see cref="FullSpeed"/>, so a still figure stands upright and a fast one
/// runs at full stretch. The stride's phase advances with the distance covered, so feet keep pace with the ground.
/// </summary>
public sealed record RunCycle
{
    public static readonly RunCycle Default = new();

    /// <summary>Speed (world units per second) at which the cycle reaches its full amplitude.</summary>
    public float FullSpeed { get; init; } = 4f;

    /// <summary>Distance covered by one full stride (two steps), in figure units; a larger figure strides further.</summary>
    public float StrideLength { get; init; } = 1.5f;

    /// <summary>Greatest lift of the body off the ground, in figure units.</summary>
    public float BobHeight { get; init; } = 0.07f;

    public float LeanDegrees { get; init; } = 16f;

    public float SwayDegrees { get; init; } = 5f;

    public float ArmSwingDegrees { get; init; } = 55f;

    public float LegSwingDegrees { get; init; } = 38f;

    /// <summary>The pose at <paramref name="speed"/> and stride phase <paramref name="phase"/> (radians; one stride is 2π).</summary>
    public RunPose Evaluate(float speed, float phase)
    {
        float k = FullSpeed > 0f ? Math.Clamp(speed / FullSpeed, 0f, 1f) : 0f;
        if (k == 0f) return RunPose.Rest;
        float swing = MathF.Sin(phase);
        // Highest in flight, when the legs are spread; lowest as they pass each other.
        return new RunPose(BobHeight * k * MathF.Abs(swing), LeanDegrees * k, SwayDegrees * k * swing, ArmSwingDegrees * k * swing, LegSwingDegrees * k * swing);
    }

    /// <summary>How far the phase moves while a figure of <paramref name="figureScale"/> covers <paramref name="distance"/>.</summary>
    public float PhaseAdvance(float distance, float figureScale)
    {
        float stride = StrideLength * figureScale;
        return stride > 0f ? distance / stride * MathF.Tau : 0f;
    }
}
