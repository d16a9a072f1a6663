namespace TallyRun.Engine.Mathematics;

/// <summary>
/// One key of a <see cref="Curve"/>: the value at a time and the slopes (value per unit of time) on the key's two
/// sides. An infinite tangent makes the segment on that side a step that holds the earlier key's value.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
