/*
 * Boots the game through RunnerFixture with autoplay on, then steps frames and watches events,
 * state and health, since the attached AutoPlayer supplies the input. Losses are forced with
 * BeAttack rather than waited for. The replay tests rest on Offsets, which waits for the right
 * level copy and samples the runner's sideways path, so attempts can be compared as lists. The
 * last test needs no game and checks PlayLine.For directly.
 */
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner;

/// <summary>The built-in player on the real levels.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ItPlaysALevelToItsEndWithoutDying(int levelNumber)
    {
        using var run = new RunnerFixture(levelNumber, autoplay: true);
        int wins = 0, losses = 0;
        run.Game.Void("level_won").OnEventRaised += () => wins++;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;

        // Either outcome ends the wait, so a loss shows up as (0, 1) below instead of using up the
        // frame limit.
        run.RunUntil(() => wins > 0 || losses > 0, 4000);

        Assert.Equal((1, 0), (wins, losses));
        Assert.True(run.Player.Health > 30);
    }

    [Fact]
    public void ItTakesTheGateThatLeavesTheLargerNumber()
    {
        // The first wall offers +5 and x2 to a runner of 3.
        using var run = new RunnerFixture(autoplay: true);
        (MathWallController left, MathWallController right) = run.Gates(1);
        float at = run.Find<RoadPlacement>("Wall 1").Distance;

        run.RunUntil(() => run.Distance > at + 2f, 1200);

        // From 3, the +5 gate gives 8 and the x2 gate only 6, so 8 proves which one was taken.
        Assert.Equal(8, run.Player.Health);
        Assert.False(left.SceneObject.ActiveInHierarchy || right.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AfterALossItCarriesOnFromTheFailScreen()
    {
        using var run = new RunnerFixture(autoplay: true);
        run.RunUntil(() => run.State == "running", 600);
        run.Player.BeAttack(1000, false);

        // The distance condition keeps the wait going until the runner is well under way again,
        // not merely back in the running state.
        run.RunUntil(() => run.State == "running" && run.Distance > 5f, 1200);

        Assert.Equal(3, run.Player.Health);
        Assert.StartsWith("Level 01", run.Level.Name);
    }

    [Fact]
    public void ItPlaysTheFirstAttemptOnThePlainLineAndEachReplayOnAnotherOfItsOwn()
    {
        using var run = new RunnerFixture(autoplay: true);
        AutoPlayer player = run.World.FindFirst<AutoPlayer>()!;
        // The level made at boot is the one to sample, so no newer copy is waited for.
        List<float> first = Offsets(run, newCopy: false), replay, second;
        Assert.Equal((0, PlayLine.Plain), (player.Attempt, player.Line));

        // The largest int kills whatever number the runner has gathered during the sampled frames.
        run.Player.BeAttack(int.MaxValue, false);
        replay = Offsets(run);
        Assert.Equal(1, player.Attempt);
        // Kept before the next loss, because the player's Line is replaced with each attempt.
        PlayLine once = player.Line;
        run.Player.BeAttack(int.MaxValue, false);
        second = Offsets(run);

        Assert.Equal(2, player.Attempt);
        Assert.True(once.Leans && player.Line.Leans);
        Assert.NotEqual(once, player.Line);
        Assert.NotEqual(first, replay);
        Assert.NotEqual(replay, second);
        Assert.StartsWith("Level 01", run.Level.Name);
    }

    [Fact]
    public void TheFirstAttemptOfTheNextLevelIsPlainAgainAndReplaysAreTheSameInEveryRun()
    {
        using var run = new RunnerFixture(autoplay: true);
        AutoPlayer player = run.World.FindFirst<AutoPlayer>()!;
        Offsets(run, newCopy: false);
        run.Player.BeAttack(int.MaxValue, false);
        Offsets(run);
        // 7 is the seed RunnerFixture boots with and 1 is the attempt after one loss, so the line
        // can be worked out again from those inputs alone.
        Assert.Equal(PlayLine.For(7, 0, 1, player.Line.Reach), player.Line);

        LevelManger.Ins.LoadNextLevel();
        Offsets(run);

        Assert.Equal((0, PlayLine.Plain), (player.Attempt, player.Line));
    }

    [Theory]
    [InlineData(0, false)] // the first attempt does not lean
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(40, true)] // leaning no harder than at six
    public void AReplayLeansHarderTheMoreOftenTheLevelWasLost(int attempt, bool leans)
    {
        PlayLine line = PlayLine.For(5, 57, attempt, 3f);

        Assert.Equal(leans, line.Leans);
        Assert.Equal(line, PlayLine.For(5, 57, attempt, 3f));
        // Attempt 6 gives the upper bound; the row for attempt 40 shows that the weight stops
        // growing there.
        Assert.InRange(line.Weight, 0f, PlayLine.For(5, 57, 6, 3f).Weight);
        // The 3 passed to PlayLine.For as reach bounds the preferred offset on both sides, checked
        // every 10 units of road.
        for (float d = 0f; d < 500f; d += 10f) Assert.InRange(line.Preferred(d), -3f, 3f);
        Assert.InRange(line.SteerGain, PlayLine.PlainSteerGain * 0.7f, PlayLine.PlainSteerGain * 1.3f);
    }

    // The runner's offsets over its first seconds on the road of a level copy made after the one it was on.
    private static List<float> Offsets(RunnerFixture run, bool newCopy = true)
    {
        // Taken before any frame is stepped: after a loss the old copy is still current, and only
        // a different reference shows that the replay has replaced it.
        SceneObject before = run.Level;
        run.RunUntil(() => (!newCopy || !ReferenceEquals(run.Level, before)) && run.State == "running" && run.Distance > 1f, 3000);
        var offsets = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            offsets.Add(run.Offset);
        }
        return offsets;
    }
}
