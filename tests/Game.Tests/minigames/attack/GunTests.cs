/*
 * Checks the gun in a real attack level run frame by frame through AttackFixture, whose finger
 * supplies the input. After the first wait for a tap, the tests ride to stage 1 before firing or
 * steering, because the gun must be standing at a stage with sideways movement allowed. Times are
 * counted in frames, 60 to the second.
 */
using System.Numerics;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Tests.App;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>The gun: riding, stopping at a stage, the held-fire cadence, the launch and the steering.</summary>
public class GunTests
{
    [Fact]
    public void TheGunWaitsForATapThenRidesToTheFirstStageAndStopsThere()
    {
        using var game = new AttackFixture(0);
        game.Frame(30);
        Assert.Equal(0f, game.Gun.Ratio);
        Assert.True(game.Screen.IsWaitingForTouch);

        ModControlStateController stage = game.RideToStage(1);
        // The position is taken on arrival and must be exactly the same 60 frames later: the gun
        // stands still and does not creep.
        float z = game.Gun.SelfTF.Position.Z;
        game.Frame(60);

        Assert.False(game.Screen.IsWaitingForTouch);
        Assert.True(stage.IsFighting);
        Assert.Equal(z, game.Gun.SelfTF.Position.Z);
        Assert.InRange(z, stage.Transform.Position.Z - 0.6f, stage.Transform.Position.Z);
    }

    [Fact]
    public void AHeldFingerFiresASoldierEveryFireRateAndAFrameEachLeavingAtFifteenAndSlowingToThreeAndAHalf()
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);
        var seen = new HashSet<ModSoilderController>();
        var shots = new List<(int Frame, ModSoilderController Soilder, float Speed)>();

        game.Hold(true);
        for (int frame = 1; frame <= 90; frame++)
        {
            game.Frame();
            foreach (ModSoilderController s in game.Events.Soilders)
            {
                // Counts a shot in the first frame its soldier is seen. Enemies and soldiers that
                // have passed a wall are left out, since they would upset the frame gaps.
                if (!s.IsEnemy && s.PassedWalls.Count == 0 && seen.Add(s)) shots.Add((frame, s, s.Speed));
            }
        }

        // The first leaves 0.3 s after the press, the next every 0.2 s and a frame.
        Assert.InRange(shots[0].Frame, 18, 20);
        // 0.2 s is 12 frames, and one more frame makes 13.
        for (int i = 1; i < shots.Count; i++) Assert.Equal(13, shots[i].Frame - shots[i - 1].Frame);
        Assert.True(shots.Count >= 5);
        // The speed is read at the end of the frame in which the soldier appears, when it may
        // already have dropped a little below 15.
        Assert.All(shots, shot => Assert.InRange(shot.Speed, 13.5f, 15f));
        ModSoilderController last = shots[^1].Soilder;
        float before = last.Speed;
        game.Frame(5);
        Assert.True(last.Speed < before);
        game.Frame(26);
        Assert.Equal(3.5f, last.Speed);
    }

    [Fact]
    public void ReleasingTheFingerStopsTheFire()
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);
        game.Hold(true);
        game.Frame(40);
        game.Hold(false);
        game.Frame(30);
        // Soldiers fired before or just after the release are set aside. At 13 frames a shot,
        // continued fire would add about four more in the next 60.
        var before = new HashSet<ModSoilderController>(game.Events.Soilders);

        game.Frame(60);

        Assert.DoesNotContain(game.Events.Soilders, s => !s.IsEnemy && s.PassedWalls.Count == 0 && !before.Contains(s));
    }

    [Fact]
    public void SteeringFollowsTheDragAloneWhateverTheFrameRate()
    {
        float At(float dt, int frames)
        {
            using var game = new AttackFixture(0);
            game.RideToStage(1);
            // Puts the finger down without moving it, so that the first real drag has a position
            // to be measured from.
            game.Drag(0f);
            for (int i = 0; i < frames; i++) game.Drag(60f / frames, dt);
            return game.Gun.SteerTarget;
        }

        // Both runs drag 60 pixels in the same 0.2 s: 12 steps of 5 pixels, or 6 steps of 10 at
        // twice the frame time.
        float fast = At(GameFixture.FrameTime, 12), slow = At(GameFixture.FrameTime * 2f, 6);

        Assert.True(fast > 0.5f, $"A 60-pixel drag moved the aim only {fast}.");
        Assert.Equal(fast, slow, 4);
    }

    [Fact]
    public void SlidingPastTheLimitKeepsMovingTheHiddenTarget()
    {
        using var game = new AttackFixture(0);
        game.RideToStage(1);

        // 40 drags of 30 pixels make 1200, far more than the gun can follow.
        for (int i = 0; i < 40; i++) game.Drag(30f);
        game.Frame(30);

        Assert.Equal(game.Gun.MaxXMove, game.Gun.XGroup.LocalPosition.X, 4);
        // Only the gun's visible position is held at the limit. The target runs on past it, so a
        // drag back has to undo the excess before the gun moves.
        Assert.True(game.Gun.SteerTarget > game.Gun.MaxXMove + 1f);
    }
}
