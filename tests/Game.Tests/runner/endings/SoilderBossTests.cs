using System.Numerics;
using KivMonoLib;
using KivMonoLib.Pool;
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
    public void AfterABigCrowdAndALevelThatNeedsNoneTheSoldierPoolsAndTheRegistryAreAsAtStartUp()
    {
        using var end = new EndingRun(level: 3);
        Soilder_Pool_SO soldiers = end.Run.Game.Asset<Soilder_Pool_SO>("assets/runner/pools/soilder_player");
        Soilder_Pool_SO bossSoldiers = end.Run.Game.Asset<Soilder_Pool_SO>("assets/runner/pools/soilder_boss");
        end.Frames(SettleFrames);
        // The digit pools keep what the widest number asked for (1000 here), the death puffs what the battle had out at
        // once; the soldiers' pools give theirs back, and the registry its entries of them.
        (int, int, int) Held() => (soldiers.Count, bossSoldiers.Count, CacheComponentManager.Ins.Count);
        var startUp = Held();

        end.Start(1000);
        end.Until(() => end.Wins + end.Losses > 0, limit: 2400);
        end.Frames(60);
        Assert.Equal((1, 0), (end.Wins, end.Losses));
        Assert.True(soldiers.Count + RunnerCrowd(end).SoilderCount >= 1000, "the pool did not grow for the big crowd");

        // A replay of the big level would need them again: they stay through the next level, and go once it is gone
        // without having needed them, a bounded number a frame.
        end.Run.Game.Levels.Reset();
        end.Frames(SettleFrames);
        Assert.True(soldiers.Count >= 1000, $"the pool gave back what the level just played needed ({soldiers.Count} rest)");
        end.Run.Game.Levels.Reset();
        int resting = soldiers.Count;
        for (int i = 0; i < SettleFrames; i++)
        {
            end.Frames(1);
            Assert.InRange(resting - soldiers.Count, 0, PoolHelper.ReleasePerFrame);
            resting = soldiers.Count;
        }

        Assert.Equal(startUp, Held());
    }

    // Time for a level's start and for the pools to grow to or give back down to their size.
    private const int SettleFrames = 60;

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
