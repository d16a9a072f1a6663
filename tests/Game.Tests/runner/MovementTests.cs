/*
 * Checks how finger drags become a sideways target, how the runner speeds up and advances, and how
 * it finishes or falls. Each test boots its own RunnerFixture, brings the runner into the wanted
 * situation, steps frames and reads the player back. Steering reads the target from the current
 * state's move action, while the fixture's Offset is where the group really sits; the group eases
 * towards the target, so the two can differ for some frames.
 */
using KivMonoLib.StateMachine;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Tests.Runner;

/// <summary>Steering, forward motion and the start of the run, driven by the real finger input on the first level.</summary>
public class MovementTests
{
    /// <summary>
    /// Looks the action up on each call, so it follows a change of state. The current state must
    /// hold a PlayerMoveAction_; otherwise Array.Find gives null and reading the target throws.
    /// </summary>
    private static PlayerMoveAction_ Steering(RunnerFixture run)
    {
        State state = run.Player.GetComponent<StateMachine>()!.CurrentState!;
        return (PlayerMoveAction_)Array.Find(state._actions, a => a is PlayerMoveAction_)!;
    }

    /// <summary>
    /// A drag of 300 pixels would be 2 × 300 / 960 = 0.625 and is cut to 0.1, the same as 48
    /// pixels; the cut keeps the sign.
    /// </summary>
    [Theory]
    [InlineData(12f, 12f)]
    [InlineData(48f, 48f)]
    [InlineData(300f, 48f)]
    [InlineData(-300f, -48f)]
    public void ADragMovesTheTargetByXSpeedTimesAtMostATenthPerFrame(float pixels, float counted)
    {
        using var run = new RunnerFixture();
        run.ClearRoad();
        run.Start();
        run.Hold(2);
        float before = Steering(run).TargetPosision.X;

        run.Drag(pixels);

        // At 960 pixels high, 48 pixels is a drag of 0.1 (2 × pixels / height).
        float expected = run.Player.XSpeed * 2f * counted / run.World.Screen.Height;
        Assert.Equal(before + expected, Steering(run).TargetPosision.X, 3);
    }

    [Fact]
    public void WithoutAFingerTheGroupKeepsEasingToItsTarget()
    {
        using var run = new RunnerFixture();
        run.ClearRoad();
        run.Start();
        run.Drag(40f);
        float target = Steering(run).TargetPosision.X;
        run.Touch(false);

        run.Frame(20);

        Assert.Equal(target, Steering(run).TargetPosision.X, 4);
        // Two decimals only, because the group closes in on the target gradually, while the target
        // itself must not move.
        Assert.Equal(target, run.Offset, 2);
    }

    [Fact]
    public void ALockedAxisHoldsTheTargetWithinTheRoad()
    {
        // Where the second level has no rails to stop the drag first.
        using var run = new RunnerFixture(levelNumber: 2);
        run.ClearRoad();
        run.Start();
        run.RunTo(62f);
        run.Player.LockXAxis = true;

        for (int i = 0; i < 30; i++) run.Drag(48f);

        // The limit grows with the number's width: a contact box 1 wide would give 0.5 + 3.2 =
        // 3.7.
        float bound = run.Player.ContactBox.Size.X / 2f + 3.2f;
        Assert.Equal(bound, Steering(run).TargetPosision.X, 3);
    }

    [Fact]
    public void AtATimeScaleOfAOneTwentiethTheRunnerSteersButDoesNotAdvance()
    {
        using var run = new RunnerFixture();
        run.ClearRoad();
        run.Start();
        // Brings the runner up to speed first, so an unchanged ratio below comes from the time
        // scale and not from a runner that has yet to set off.
        run.Hold(30);
        run.World.Time.TimeScale = 0.05f;
        float ratio = run.Player.Ratio, offset = run.Offset;

        for (int i = 0; i < 10; i++) run.Drag(20f);

        Assert.Equal(ratio, run.Player.Ratio);
        Assert.True(run.Offset > offset + 0.1f);
    }

    [Fact]
    public void PassingTheRoadsEndFinishesTheRoadInTheSameFrameAndClampsTheRunner()
    {
        using var run = new RunnerFixture();
        run.ClearRoad();
        run.Start();
        run.Hold(40);
        // Leaves 0.0005 of the road, little enough for one frame at full speed to overshoot the
        // end.
        run.Player.Ratio = 0.9995f;

        run.Hold(1);

        Assert.True(run.Player.IsReachEnding);
        Assert.Equal(run.Road.GetPointAtTime(1f, TallyRun.Engine.Paths.EndOfPathInstruction.Stop).Z, run.Player.SelfTF.Position.Z, 3);
    }

    [Fact]
    public void ATouchBeforeTheWaitingStateIsNotRememberedAndLeavingItAccelerates()
    {
        using var run = new RunnerFixture();
        run.Game.Void("start_play").RaiseEvent();
        // The reset follows with no frame between, so a remembered event would show as a state
        // other than "waiting" after the 120 frames.
        TallyRun.Game.App.LevelManger.Ins.Reset();
        run.Frame(120);
        Assert.Equal("waiting", run.State);

        run.Start();
        run.Hold(1);
        Assert.InRange(run.Player.CurrentZSpeed, 0.1f, run.Player.MaxZSpeed * 0.5f);
        run.Hold(40);
        Assert.Equal(run.Player.MaxZSpeed, run.Player.CurrentZSpeed, 3);
    }

    [Fact]
    public void AJumpingRunnerNeverFallsAndALandingOnNothingShortensTheFall()
    {
        using var run = new RunnerFixture();
        run.Player.IsOnGround = false;
        run.Player.IsJumpUp = true;
        Assert.False(run.Player.IsFalling);
        run.Player.IsJumpUp = false;
        Assert.True(run.Player.IsFalling);

        // Clears the flags set by hand above, so that the second half starts from a standing
        // runner.
        run.Player.Reset();
        run.ClearRoad();
        run.Start();
        run.RunTo(20f);
        var pad = run.Spawn("jump_pad");
        run.PlaceOnRoad(pad, 40f, 0f);
        run.Player.Jump(pad.GetComponent<TallyRun.Engine.Paths.RoadPath>()!.Path);
        run.Frame(2);
        // Taken away in mid-jump, so the jump itself still ends normally but finds no ground under
        // its landing point.
        run.Level.Transform.Find("Road")!.SceneObject.SetActive(false);
        run.RunUntil(() => !run.Player.IsJumpUp && !run.Player.IsJumpDown, 600);
        run.Frame(2);

        Assert.Equal(2f, run.Player.FallSpeed);
        Assert.Equal("falling", run.State);
    }
}
