using System.Numerics;
using KivMonoLib;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner;

/// <summary>What one level leaves behind must not change how the next one plays, nor pile up over a long session.</summary>
public class LevelCarryOverTests
{
    [Theory]
    [InlineData(false)] // on to the next level
    [InlineData(true)] // the same level again
    public void ALevelStartsWithTheContactBoxOfAFreshStartWhateverTheLastLevelLeft(bool replay)
    {
        using var run = new RunnerFixture();
        Vector3 freshSize = run.Player.ContactBox.Size, freshCenter = run.Player.ContactBox.Center;
        run.Start();
        // The last level ended with a number grown large by its scale curve, as a won ending leaves it.
        run.Player.Health = 950;
        run.Player.SetScale();
        Assert.True(run.Player.CurrentScaleFactor > 1.2f);

        if (replay) LevelManger.Ins.Reset();
        else LevelManger.Ins.LoadNextLevel();
        run.Frame();

        Assert.Equal(3, run.Player.Health);
        Assert.Equal(1f, run.Player.CurrentScaleFactor);
        Assert.Equal(freshSize, run.Player.ContactBox.Size);
        Assert.Equal(freshCenter, run.Player.ContactBox.Center);
    }

    [Fact]
    public void LevelsComeAndGoWithoutTheRegistryOrTheSceneGrowing()
    {
        using var run = new RunnerFixture();
        // The first tour fills the pools with what these levels need; pools grow ahead of a crowd a few members a
        // frame, so it stays long enough on each level for them to finish.
        Tour(run, framesPerLevel: 120);
        int registered = CacheComponentManager.Ins.Count, objects = run.World.Objects.Count;

        Tour(run, framesPerLevel: 2);

        Assert.Equal(registered, CacheComponentManager.Ins.Count);
        Assert.Equal(objects, run.World.Objects.Count);
        Assert.NotNull(CacheComponentManager.Ins.Get<MathWallController>(run.Gates(1).Left.SceneObject));
    }

    // Levels 2 to 5, then back to the first.
    private static void Tour(RunnerFixture run, int framesPerLevel)
    {
        for (int i = 0; i < 4; i++)
        {
            LevelManger.Ins.LoadNextLevel();
            run.Frame(framesPerLevel);
        }
        LevelManger.Ins.LoadLevelByIndex(0);
        run.Frame(framesPerLevel);
    }
}
