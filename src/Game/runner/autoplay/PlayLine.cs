namespace TallyRun.Game.Runner.Autoplay;

/// <summary>
/// How the built-in player plays one attempt at a level. The first attempt plays the plain line. Each replay of the
/// same level leans, stretch by stretch of road, towards a side of its own, lets some arithmetic walls' choice of
/// gate follow that lean, and steers a little faster or slower, all
/// drawn from a seed made of the run's seed, the level and the attempt: a level lost with one line is tried with
/// others, each replay leaning harder than the last (never enough to outweigh danger), and the same run replays the
/// same way.
/// </summary>
internal readonly record struct PlayLine(int Seed, float Weight, float Reach, float SteerGain)
{
    /// <summary>Share of the sideways gap the finger asks to close per frame, on the plain line.</summary>
    public const float PlainSteerGain = 0.35f;

    /// <summary>Road over which a replay keeps one preferred side.</summary>
    public const float StretchLength = 30f;

    /// <summary>Score per unit of distance from the preferred offset that each replay adds, up to <see cref="HardestLean"/>.</summary>
    private const float LeanPerAttempt = 6f;

    /// <summary>About what eating a pick-up is worth per unit of sideways distance, far below any danger.</summary>
    private const float HardestLean = 36f;

    /// <summary>Share of walls a replay leaning its hardest lets go of.</summary>
    private const float GateShare = 0.5f;

    public static PlayLine Plain { get; } = new(0, 0f, 0f, PlainSteerGain);

    public bool Leans => Weight != 0f;

    /// <param name="attempt">0 for the first attempt at the level, 1 for its first replay, ...</param>
    /// <param name="reach">How far from the center line a preferred offset may lie.</param>
    public static PlayLine For(int seed, int levelIndex, int attempt, float reach)
    {
        if (attempt <= 0) return Plain;
        // Fixed mixing rather than HashCode, which differs from one process to the next.
        int mixed = Mix(Mix(Mix(seed) ^ levelIndex) ^ attempt);
        float gain = PlainSteerGain * (0.7f + 0.6f * Unit(mixed));
        return new PlayLine(mixed, MathF.Min(LeanPerAttempt * attempt, HardestLean), reach, gain);
    }

    /// <summary>The offset this line leans towards at <paramref name="distance"/> along the road.</summary>
    public float Preferred(float distance)
    {
        int stretch = (int)MathF.Floor(distance / StretchLength);
        return (Unit(Mix(Seed ^ stretch)) * 2f - 1f) * Reach;
    }

    /// <summary>
    /// Whether, at the wall whose gates are described by <paramref name="wallKey"/>, this line takes either gate that
    /// does not kill, leaving the choice to its lean: a replay lets go of more walls the more often it has been lost.
    /// </summary>
    public bool EitherGate(int wallKey) => Leans && Unit(Mix(Seed ^ Mix(wallKey))) * HardestLean < Weight * GateShare;

    /// <summary>What leaning adds to the score of offset <paramref name="x"/> at <paramref name="distance"/>.</summary>
    public float Lean(float x, float distance) => Leans ? -Weight * MathF.Abs(x - Preferred(distance)) : 0f;

    // A 32-bit avalanche (the finaliser of MurmurHash3).
    private static int Mix(int v)
    {
        uint h = unchecked((uint)v);
        h ^= h >> 16;
        h = unchecked(h * 0x85EBCA6B);
        h ^= h >> 13;
        h = unchecked(h * 0xC2B2AE35);
        h ^= h >> 16;
        return unchecked((int)h);
    }

    private static float Unit(int v) => (v & 0xFFFFFF) / (float)0x1000000;
}
