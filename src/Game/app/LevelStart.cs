using TallyRun.Engine.Core;

namespace TallyRun.Game.App;

/// <summary>
/// What every level starts from, however it was reached (a fresh start, a win, a replay, a skip, back from a
/// mini-game): the fixed steps begin afresh, so the physics falls on the same frames of the level, and the level's own
/// random draws (those that change how it plays, such as where its spinners start) restart from a seed made of the
/// run's seed and the level index, so that what earlier levels drew changes nothing in this one. Draws that only
/// dress a moment (debris, fireworks, shakes) keep to the world's stream.
/// </summary>
public static class LevelStart
{
    public static void Begin(World world, RandomSource levelRandom, int runSeed, int levelIndex)
    {
        world.Time.RestartFixedSteps();
        levelRandom.Reseed(Seed(runSeed, levelIndex));
    }

    /// <summary>The seed of the level's random draws; a fixed mix, the same in every process (unlike HashCode).</summary>
    public static int Seed(int runSeed, int levelIndex) => Mix(Mix(runSeed) ^ Mix(levelIndex + 1));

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
}
