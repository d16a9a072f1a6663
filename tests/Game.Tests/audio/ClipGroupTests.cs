using TallyRun.Engine.Audio;
using TallyRun.Engine.Core;
using TallyRun.Game.Audio;

namespace TallyRun.Game.Tests.Audio;

public class ClipGroupTests
{
    private static AudioClipsGroup Group(SequenceMode mode, int clips) => new()
    {
        sequenceMode = mode,
        audioClips = Enumerable.Range(0, clips).Select(i => new AudioClip(i.ToString(), [0f], 1, 1000)).ToArray(),
    };

    private static int[] Draw(AudioClipsGroup group, int times)
    {
        // The world is made only for its seed, which keeps the random draws the same from run to
        // run.
        _ = new World(seed: 11);
        return Enumerable.Range(0, times).Select(_ => int.Parse(group.GetNextClip().Name)).ToArray();
    }

    [Fact]
    public void ASequentialGroupPlaysInOrderAndWraps() =>
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], Draw(Group(SequenceMode.Sequential, 3), 7));

    [Fact]
    public void ANoRepeatGroupOfTwoAlternates()
    {
        int[] drawn = Draw(Group(SequenceMode.RandomNoImmediateRepeat, 2), 8);
        // With two clips, avoiding the last one leaves a single choice, so the draws must
        // alternate.
        for (int i = 1; i < drawn.Length; i++) Assert.NotEqual(drawn[i - 1], drawn[i]);
    }

    [Fact]
    public void ANoRepeatGroupNeverRepeatsAndARandomGroupReachesEveryClip()
    {
        int[] noRepeat = Draw(Group(SequenceMode.RandomNoImmediateRepeat, 3), 60);
        for (int i = 1; i < noRepeat.Length; i++) Assert.NotEqual(noRepeat[i - 1], noRepeat[i]);
        // Missing one of three clips in 60 even draws has a chance of about 1 in 10 billion.
        Assert.Equal([0, 1, 2], Draw(Group(SequenceMode.Random, 3), 60).Distinct().Order());
    }

    // Its one clip is the only one it can give; what shows that it is given without a draw is the random source,
    // which stays where a fresh source of the same seed stands (the sound of one clip costs no random number).
    [Theory]
    [InlineData(SequenceMode.Random)]
    [InlineData(SequenceMode.RandomNoImmediateRepeat)]
    [InlineData(SequenceMode.Sequential)]
    public void AGroupOfOneAlwaysGivesItsClip(SequenceMode mode)
    {
        Assert.Equal([0, 0, 0], Draw(Group(mode, 1), 3));
        Assert.Equal(new RandomSource(11).Range(0, 1_000_000), World.Current.Random.Range(0, 1_000_000));
    }
}
