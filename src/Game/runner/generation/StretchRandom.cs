namespace TallyRun.Game.Runner.Generation;

/// <summary>
/// A small seeded generator (SplitMix64) of its own, so that a seed makes the same stretch on every machine and
/// every runtime version.
/// </summary>
internal sealed class StretchRandom(int seed)
{
    private ulong state = Start(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>, as a new generator would.</summary>
    public void Reset(int seed) => state = Start(seed);

    // The stream starts at a mixed point of the seed: started at the scaled seed alone, the stream of seed s + 1 was
    // the stream of seed s one draw on, so nearby seeds (an endless run's successive runs) laid out nearly alike.
    private static ulong Start(int seed)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min + 1));

    public float Range(float min, float max) => min + (max - min) * Unit();

    public bool Chance(float p) => Unit() < p;
}
