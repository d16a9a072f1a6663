/*
 * Compares whole playthroughs as text: Trace writes one line per frame of game time, and two runs
 * are the same if their lists are equal. The first two tests use it to show that neither the way a
 * level was reached nor a pause before it alters its play. The others drive LevelManger directly.
 * They depend on a load request being carried out at the end of a frame, so a frame must be
 * stepped before the new copy or its random numbers are read.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using KivMonoLib;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner;

/// <summary>A level plays by its template, the record and the run's seed alone, however the game came to it.</summary>
public class LevelStartTests
{
    /// <summary>
    /// Upper limit on the lines in a trace, and so on how much of a level is compared.
    /// </summary>
    private const int TracedFrames = 3000;

    [Theory]
    [InlineData(28)] // a spinner level, reached by winning level 27
    [InlineData(2)] // a boss level, reached by winning level 1
    [InlineData(51)] // deep in a run: only the index tells it from level 21
    public void ALevelReachedByWinningTheOneBeforePlaysFrameForFrameAsAFreshStartAtIt(int levelNumber)
    {
        List<string> fresh;
        // Each run has its own fixture and temp folder, so the second game does not start from the
        // first one's folder.
        using (var run = new RunnerFixture(levelNumber, autoplay: true))
        {
            fresh = Trace(run);
        }

        List<string> reached;
        using (var run = new RunnerFixture(levelNumber - 1, autoplay: true))
        {
            var started = run.Game.Void("level_started");
            bool begun = false;
            // LevelIndex counts from 0: level 28 has index 27, which is levelNumber - 1. A start
            // or replay of the level before has a lower index and leaves the flag false.
            started.OnEventRaised += () => begun = GameDataManager.Ins.Save.LevelIndex == levelNumber - 1;
            run.RunUntil(() => begun, 20_000);
            reached = Trace(run);
        }

        // Checked first so that the loop below can index both lists; the loop then names the first
        // frame that differs.
        Assert.Equal(fresh.Count, reached.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.True(fresh[i] == reached[i], $"Frame {i} of the level differs:\n fresh:   {fresh[i]}\n reached: {reached[i]}");
    }

    [Fact]
    public void APauseBeforeTheFirstTapChangesNothingInTheLevelsPlay()
    {
        List<string> straight;
        using (var run = new RunnerFixture(28, autoplay: true))
        {
            straight = Trace(run);
        }

        List<string> paused;
        using (var run = new RunnerFixture(28, autoplay: true))
        {
            // As the consent step at start-up holds game time while the player looks at the level.
            TimeSystem.Ins.SetPaused("consent", true);
            // These frames pass before tracing starts, so the traces match only if paused frames
            // move no obstacle and draw nothing that the play depends on.
            run.Frame(8);
            TimeSystem.Ins.SetPaused("consent", false);
            paused = Trace(run);
        }

        Assert.Equal(straight, paused);
    }

    [Fact]
    public void AReplayDrawsTheSameRandomNumbersAsTheFirstAttemptAndAnotherLevelOthers()
    {
        using var run = new RunnerFixture();
        LevelManger.Ins.LoadLevelByIndex(1);
        // The copy is made at the end of this frame; the random source is read only after that.
        run.Frame();
        // Reading Value draws a number and moves the sequence on.
        float first = LevelManger.Ins.LevelRandom.Value;
        // Draws of the first attempt's play.
        for (int i = 0; i < 7; i++) _ = LevelManger.Ins.LevelRandom.Value;

        LevelManger.Ins.Reset();
        run.Frame();
        // Eight numbers were drawn before the reset, so getting the first one again means the
        // sequence was restarted, not continued.
        Assert.Equal(first, LevelManger.Ins.LevelRandom.Value);

        LevelManger.Ins.LoadNextLevel();
        run.Frame();
        Assert.NotEqual(first, LevelManger.Ins.LevelRandom.Value);
    }

    [Fact]
    public void TheNewCopyIsMadeAtTheEndOfTheFrameThatAskedForIt()
    {
        using var run = new RunnerFixture();
        SceneObject old = run.Level;

        LevelManger.Ins.LoadNextLevel();

        // The old copy goes at once while the new one waits for the frame's end; IsBuilding is
        // true in between.
        Assert.False(old.IsAlive);
        Assert.True(LevelManger.Ins.IsBuilding);
        Assert.False(LevelManger.Ins.IsLoadFirstLevel);
        run.Frame();
        Assert.False(LevelManger.Ins.IsBuilding);
        Assert.Equal("Level 02", run.Level.Name[..8]);
    }

    [Fact]
    public void LeavingForAMiniGameWhileALevelIsAskedForMakesNoCopy()
    {
        using var run = new RunnerFixture();
        LevelManger.Ins.LoadNextLevel();

        // Withdraws the request still pending, so the frames that follow have nothing to build.
        LevelManger.Ins.UnLoadLevel();
        run.Frame(2);

        Assert.False(LevelManger.Ins.IsBuilding);
        Assert.Null(LevelManger.Ins.CurrentLevelInstance);
    }

    // From the level's first frame of game time: the runner, its number and every moving obstacle, frame by frame.
    private static List<string> Trace(RunnerFixture run)
    {
        var trace = new List<string>();
        var movers = new List<TransfromComponent>();
        // Skipped frames add no line, so the loop is also limited to 12,000 steps and ends even if
        // game time never advances.
        for (int n = 0; trace.Count < TracedFrames && n < TracedFrames * 4; n++)
        {
            run.Frame();
            // Frames without game time, or without a level, are left out; this lets runs with
            // different waits line up.
            if (run.World.Time.DeltaTime <= 0f || LevelManger.Ins.CurrentLevelInstance is not { } level) continue;
            movers.Clear();
            level.GetComponentsInChildren(movers);
            var line = new StringBuilder();
            // The R format with the invariant culture writes floats exactly, so even the smallest
            // drift makes the lines differ.
            line.Append(CultureInfo.InvariantCulture, $"{run.State} d={run.Distance:R} x={run.Offset:R} h={run.Player.Health}");
            foreach (TransfromComponent m in movers)
            {
                Vector3 p = m.Transform.Position;
                Quaternion q = m.Transform.Rotation;
                line.Append(CultureInfo.InvariantCulture, $" {p.X:R},{p.Z:R},{q.Y:R}");
            }
            trace.Add(line.ToString());
        }
        return trace;
    }
}
