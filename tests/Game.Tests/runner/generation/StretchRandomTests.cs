using TallyRun.Game.Runner.Generation;

namespace TallyRun.Game.Tests.Runner.Generation;

public class StretchRandomTests
{
    // An endless run lays its successive runs from successive seeds: their streams must not be one another's shifted.
    [Theory]
    [InlineData(0)]
    [InlineData(95)]
    [InlineData(-1)]
    public void TheStreamOfTheNextSeedIsNotThisSeedsStreamOneDrawOn(int seed)
    {
        var here = new StretchRandom(seed);
        var next = new StretchRandom(seed + 1);
        here.Unit();

        int same = 0;
        for (int i = 0; i < 64; i++) same += here.Unit() == next.Unit() ? 1 : 0;

        Assert.True(same < 4, $"{same} of 64 draws of seed {seed + 1} repeat seed {seed}'s one draw later");
    }

    [Fact]
    public void ASeedStartsTheSameStreamAgain()
    {
        var first = new StretchRandom(42);
        var again = new StretchRandom(7);
        again.Reset(42);

        for (int i = 0; i < 16; i++) Assert.Equal(first.Unit(), again.Unit());
    }
}
