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
}
