/*
 * Runs the real levels' walls, open edges and jump pads, and checks that a reset leaves nothing
 * running. Most tests clear the road except for the piece under test, start the run, and then drag
 * or hold the finger frame by frame until the runner has passed the spot. Census counts digits,
 * tweens and routines, so that a reset game can be compared with a freshly booted one.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Tests.Runner;

/// <summary>Walls, edges and jump pads of the real levels.</summary>
public class RoadPlayTests
{
    [Fact]
    public void ASteeredRunStopsAtASideWall()
    {
        // The second level's first side wall stands on the center line from 41 to 51.
        using var run = new RunnerFixture(levelNumber: 2);
        WallController wall = run.Find<WallController>("Side Wall 1/Side Wall");
        float at = run.Find<RoadPlacement>("Side Wall 1").Distance;
        run.ClearRoad("Side Wall 1");
        run.Start();
        run.SteerTo(-2.2f);
        run.RunTo(at - 3f);

        // Tracks the furthest right edge of the number, which is its offset plus half its contact
        // box, while each frame drags it towards the wall.
        float widest = float.NegativeInfinity;
        while (run.Distance < at + 3f)
        {
            run.Drag(25f);
            widest = MathF.Max(widest, run.Offset + run.Player.ContactBox.Size.X * 0.5f);
        }

        Assert.True(wall.SceneObject.ActiveInHierarchy);
        // The lower limit of -1 makes sure the number really came up to the wall; the upper one,
        // -0.075, keeps its edge left of the center line.
        Assert.InRange(widest, -1f, -0.175f + 0.1f);
        Assert.False(run.Player.IsDied);
    }

    [Fact]
    public void RunningOffAnEdgeFallsAndReportsTheLoss()
    {
        // The second level has no rails from 60 to 95.
        using var run = new RunnerFixture(levelNumber: 2);
        int losses = 0;
        run.Game.Void("level_lost").OnEventRaised += () => losses++;
        run.ClearRoad();
        run.Start();
        run.RunTo(70f);

        // Drags right only while the state is "running", so it ends on the frame the fall begins.
        // The 30 frames after it let the runner drop below -1 and would expose a loss raised more
        // than once.
        for (int i = 0; i < 120 && run.State == "running"; i++) run.Drag(30f);
        run.Frame(30);

        Assert.Equal("falling", run.State);
        Assert.True(run.Player.IsFalling);
        Assert.Equal(1, losses);
        Assert.True(KivMonoLib.UI.UIManager.Ins.Get<UIFail_UICanvas>()!.IsOpening());
        Assert.True(run.Player.XGroupTF.LocalPosition.Y < -1f);
    }

    [Fact]
    public void AJumpAlongAPathOfLength14TakesOneSecond()
    {
        using var run = new RunnerFixture();
        SceneObject pad = run.Spawn("jump_pad");
        RoadPath path = pad.GetComponent<RoadPath>()!;
        path.Anchors = [new(0f, 0f, 0f), new(0f, 0f, 14f)];
        // The path has to be rebuilt after its anchors change, before its length is read or the
        // pad is used.
        path.Rebuild();
        Assert.Equal(14f, path.Path.Length, 3);
        run.PlaceOnRoad(pad, 12f, 0f);
        // Only children of the level are switched off; the pad was spawned at the scene root and
        // stays active.
        run.ClearRoad();
        run.Start();

        run.RunUntil(() => run.Player.IsJumpUp, 300);
        int frames = 0, rising = 0;
        while (run.Player.IsJumpUp || run.Player.IsJumpDown)
        {
            rising += run.Player.IsJumpUp ? 1 : 0;
            run.Hold(1);
            frames++;
        }

        // One second is about 60 frames, and half of them, about 30, are spent rising. One frame
        // either way is allowed for where the jump starts and ends.
        Assert.Equal(1f, PlayerController.JumpDuration(14f), 5);
        Assert.InRange(frames, 59, 61);
        Assert.InRange(rising, 29, 31);
        Assert.True(run.Player.IsOnGround);
    }

    [Fact]
    public void TheLevelsJumpCarriesTheRunnerOverTheGap()
    {
        // The second level's pad at 162 stands before a gap from 167 to 175.
        using var run = new RunnerFixture(levelNumber: 2);
        run.ClearRoad("Jump 1");
        run.Start();
        run.RunTo(150f);

        // RunTo throws if the runner stops before 185, so a fall into the gap fails here already.
        run.RunTo(185f);

        Assert.Equal("running", run.State);
        Assert.True(run.Player.IsOnGround);
        Assert.False(run.Player.IsJumpUp || run.Player.IsJumpDown);
    }

    [Fact]
    public void AResetBetweenLevelsLeavesNoDigitTweenOrRoutineBehind()
    {
        using var fresh = new RunnerFixture();
        fresh.RunUntil(() => fresh.World.FindObject("Loading") is null, 600);
        fresh.Frame(90);
        (int digits, int tweens, int routines) expected = Census(fresh);

        using var run = new RunnerFixture();
        run.Start();
        run.Player.Health = 40;
        run.RunTo(120f);
        // Uses the road itself as a long jump path, so the reset three frames later hits a jump
        // still under way, with a two-digit number on show.
        run.Player.Jump(run.Road);
        run.Frame(3);
        TallyRun.Game.App.LevelManger.Ins.Reset();
        run.Frame(90);

        // Compared with a fresh game and not with zero, since a waiting level already shows the
        // digits of its own numbers.
        Assert.Equal(expected, Census(run));
        Assert.Equal(0f, run.Player.Ratio);
        Assert.Equal(3, run.Player.Health);
        Assert.Equal("waiting", run.State);
    }

    // Digits shown (out of their pools), live tweens and running routines.
    private static (int, int, int) Census(RunnerFixture run)
    {
        var digits = new List<NumberController>();
        run.World.FindAll(digits);
        // The search also turns up digits resting in their pools, so they are filtered out to
        // leave the ones on show.
        return (digits.Count(d => !d.IsInPool), run.World.Tweens.ActiveCount, run.World.Routines.Count);
    }
}
