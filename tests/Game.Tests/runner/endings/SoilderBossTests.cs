using System.Numerics;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Runner.Ending;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>The third level ends with a boss whose number becomes a soldier crowd.</summary>
public class SoilderBossTests
{
    [Fact]
    public void AtTheBossBothNumbersTurnIntoCrowdsAfterAMoment()
    {
        using var end = new EndingRun(level: 3).Start(300);
        BossController boss = end.Setting.BossController!;
        SoilderOwnerController runnerCrowd = end.Run.Player.SceneObject.GetComponentInChildren<SoilderOwnerController>()!;

        end.Until(() => boss.IsHitPlayer);
        Assert.True(boss.NumberHolder.SceneObject.ActiveSelf && end.Run.Player.XGroupTF.SceneObject.ActiveSelf);
        end.Frames(45);

        // The giant watches from behind its crowd, in the level's accent colour.
        Assert.True(boss.BigBossGO!.ActiveSelf);
        float farthestSoldier = boss.SoilderBoss!.Soilders.Max(s => EndingRun.Along(end.Setting, s.Transform.Position));
        Assert.True(EndingRun.Along(end.Setting, boss.BigBossGO.Transform.Position) > farthestSoldier + 2f);
        Assert.Equal(end.Setting.Environment!.AccentColor, boss.SoilderBoss.Crowd.Color);
        Assert.False(boss.NumberHolder.SceneObject.ActiveSelf);
        Assert.False(end.Run.Player.XGroupTF.SceneObject.ActiveSelf);
        Assert.Equal((boss.Health, SoilderType.Boss), (boss.SoilderBoss!.SoilderCount, boss.SoilderBoss.SoilderType));
        Assert.Equal((300, SoilderType.Player), (runnerCrowd.SoilderCount, runnerCrowd.SoilderType));
        Assert.Equal(CameraController.Ins.BossFightCam, CameraController.Ins.TargetOffset);
        Assert.Equal((0, 0), (end.Wins, end.Losses));
    }

    [Fact]
    public void ARunnerArrivingWith2000BeatsTheBossCrowdAnd1780SoldiersStandAllTakenFromAPoolGrownOnTheWay()
    {
        using var end = new EndingRun(level: 3).Start(2000);
        BossController boss = end.Setting.BossController!;
        SoilderOwnerController runnerCrowd = RunnerCrowd(end);
        Soilder_Pool_SO pool = end.Run.Game.Asset<Soilder_Pool_SO>("assets/runner/pools/soilder_player");
        Assert.True(pool.Count < 2000, $"the pool already holds {pool.Count}: this case would not show it growing");

        // The pool grows on the way, a bounded number a frame; the spawn frame takes soldiers and makes none.
        int members = pool.Count + runnerCrowd.Crowd.MemberCount;
        int grownInSpawnFrame = -1;
        end.Until(() =>
        {
            int now = pool.Count + runnerCrowd.Crowd.MemberCount;
            Assert.InRange(now - members, 0, SoilderOwnerController.GrowPerFrame);
            if (runnerCrowd.Crowd.MemberCount > 0 && grownInSpawnFrame < 0) grownInSpawnFrame = now - members;
            members = now;
            return runnerCrowd.Crowd.MemberCount > 0;
        });
        Assert.Equal(0, grownInSpawnFrame);
        Assert.Equal(2000, runnerCrowd.SoilderCount);
        Assert.All(runnerCrowd.Soilders, s => Assert.InRange(Vector3.Distance(s.Transform.Position, end.Run.Player.XGroupTF.Position), 0f, SoilderOwnerController.MaxSpawnRadius + 0.01f));

        end.Until(() => end.Wins + end.Losses > 0, limit: 2400);
        end.Frames(60);

        Assert.Equal((1, 0), (end.Wins, end.Losses));
        Assert.Equal(0, boss.SoilderBoss!.SoilderCount);
        Assert.Equal(0, boss.SoilderBoss.Crowd.MemberCount);
        Assert.Equal(2000 - boss.Health, runnerCrowd.SoilderCount);
        Assert.Equal(2000 - boss.Health, runnerCrowd.Crowd.MemberCount);
        Assert.Equal(2000 - boss.Health, runnerCrowd.Soilders.Count(s => s.IsActive));
    }

    [Fact]
    public void ARunnerArrivingWith150AgainstABossOf200LosesAnd50BossSoldiersStand()
    {
        using var end = new EndingRun(level: 3).Start(150);
        BossController boss = end.Setting.BossController!;
        boss.Init(200, boss.Transform.Position);

        end.Until(() => end.Wins + end.Losses > 0, limit: 2400);
        end.Frames(60);

        Assert.Equal((0, 1), (end.Wins, end.Losses));
        Assert.Equal(0, RunnerCrowd(end).SoilderCount);
        Assert.Equal(50, boss.SoilderBoss!.SoilderCount);
        Assert.Equal(50, boss.SoilderBoss.Crowd.MemberCount);
    }

    private static SoilderOwnerController RunnerCrowd(EndingRun end) =>
        end.Run.Player.SceneObject.GetComponentInChildren<SoilderOwnerController>()!;
}
