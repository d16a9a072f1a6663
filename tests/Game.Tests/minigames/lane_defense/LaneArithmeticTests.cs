/*
 * Checks the sums of the lane-defense mode: what two meeting numbers leave of each other, when
 * enemies spawn, and when the level is won or lost. Most tests use OneStage, whose enemies are due
 * almost together after one second, wait for them to appear, and place allies in the lanes the
 * enemies drew. The rest follows shattered numbers and their shards back to the pools, including
 * when the mode is left or a pool is cleared in between.
 */
using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Tests.Platform;
using static TallyRun.Game.Tests.Minigames.LaneDefense.LaneFixture;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class LaneArithmeticTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>One stage of <paramref name="enemies"/> enemies worth <paramref name="value"/>, all due at once after a second.</summary>
    private LaneFixture OneStage(int enemies, int value, int rate = 50) =>
        Enter(folder, levels: Levels([Stage(enemies, rate: rate, min: value, max: value, total: 1.02f, delay: 1f)]));

    /// <summary>
    /// Counts only objects active in the hierarchy, because numbers and shards resting in a pool
    /// still exist in the world but are inactive.
    /// </summary>
    private static int Active<T>(LaneFixture lane) where T : class =>
        lane.Flow.Game.World.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<T>() is not null);

    [Theory]
    [InlineData(7, 5, 2, 0)] // the enemy walks on as 2, the ally shatters
    [InlineData(7, 7, 0, 0)] // both shatter
    [InlineData(7, 15, 0, 8)] // the ally walks on as 8
    [InlineData(12, 12, 0, 0)] // two digits a side: still one meeting
    [InlineData(15, 27, 0, 12)]
    public void AMeetingTakesTheSmallerFromTheLargerAndShattersTheSmaller(int enemy, int ally, int enemyLeft, int allyLeft)
    {
        LaneFixture lane = OneStage(1, enemy);
        lane.RunUntil(() => lane.Level.Enemies.Count == 1);
        NumberEnemy e = lane.Level.Enemies[0];
        // Holds the number of enemies alive before the meeting; the last check expects one fewer
        // only if the enemy shattered.
        int died = lane.Level.LevelEnemyAliveCount;
        // The game picks the enemy's lane, so the ally has to be sent to whatever lane it got.
        NumberAlly a = lane.Place(ally, e.Lane);

        lane.RunUntil(() => e.IsBroken || a.IsBroken, limit: 1200);
        lane.Frame(2);

        // A broken number counts as 0, so one row describes both sides: 7 against 15 leaves 0 and
        // 8.
        Assert.Equal(enemyLeft, e.IsBroken ? 0 : e.GetCurrentValue());
        Assert.Equal(allyLeft, a.IsBroken ? 0 : a.GetCurrentValue());
        Assert.Equal(enemyLeft == 0 ? died - 1 : died, lane.Level.LevelEnemyAliveCount);
    }

    [Fact]
    public void AShatteredNumberBreaksIntoItsTwinsAndGoesBackToItsPoolOnceASecondLater()
    {
        LaneFixture lane = OneStage(1, 12);
        lane.RunUntil(() => lane.Level.Enemies.Count == 1);
        NumberEnemy e = lane.Level.Enemies[0];
        lane.Place(12, e.Lane);
        lane.RunUntil(() => e.IsBroken, limit: 1200);
        // Two numbers of two digits each, 12 against 12, give four shard objects.
        Assert.Equal(4, Active<DigitFracture>(lane));
        Assert.Contains(TallyRun.Game.Audio.AudioManager.Ins.Vault.Keys, k => k.AudioCue?.Id == "assets/audio/cues/number_break");

        // Hands the enemy back early, while its own timed return is still to come. The alive count
        // must end at 0 and not drop a second time.
        e.DestroySelf();
        lane.Seconds(1.2f);

        Assert.Equal(0, Active<DigitFracture>(lane));
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Equal(0, lane.Level.LevelEnemyAliveCount);
    }

    [Fact]
    public void TheLastEnemyGoneWinsOnceASecondLaterAndSendsTheEndCheckpointOnce()
    {
        LaneFixture lane = OneStage(2, 3);
        lane.RunUntil(() => lane.Level.Enemies.Count == 2);
        foreach (NumberEnemy e in lane.Level.Enemies.ToList()) lane.Place(3, e.Lane);
        lane.RunUntil(() => lane.Level.LevelEnemyAliveCount == 0, limit: 1200);
        // The count has just reached zero, yet the popup must not exist: the win follows after a
        // delay.
        Assert.Null(lane.Ui.PopupWin);

        lane.Seconds(3f);

        Assert.True(lane.Ui.PopupWin!.SceneObject.ActiveSelf);
        Assert.True(lane.Level.IsLevelEnded());
        // The fixture enters at level index 1 by default, and event names count levels from one,
        // hence the 2.
        Assert.Equal(1, lane.Events.Count(n => n == "ND_checkpoint_end_2"));
        Assert.Null(lane.Ui.PopupLose);
    }

    [Fact]
    public void EnemiesReachingTheLineLoseOnceAndNotAfterTheLevelEnded()
    {
        // No ally is placed, so nothing stops the five enemies on their way to the line.
        LaneFixture lane = OneStage(5, 19);
        lane.RunUntil(() => lane.Ui.PopupLose is not null, limit: 3000);
        var lose = lane.Ui.PopupLose!;
        // With the popup closed, a second loss during the next three seconds would show up as an
        // active popup.
        lose.Close();

        lane.Seconds(3f);

        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.True(lane.Level.IsLevelEnded());
        Assert.Null(lane.Ui.PopupWin);
    }

    [Fact]
    public void ALoneEnemyInAStageSpawnsAtTheStartOfItsSpan()
    {
        LaneFixture lane = Enter(folder, levels: Levels([Stage(1, min: 4, max: 4, total: 3f, delay: 1f)]));

        int frames = lane.RunUntil(() => lane.Level.Enemies.Count == 1, limit: 300);

        // Between 0.92 and 1.17 seconds at 60 frames a second: the one-second delay, not the
        // three-second end of the stage.
        Assert.InRange(frames, 55, 70);
    }

    [Fact]
    public void LeavingTheModeTakesItsNumbersAndShardsAway()
    {
        LaneFixture lane = OneStage(1, 6);
        lane.RunUntil(() => lane.Level.Enemies.Count == 1);
        NumberEnemy e = lane.Level.Enemies[0];
        lane.Place(6, e.Lane);
        // Leaving right at the break means the shards are still out and have to be cleared by the
        // exit.
        lane.RunUntil(() => e.IsBroken, limit: 1200);

        lane.Ui.ButtonBack();
        lane.Frame(2);

        Assert.Equal(0, Active<DigitFracture>(lane));
        Assert.Equal(0, Active<NumberBase>(lane));
        Assert.Null(PlantsZombiesLevelManager.Instance);
    }

    [Fact]
    public void ANumberHandedBackAsItsPoolIsClearedIsNotHandedOutAgain()
    {
        LaneFixture lane = OneStage(1, 6);
        lane.RunUntil(() => lane.Level.Enemies.Count == 1);
        NumberEnemy gone = lane.Level.Enemies[0];
        var pool = lane.Flow.Game.Asset<NumberPool_SO_Pool_SO>("minigames/lane_defense/pools/enemy_pool");

        // The mode is left in the very frame a shattered number would go back to rest.
        pool.ClearMembers();
        // The number comes back after the clear, so the pool must not keep it; the next request
        // has to give a different, living object.
        pool.Return(gone);
        lane.Frame();
        NumberBase next = pool.Request();

        Assert.NotSame(gone, next);
        Assert.True(next.IsAlive);
        next.OnSpawnNumber(12);
        // The replacement must also be usable: 12 shows as two digits.
        Assert.Equal(2, next.DigitCount);
    }
}
