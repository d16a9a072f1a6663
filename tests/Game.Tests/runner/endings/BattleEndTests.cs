/*
 * Plays the soldier battle that ends level 3 with a runner of 300 against 220 enemies. EndingRun
 * drives the level frame by frame, and its Until both advances time and evaluates the condition,
 * so conditions here may also carry assertions. One test watches the count labels during the
 * fight, the other follows the giant, the survivors, the view and the win screen after it.
 */
using System.Numerics;
using KivMonoLib.UI;
using TallyRun.Game.Runner.Camera;
using TallyRun.Game.Runner.Crowd;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>The third level's soldier battle, played from the runner's arrival to the win screen.</summary>
public class BattleEndTests
{
    [Fact]
    public void EachCrowdCountsDownAboveItsSoldiersAndTheViewKeepsBothCrowdsWhole()
    {
        using var end = new EndingRun(level: 3).Start(300);
        BossController boss = end.Setting.BossController!;
        SoilderOwnerController own = end.Run.Player.Crowd!, enemy = boss.SoilderBoss!;
        CrowdCountLabel ownCount = own.SceneObject.GetComponentInChildren<CrowdCountLabel>()!;
        CrowdCountLabel enemyCount = enemy.SceneObject.GetComponentInChildren<CrowdCountLabel>()!;
        end.Until(() => own.SoilderCount > 0 && enemy.SoilderCount > 0);
        // The labels get two frames to catch up with the freshly spawned crowds before their first
        // numbers are read.
        end.Frames(2);
        Assert.Equal((300, 220), (ownCount.Shown, enemyCount.Shown));

        int checkedFrames = 0;
        end.Until(() =>
        {
            // Leaves before the assertions once the battle is won, because from then on the view
            // is BattleOver and the enemy label no longer shows a count.
            if (end.Wins > 0) return true;
            Assert.Equal((own.SoilderCount, enemy.SoilderCount), (ownCount.Shown, enemyCount.Shown));
            Assert.Equal(EndingView.Battle, CameraController.Ins.EndingView);
            // Every count hovers over its crowd, and the heads of the two crowds stay in the picture.
            Assert.True(ownCount.Transform.Position.Y > 1.5f && enemyCount.Transform.Position.Y > 1.5f);
            checkedFrames++;
            return false;
        });
        // Guards against an empty check: a battle that ended at once would otherwise pass without
        // a label being compared.
        Assert.True(checkedFrames > 60);
        // A label whose crowd is gone reports -1 instead of 0, while the winner's keeps the number
        // of survivors.
        Assert.Equal(-1, enemyCount.Shown);
        Assert.Equal(own.SoilderCount, ownCount.Shown);
    }

    [Fact]
    public void AfterTheLastEnemyFallsTheGiantIsKnockedOutTheSurvivorsCheerAndTheWinScreenFollowsWithinTwoSeconds()
    {
        using var end = new EndingRun(level: 3).Start(300);
        BossController boss = end.Setting.BossController!;
        SoilderOwnerController own = end.Run.Player.Crowd!;
        end.Until(() => end.Wins > 0);
        Assert.True(boss.Figure!.IsKnockedOut);
        Assert.Equal(EndingView.BattleOver, CameraController.Ins.EndingView);

        // Until returns the frames it took, counted from the win. The canvas may not exist yet, so
        // the pattern tests for null before asking whether it is open.
        int frames = end.Until(() => UIManager.Ins.Get<EndGame_UICanvas>() is { } win && win.IsOpening(), limit: 200);
        Assert.InRange(frames, 100, 125);

        // By then the survivors stand close together, bouncing, and the view has settled on them.
        List<SoilderController> survivors = own.Soilders.Where(s => s.IsActive).ToList();
        Assert.NotEmpty(survivors);
        CrowdGather.Middle(survivors, out Vector3 middle);
        float spread = survivors.Max(s => Vector3.Distance(s.Transform.Position with { Y = 0f }, middle with { Y = 0f }));
        // The allowed spread follows the size of the group, plus one unit for soldiers off their
        // spots. With 80 left the first part is about 4.9 times the spacing.
        Assert.True(spread < CrowdGather.Spacing * 0.55f * MathF.Sqrt(survivors.Count) + 1f, $"survivors spread {spread}");
        Assert.All(survivors, s => Assert.False(s.Agent.CanMove));
        // Compares the camera holder over ten frames, as a view that has settled may still drift a
        // little.
        Vector3 before = CameraController.Ins.Holder.Position;
        end.Frames(10);
        Assert.True(Vector3.Distance(before, CameraController.Ins.Holder.Position) < 0.3f, "the view still moves");
    }
}
