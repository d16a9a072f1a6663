using TallyRun.Engine.Core;

namespace TallyRun.Engine.Rendering.Particles;

/// <summary>A number that is either constant (<see cref="Min"/> equals <see cref="Max"/>) or drawn at random between two bounds.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>The constant, or a draw from <paramref name="random"/> (no draw is spent on a constant).</summary>
    public float Evaluate(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);
}

/// <summary>A colour that is either constant or a random blend between two colours.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public Color Evaluate(RandomSource random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value);
}
