/*
 * Follows attack levels from start to result and on into the next. Starts and wins are set off
 * directly, through the mode's Init and its win event, so that analytics and cleanup can be
 * checked without playing; the last test has the built-in player win the maps for real. Entering
 * the mode in the fixture already counts as the first start.
 */
using System.Numerics;
using KivMonoLib;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>A level from start to result: the analytics it sends, what it leaves behind, and the built-in player.</summary>
public class LevelFlowTests
{
    [Fact]
    public void EveryStartSendsPlayTheFirstStartAndTheFirstWinTheirCheckpointsAndQuittingEndsTheSessionInMinigameOne()
    {
        using var game = new AttackFixture(0);
        game.Mode.Init();
        game.Events.WinAction?.Invoke();
        game.Mode.Init();
        game.Events.WinAction?.Invoke();
        game.Game.Quit();

        var events = game.Game.Analytics.EventNames.Where(n => n.StartsWith("NA_", StringComparison.Ordinal) || n == "session_end").ToList();
        // The entry sends play and start_1, the second start only play, the first win end_1, and
        // the third start play again. The second win sends nothing, because level 0 is already in
        // the completed list.
        Assert.Equal(["NA_play", "NA_checkpoint_start_1", "NA_play", "NA_checkpoint_end_1", "NA_play", "session_end"], events);
        var end = game.Game.Analytics.Events.Last(e => e.Name == "session_end" && e.Parameters.Contains(AnalyticsParameter.Of("scene", "minigame1")));
        Assert.Contains(AnalyticsParameter.Of("level", 1L), end.Parameters);
        Assert.Equal([0], game.Game.Save.listNumberAttackStarted);
        Assert.Equal([0], game.Game.Save.listNumberAttackCompleted);
    }

    [Fact]
    public void NothingOfOneLevelStaysInTheNext()
    {
        using var game = new AttackFixture(1);
        ModControlStateController stage = game.RideToStage(1);
        // Eight soldiers, enemy and player in turn, stand side by side from x = -5 to 2, so both
        // sides have some left over to clear.
        for (int i = 0; i < 8; i++) game.Soilder(i % 2 == 0, stage, AttackFixture.At(stage, -5f + i, 12f), Vector3.UnitX);
        TowerController tower = game.Find<TowerController>("Stage 1/Tower 1");
        // A hit for the tower's full health brings it down and takes a piece of rubble out of the
        // pool.
        tower.BeAttack(tower.Health);
        game.Frame();
        var rubble = game.Game.Asset<TowerRubble_Pool_SO>("minigames/attack/assets/pools/tower_rubble");
        int resting = rubble.Count;
        Assert.True(game.World.FindFirst<TowerRubble>() is { IsActive: true });

        game.Mode.Init();
        game.Frame();

        Assert.Empty(game.Events.Soilders);
        // The rubble in use went back to its pool, which now holds one more than while the tower
        // lay in ruins.
        Assert.Equal(resting + 1, rubble.Count);
        Assert.Single(game.World.Objects, o => o.Name.StartsWith("Attack Map", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheBuiltInPlayerWinsEveryMap(int level)
    {
        using var game = new AttackFixture(level, cards: 30, autoplay: true);

        // Allows 300 s of play. The saved index passes the starting level only once that level has
        // been won and left behind.
        game.RunUntil(() => game.Game.Save.LevelIndexNumberAttack > level, 60 * 300);

        Assert.Contains("NA_checkpoint_end_" + (level + 1), game.Game.Analytics.EventNames);
    }
}
