/*
 * Plays levels to their win through EndingRun and checks the WinCelebration living in the level's
 * world. One test looks at its two particle systems, burst count and palette, the other at whether
 * bursts stop when the level is reset. Both fetch the celebration before stepping to the win and
 * keep that reference while frames go on.
 */
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.Runner.Ending;

namespace TallyRun.Game.Tests.Runner.Endings;

public class CelebrationTests
{
    [Theory]
    // level: a row of walls, a big boss and a soldier battle each end in fireworks.
    [InlineData(1, 300)]
    [InlineData(2, 150)]
    [InlineData(3, 300)]
    public void EveryWinFiresFireworksAndConfettiInTheLevelsColours(int level, int health)
    {
        using var end = new EndingRun(level).Start(health);
        WinCelebration celebration = end.Live<WinCelebration>();
        ParticleSystem fireworks = celebration.Transform.Find("Fireworks")!.SceneObject.GetComponent<ParticleSystem>()!;
        ParticleSystem confetti = celebration.Transform.Find("Confetti")!.SceneObject.GetComponent<ParticleSystem>()!;
        end.Until(() => end.Wins > 0);
        Assert.True(confetti.IsEmitting);
        // Until returns on the frame the win is first seen, so a second of 60 frames must pass
        // before bursts and particles can be counted.
        end.Frames(60);

        Assert.True(celebration.BurstCount >= 3, $"{celebration.BurstCount} bursts in a second");
        Assert.True(fireworks.ParticleCount > 100 && confetti.ParticleCount > 50, $"{fireworks.ParticleCount} sparks, {confetti.ParticleCount} confetti");
        Assert.Equal(end.Setting.Environment!.AccentColor, celebration.Palette[0]);
        Assert.Equal(end.Setting.Road!.EdgeColor, celebration.Palette[2]);
    }

    [Fact]
    public void LeavingTheLevelEndsTheShow()
    {
        using var end = new EndingRun(level: 1).Start(300);
        WinCelebration celebration = end.Live<WinCelebration>();
        end.Until(() => end.Wins > 0);
        end.Frames(30);
        end.Run.Game.Levels.Reset();
        // Read after the reset, so bursts fired before it do not matter.
        int bursts = celebration.BurstCount;
        end.Frames(60);
        Assert.Equal(bursts, celebration.BurstCount);
    }
}
