namespace TallyRun.Engine.Tests;

/// <summary>Measures managed allocation on the calling thread for the checks that steady paths allocate nothing.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes any of <paramref name="passes"/> runs of <paramref name="run"/> allocated. Work that allocates
    /// on every run shows in each; a one-off of the runtime (code being re-compiled in the background) only in one.
    /// </summary>
    public static long FewestBytes(Action run, int passes = 3)
    {
        long fewest = long.MaxValue;
        for (int p = 0; p < passes; p++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
