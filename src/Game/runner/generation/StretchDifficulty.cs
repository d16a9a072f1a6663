namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// Everything that grows harder with difficulty, in one place. Difficulty runs from 0 (the gentlest road) to 1 (the
/// hardest the generator makes); values outside are clamped.
/// </summary>
public readonly record struct StretchDifficulty
{
    public StretchDifficulty(float level)
    {
        Level = Math.Clamp(float.IsFinite(level) ? level : 0f, 0f, 1f);
    }

    public float Level { get; }

    /// <summary>Chance that a row between gate walls holds an obstacle rather than pick-ups or blocks.</summary>
    public float ObstacleChance => 0.15f + 0.35f * Level;

    /// <summary>Chance that a pick-up row hides one number too large to eat.</summary>
    public float TrapChance => Level < 0.1f ? 0f : 0.2f + 0.5f * Level;

    /// <summary>Chance that a gate wall's second gate takes from the number rather than adding to it.</summary>
    public float BadGateChance => 0.35f + 0.5f * Level;

    /// <summary>Largest multiplier a good gate offers.</summary>
    public int MaxMultiplier => Level < 0.5f ? 2 : 3;

    /// <summary>Share of the number the runner is sure to have that an edible pick-up holds at most.</summary>
    public float PickupShare => 0.8f - 0.4f * Level;

    /// <summary>Share of the number the runner is sure to have that the cheaper damage block of a pair takes.</summary>
    public float BlockShare => 0.15f + 0.35f * Level;

    /// <summary>Road between one row of things and the next.</summary>
    public float RowSpacing => 22f - 4f * Level;

    /// <summary>Seconds a spinner takes per turn.</summary>
    public float SpinnerTurn => 3.2f - 1.4f * Level;

    /// <summary>Seconds a slider takes across the road.</summary>
    public float SliderCrossing => 1.9f - 0.8f * Level;

    /// <summary>Seconds a swing bar takes per swing.</summary>
    public float SwingTime => 1.3f - 0.4f * Level;

    /// <summary>Whether the moving obstacles (spinner, slider, swing bar, axe) appear at all.</summary>
    public bool MovingObstacles => Level >= 0.2f;
}
