using System.Numerics;
using TallyRun.Engine.Input;

namespace TallyRun.Game.Tests.Runner;

/// <summary>A gamepad steers the runner as the keyboard does: the same input, the same road, the same number.</summary>
public class GamepadSteeringTests
{
    /// <summary>Level 1 played by a hand that leans one way, then the other, then lets go, every 40 frames.</summary>
    private static (float Offset, int Health)[] Play(Action<RunnerFixture, int> steer)
    {
        using var run = new RunnerFixture(levelNumber: 1);
        run.Start();
        var trace = new List<(float, int)>();
        for (int frame = 0; frame < 600 && run.State == "running"; frame++)
        {
            steer(run, frame / 40 % 3 - 1);
            run.Hold(1);
            if (frame % 20 == 0) trace.Add((run.Offset, run.Player.Health));
        }
        return [.. trace];
    }

    private static void Keyboard(RunnerFixture run, int side)
    {
        run.World.Input.FeedKey(Key.Right, side > 0);
        run.World.Input.FeedKey(Key.Left, side < 0);
    }

    [Fact]
    public void TheDPadAndAStickPushedFullyOverSteerThroughLevelOneExactlyAsTheArrowsDo()
    {
        (float Offset, int Health)[] keys = Play(Keyboard);
        (float Offset, int Health)[] pad = Play((run, side) =>
        {
            run.World.Input.FeedKey(Key.PadRight, side > 0);
            run.World.Input.FeedKey(Key.PadLeft, side < 0);
        });
        (float Offset, int Health)[] stick = Play((run, side) => run.World.Input.FeedGamepadStick(new Vector2(side, 0f)));

        Assert.True(keys.Length > 20, "the run ended at once");
        Assert.Contains(keys, t => MathF.Abs(t.Offset) > 0.5f);
        Assert.Equal(keys, pad);
        Assert.Equal(keys, stick);
    }
}
