using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Tests.Runner;

/// <summary>What a running level does over and over allocates nothing once it has been done once.</summary>
public class SteadyAllocationTests
{
    [Fact]
    public void GainsLossesAndNewDigitCountsAllocateNothingOnceSeen()
    {
        using var run = new RunnerFixture();
        run.Start();
        run.Frame(10);
        PlayerController player = run.Player;
        // One, two, four and three digits, with the gain's and the loss's punch, sound, spark and red flash.
        void Cycle()
        {
            player.Health = 7;
            player.Eat(35);
            run.Frame(2);
            player.BeAttack(30, false);
            run.Frame(2);
            player.Health = 1234;
            run.Frame(20);
            player.Health = 512;
            run.Frame(2);
        }
        Cycle();
        Cycle();

        Assert.Equal(0, FewestBytes(Cycle));
        Assert.False(player.IsDied);
    }

    // The fewest bytes of a few passes: work that allocates shows in each, a one-off of the runtime in one only.
    private static long FewestBytes(Action run)
    {
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
