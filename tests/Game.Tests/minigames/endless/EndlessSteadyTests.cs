namespace TallyRun.Game.Tests.Minigames.Endless;

/// <summary>The endless road, once its pools have grown, lays and wakes its pieces without allocating.</summary>
public class EndlessSteadyTests
{
    [Fact]
    public void LayingAndWakingPooledPiecesAllocatesNothingOnceThePoolsHaveGrown()
    {
        using var run = new EndlessFixture();
        run.Frame(2);
        // The road is walked as a runner would go along it, its pieces waking (tweens, digits, labels) and moving meanwhile.
        float z = 0f;
        void Walk()
        {
            for (float to = z + 600f; z < to; z += 2f)
            {
                run.Road.Advance(z);
                run.Frame();
            }
        }
        for (int i = 0; i < 5; i++) Walk();
        int stretches = run.Road.Stretches;

        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Walk();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(run.Road.Stretches > stretches + 5, $"stretches laid: {stretches}, then {run.Road.Stretches}");
        Assert.Equal(0, fewest);
    }
}
