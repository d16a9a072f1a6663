using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Tests.Runner;
using Xunit.Abstractions;

namespace TallyRun.Game.Tests.Content;

/// <summary>
/// Every runner level played headless from its first tap to its outcome: the built-in player wins each, and a run
/// that keeps to one side of the road, whatever comes, loses each of the levels that ask for choices. The levels run
/// side by side, one game per thread, so the whole set costs about as much as its longest level.
/// </summary>
public class LevelPlaythroughTests(ITestOutputHelper output)
{
    private const int Levels = 30;

    /// <summary>The levels from here on are tuned so that no fixed side of the road wins them.</summary>
    private const int FirstTunedAgainstOneSide = 6;

    // About 90 seconds of play: the longest level takes half of that.
    private const int FrameLimit = 5400;

    [Fact]
    public void TheBuiltInPlayerWinsEveryLevel()
    {
        string[] failures = PlayAll(1, level =>
        {
            using var run = new RunnerFixture(level, autoplay: true);
            Outcome o = Play(run, () => run.Frame());
            return (o.Won && !o.Lost, $"level {level:00}: {o}");
        });

        Assert.True(failures.Length == 0, "The built-in player did not win:\n" + string.Join('\n', failures));
    }

    [Theory]
    [InlineData(-2.2f)]
    [InlineData(2.2f)]
    public void KeepingToOneSideLosesEveryLevelThatAsksForChoices(float side)
    {
        string[] failures = PlayAll(FirstTunedAgainstOneSide, level =>
        {
            using var run = new RunnerFixture(level);
            run.Start();
            run.SteerTo(side);
            Outcome o = Play(run, () => run.Hold(1));
            int boss = BossNumber(run);
            // A boss beats a runner that arrives with a smaller number.
            bool lost = o.Lost || (boss > 0 && o.ArrivedWith < boss);
            return (lost, $"level {level:00}: {o}, boss {boss}");
        });

        Assert.True(failures.Length == 0, $"Keeping to offset {side} did not lose:\n" + string.Join('\n', failures));
    }

    private string[] PlayAll(int first, Func<int, (bool Passed, string Line)> play)
    {
        var lines = new ConcurrentDictionary<int, (bool Passed, string Line)>();
        Parallel.For(first, Levels + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level => lines[level] = play(level));
        var failures = new List<string>();
        for (int level = first; level <= Levels; level++)
        {
            output.WriteLine(lines[level].Line);
            if (!lines[level].Passed) failures.Add(lines[level].Line);
        }
        return [.. failures];
    }

    private static Outcome Play(RunnerFixture run, Action step)
    {
        int wins = 0, losses = 0;
        run.Game.Void("level_won").OnEventRaised += () => wins++;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;
        int arrived = -1, frames = 0;
        for (; frames < FrameLimit && wins == 0 && losses == 0; frames++)
        {
            step();
            if (arrived < 0 && run.Player.IsReachEnding) arrived = run.Player.Health;
        }
        return new Outcome(wins > 0, losses > 0, arrived, run.Distance, run.Road.Length, frames);
    }

    private static int BossNumber(RunnerFixture run)
    {
        var controller = run.Level.GetComponent<LevelController>()!;
        if (controller.EndGameType == EndGameType.Normal) return 0;
        return (int)typeof(LevelController).GetField("bossHealth", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(controller)!;
    }

    private readonly record struct Outcome(bool Won, bool Lost, int ArrivedWith, float Distance, float RoadLength, int Frames)
    {
        public override string ToString()
        {
            string how = Won ? "won" : Lost ? "lost" : "undecided";
            string where = ArrivedWith >= 0 ? $"reached the end with {ArrivedWith}" : $"stopped at {Distance:0} of {RoadLength:0}";
            return string.Create(CultureInfo.InvariantCulture, $"{how} after {Frames / 60f:0.0} s, {where}");
        }
    }
}
