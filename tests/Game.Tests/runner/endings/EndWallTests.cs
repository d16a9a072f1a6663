using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>The row of end walls on the first level (a <see cref="EndGameType.Normal"/> ending), played to its end.</summary>
public class EndWallTests
{
    [Theory]
    [InlineData(250, new[] { 100, 200 }, 300)]
    [InlineData(300, new[] { 100, 200 }, 300)]
    [InlineData(101, new[] { 100 }, 200)]
    public void TheRunnerBreaksEveryWeakerWallAndWinsAtTheFirstOneThatIsNot(int health, int[] broken, int stopper)
    {
        using var end = new EndingRun().Start(health);
        EndWallController stop = end.Walls.First(w => w.Health == stopper);
        float startY = end.Run.Player.SelfTF.Position.Y;

        end.Until(() => end.Wins > 0);
        Quaternion spinStart = end.Run.Player.NumberDisplay.NumberHolder.LocalRotation;
        end.Frames(150);

        Assert.Equal(broken, end.Broken);
        Assert.Equal(broken.Length, end.WallSounds);
        Assert.True(end.Shook);
        Assert.Equal(health, end.Run.Player.Health);
        Assert.True(stop.SceneObject.ActiveSelf);
        Assert.Equal((1, 0), (end.Wins, end.Losses));
        // The bounce rises a unit and comes back; the number spins a full turn to where it started.
        Assert.InRange(end.HighestY - startY, 0.9f, 1.1f);
        Assert.Equal(startY, end.Run.Player.SelfTF.Position.Y, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(spinStart, end.Run.Player.NumberDisplay.NumberHolder.LocalRotation)) > 0.999f);
        Assert.True(end.Run.Player.SelfTF.Position.Z < stop.Transform.Position.Z);
    }

    [Fact]
    public void ARunnerStrongerThanEveryWallBreaksThemAllAndStopsJustPastTheLastToWin()
    {
        using var end = new EndingRun().Start(5000);
        LevelSetting_SO s = end.Setting;
        EndWallController last = end.Walls[^1];
        float lastAt = EndingRun.Along(s, last.Transform.Position);

        end.Until(() => end.Wins > 0, 4000);
        float stoppedAt = EndingRun.Along(s, end.Run.Player.SelfTF.Position);
        end.Frames(150);

        Assert.Equal(30, end.Broken.Count);
        Assert.Equal(3000, end.Broken[^1]);
        // The approach measures the distance along world z; the road's end turns a little, so allow for it.
        Assert.InRange(stoppedAt, lastAt + PlayerGoToEnding.StopPastLastWall - 0.25f, lastAt + PlayerGoToEnding.StopPastLastWall + 0.05f);
        Assert.True(end.HighestY - end.Run.Player.SelfTF.Position.Y > 0.9f);
        Assert.Equal((1, 0, 5000), (end.Wins, end.Losses, end.Run.Player.Health));
    }

    [Fact]
    public void AWallThatBreaksWhileTheLastRecoilRunsFinishesThatRecoilFirst()
    {
        // Walls 0.8 apart: the second is hit a frame or two after the first, inside the first recoil's 0.13 s.
        using var end = new EndingRun(tune: s => s.distanceBetWeenOldEndWall = 0.8f).Start(250);
        Transform group = end.Run.Player.XGroupTF;
        var before = new List<float>();
        var after = new List<float>();
        end.Until(() => end.Run.State == "ending");
        // Around the ending's own contact handler: the group's depth just before and just after each wall hit.
        Action<TallyRun.Engine.Physics.Collider>? handler = end.Run.Player.OnTriggerEnterEvent;
        end.Run.Player.OnTriggerEnterEvent = c =>
        {
            bool wall = c.SceneObject.GetComponent<EndWallController>() is not null;
            if (wall) before.Add(group.LocalPosition.Z);
            handler?.Invoke(c);
            if (wall) after.Add(group.LocalPosition.Z);
        };

        end.Until(() => end.Wins > 0);

        Assert.Equal(new[] { 100, 200 }, end.Broken);
        // The second hit came while the first recoil was under way, and it put the group back at rest before recoiling again.
        Assert.True(before[1] < -0.05f, $"The first recoil was over at the second hit ({before[1]}).");
        Assert.Equal(0f, after[1], 3);
        end.Frames(10);
        Assert.Equal(0f, group.LocalPosition.Z, 3);
    }

    [Fact]
    public void BrokenAndStandingWallsGoBackToTheirPoolWithTheRoadPieces()
    {
        using var end = new EndingRun().Start(250);
        end.Until(() => end.Wins > 0);
        EndWall_Pool_SO walls = end.Setting.EndWallPool!;
        int restingBefore = walls.Count;

        end.Run.Game.Levels.LoadNextLevel();
        end.Run.Frame();

        // Level 2 ends with a boss: no walls are out, one road piece is.
        Assert.Equal(restingBefore + 28, walls.Count);
        var live = new List<EndWallController>();
        end.Run.World.FindAll(live);
        Assert.Empty(live);
        Assert.Equal(1, end.Setting.RoadPiecesLaid);
        var roads = new List<RoadController>();
        end.Run.World.FindAll(roads);
        Assert.Single(roads);
    }
}
