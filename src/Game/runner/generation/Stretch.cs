namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// A generated length of road: its pieces in road order, the gaps in the road (each crossed by a jump pad before it),
/// and the number a runner that took the safe way is sure to have at least at its end.
/// </summary>
public sealed class Stretch(int seed, StretchDifficulty difficulty, float length, IReadOnlyList<StretchPiece> pieces, IReadOnlyList<(float From, float To)> gaps, int guaranteedHealth, int expectedHealth)
{
    public int Seed => seed;

    public StretchDifficulty Difficulty => difficulty;

    /// <summary>Road the pieces take up, from 0; nothing lies beyond it.</summary>
    public float Length => length;

    public IReadOnlyList<StretchPiece> Pieces => pieces;

    public IReadOnlyList<(float From, float To)> Gaps => gaps;

    /// <summary>The least number a runner that keeps to the safe way arrives with.</summary>
    public int GuaranteedHealth => guaranteedHealth;

    /// <summary>The number a runner that takes the best of every row arrives with.</summary>
    public int ExpectedHealth => expectedHealth;
}
