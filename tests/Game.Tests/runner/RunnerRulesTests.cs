/*
 * Calls the runner's rules directly, mostly without starting a run, and reads the effects from
 * health, number display, contact box, tweens and particles. Spawned objects are placed by hand
 * where a touch is needed, and Step advances the world by a fixed time when the number of hits
 * depends on it. The pitch test is the one that plays, reloads and plays again. The camera tests
 * at the end call static functions of CameraController and need no game.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.App;
using TallyRun.Game.Audio;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Tests.Audio;

namespace TallyRun.Game.Tests.Runner;

/// <summary>The runner's gains, losses, display and touches, on the real runner standing on the first level.</summary>
public class RunnerRulesTests
{
    [Fact]
    public void ALossEqualToTheHealthKillsOnceAndLeavesTheHealth()
    {
        using var run = new RunnerFixture();
        run.Player.Health = 10;
        var vibrator = new CountingVibrator();
        // Replaces the service before the first hit, so that the pulses are counted here.
        run.World.Services.Set<IVibrator>(vibrator);

        run.Player.BeAttack(10, false);
        run.Player.BeAttack(3, false);

        Assert.True(run.Player.IsDied);
        Assert.Equal(10, run.Player.Health);
        // The second attack lands on a dead runner and is ignored; otherwise there would be
        // another pulse.
        Assert.Single(vibrator.Pulses);
        Assert.True(run.World.Tweens.IsTweening(CameraController.Ins.MainCamTF));
    }

    [Theory]
    [InlineData(true)] // the hit-target pitch
    [InlineData(false)] // the battle view's pitch
    public void AReloadWhileThePitchTweensStartsTheNextRunAtTheStartPitch(bool hitTarget)
    {
        using var run = new RunnerFixture();
        float startPitch = CameraController.Ins.StartRotate;
        run.Start();
        run.Frame(30);
        if (hitTarget) CameraController.Ins.SetHitTarget();
        else CameraController.Ins.SetFightBossCam();
        // Long enough for the pitch to be on its way when the level is reloaded.
        run.Frame(10);

        LevelManger.Ins.Reset();
        // Start left the finger down. It is lifted for a frame, in which the new copy is also
        // made, so that the next Start is a fresh press.
        run.Touch(false);
        run.Frame();
        run.Start();
        // Leaves time for a pitch tween surviving the reload to show itself in the angle.
        run.Frame(90);

        float pitch = CameraController.Ins.Holder.EulerAngles.X;
        Assert.True(MathF.Abs(pitch - startPitch) < 0.01f, $"The next run is pitched at {pitch} degrees.");
    }

    [Fact]
    public void ASmallerLossLeavesTheRestAndEmitsThirtyShardsPerPoint()
    {
        using var run = new RunnerFixture();
        run.Player.Health = 10;

        run.Player.BeAttack(9, true);

        Assert.False(run.Player.IsDied);
        Assert.Equal(1, run.Player.Health);
        var shards = new List<ParticleController>();
        run.World.FindAll(shards);
        // The rate follows the points lost, not those left: 9 x 30 = 270.
        Assert.Contains(shards, p => p.ParticleSystem.IsPlaying && p.ParticleSystem.RateOverTime == 270f);
    }

    [Fact]
    public void EatingNothingStillPunchesAndSounds()
    {
        using var run = new RunnerFixture();
        Transform holder = run.Player.NumberDisplay.NumberHolder;
        int key = run.Player.AddCueKey.Value;

        run.Player.Eat(0);
        run.Frame(2);

        Assert.Equal(3, run.Player.Health);
        // Caught in the middle of the punch; twenty frames later the scale must be back at its
        // resting value.
        Assert.True(holder.LocalScale.X > 1.5f);
        // A changed key shows that a new sound cue was started even though nothing was gained.
        Assert.NotEqual(key, run.Player.AddCueKey.Value);
        run.Frame(20);
        Assert.Equal(run.Player.CalScaleFactor(0), holder.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1000, "1000")]
    [InlineData(40506, "40506")]
    public void TheNumberShowsOneCentredDigitPerDecimalDigit(int health, string shown)
    {
        using var run = new RunnerFixture();
        run.Player.Health = health;

        NumberController?[] digits = run.Player.NumberDisplay.NumberControllers;
        Assert.Equal(shown.Length, digits.Length);
        float width = 0f, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < digits.Length; i++)
        {
            NumberController d = digits[i]!;
            // Digit names begin with the figure they show, so this checks order and inner zeros,
            // as in 40506.
            Assert.StartsWith("Digit " + shown[i], d.Name);
            width += d.Width;
            left = MathF.Min(left, d.SelfTF.LocalPosition.X - d.Width / 2);
            right = MathF.Max(right, d.SelfTF.LocalPosition.X + d.Width / 2);
        }
        Assert.Equal(width, run.Player.NumberDisplay.Width, 4);
        // The outer edges lie equally far from the middle, so their sum is 0.
        Assert.Equal(0f, left + right, 4);
        // The contact box widens with both the digits and the runner's scale, so a longer number
        // touches more of the road.
        Assert.Equal(width * run.Player.CurrentScaleFactor, run.Player.ContactBox.Size.X, 3);
    }

    [Fact]
    public void ANegativeHealthKillsAndShowsZero()
    {
        using var run = new RunnerFixture();

        run.Player.Health = -4;

        Assert.True(run.Player.IsDied);
        // Setting a negative health clamps it to 0, unlike a fatal BeAttack, which leaves the
        // number as it was.
        Assert.Equal(0, run.Player.Health);
        Assert.Single(run.Player.NumberDisplay.NumberControllers);
    }

    [Fact]
    public void AnObstacleTouchedForAThirdOfASecondCostsItsDamageFourTimes()
    {
        using var run = new RunnerFixture();
        run.Player.Health = 100;
        SceneObject block = run.Spawn("obstacles/block");
        Assert.Equal(2, block.GetComponent<SimpleObstacle>()!.Dame);
        // Parked far down the road first, so the touch starts exactly when the block is moved in.
        run.PlaceOnRoad(block, 60f, 0f);
        run.Frame(2);

        // Steps every 0.02 s: touching through steps 0 to 0.34 s counts at 0, 0.1, 0.2 and 0.3 s.
        run.PlaceOnRoad(block, 0.5f, 0f);
        // 18 steps of 0.02 s start at 0 to 0.34 s, so four hits of 2 take 100 to 92. Moving the
        // block away before 0.4 s prevents a fifth.
        for (int step = 0; step < 18; step++) Step(run.World);
        run.PlaceOnRoad(block, 60f, 0f);
        Step(run.World);

        Assert.Equal(92, run.Player.Health);
    }

    [Fact]
    public void ARoundGateOpensOnceAndItsDoorKillsOnce()
    {
        using var run = new RunnerFixture();
        SceneObject gate = run.Spawn("circle_gate");
        CircleGateComponent circle = gate.GetComponent<CircleGateComponent>()!;
        GateComponent door = gate.Transform.Find("Door/Leaf")!.SceneObject.GetComponent<GateComponent>()!;

        circle.Open();
        circle.Open();
        door.OnHitPlayer(run.Player);
        // Revives the runner, so that a second hit from the same door would be noticed.
        run.Player.Reset();
        door.OnHitPlayer(run.Player);

        Assert.True(circle.IsOpened);
        // Kill returns how many tweens it stopped; 1 means the second Open added none.
        Assert.Equal(1, run.World.Tweens.Kill(gate.Transform.Find("Door")!));
        Assert.False(run.Player.IsDied);
        Assert.True(door.Used);
    }

    /// <summary>
    /// Strays of 0 and 1.5 are under the 2.92 threshold and change nothing. 6 and 20 share the same
    /// factors, so the effect has a ceiling.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(6f, 1.068f, 0.586f)]
    [InlineData(20f, 1.068f, 0.586f)]
    public void TheCameraZoomsAndShiftsForAStrayingOneDigitNumber(float stray, float zoom, float k)
    {
        // Health 9, scale 1: the threshold is 3.2 - 0.28 = 2.92.
        Vector3 offset = new(0f, 6f, -7f);
        Vector3 wanted = CameraController.FollowTarget(Vector3.Zero, Quaternion.Identity, new Vector3(stray, 0f, 0f), offset, 3.2f, 1, 1f);

        // For a stray of 6 this gives x = 6 x 0.586 = 3.516, y = 6 x 1.068 = 6.408 and z = -7 x
        // 1.068 = -7.476.
        Vector3 expected = new Vector3(stray * k, 0f, 0f) + offset * zoom;
        Assert.True(Vector3.Distance(expected, wanted) < 0.01f, $"{wanted} is not {expected}");
    }

    /// <summary>
    /// Zero counts as one digit, and the largest int, 2147483647, as ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(1000, 4)]
    [InlineData(int.MaxValue, 10)]
    public void TheCameraCountsTheNumbersDigits(int value, int digits) => Assert.Equal(digits, CameraController.DigitCount(value));

    /// <summary>
    /// Steps the world itself with a chosen time, so that a count of steps converts exactly to
    /// seconds.
    /// </summary>
    private static void Step(World world) => world.Frame(0.02f);
}
