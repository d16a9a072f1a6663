/*
 * Plays levels to their end with autoplay on. One test enters each level index by itself and stops
 * at the first win or lose popup; the other starts from the launch option and lets the run go on
 * until the save is past two levels. Both give RunUntil a limit, so that a stalled game cannot
 * loop without end.
 */
using TallyRun.Game.App;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

/// <summary>The built-in player wins every shipped level at its first try, through the real input.</summary>
public class LanePlaythroughTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<int> LevelIndices() => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void TheBuiltInPlayerWinsTheLevel(int levelIndex)
    {
        LaneFixture lane = LaneFixture.Enter(folder, levelIndex, tutorial: levelIndex == 0, autoplay: true);
        PlantsZombiesUI ui = lane.Ui;
        PlantsZombiesLevelManager level = lane.Level;
        string state = "";
        bool won = false;

        // The first result on this copy of the mode (a replay makes a new one).
        lane.RunUntil(() =>
        {
            // A changed Instance means the mode was reloaded, so the captured ui and level are
            // stale. Stop before reading them and keep the last value of won.
            if (PlantsZombiesUI.Instance != ui) return true;
            state = $"alive {level.LevelEnemyAliveCount}, cards [{string.Join(",", ui.Cards.Select(c => c.Value))}], enemies "
                + string.Join(" ", level.Enemies.Where(e => !e.IsBroken).Select(e => $"{e.Lane}:{e.GetCurrentValue()}@{e.Position.Z:0.0}"))
                + ", allies " + string.Join(" ", level.Allies.Where(a => a.IsSpawned && !a.IsBroken).Select(a => $"{a.Lane}:{a.GetCurrentValue()}@{a.Position.Z:0.0}"));
            won = ui.PopupWin is { } w && w.SceneObject.ActiveSelf;
            return won || ui.PopupLose is { } l && l.SceneObject.ActiveSelf;
        }, limit: 60 * 400);

        Assert.True(won, "lost: " + state);
    }

    [Fact]
    public void ARunAskedForTheDefenseFromFiveCardsPaysThreeWinsTheFirstTwoLevelsAndKeepsPlaying()
    {
        var game = new App.GameFixture(folder, options: new LaunchOptions { MiniGame = "defense", Autoplay = true }).BootToLevel();
        game.Int("card_count").RaiseEvent(5);

        // Index 2 means levels 0 and 1 are behind. The Instance check also waits out a reload,
        // which the last assertion relies on.
        game.RunUntil(() => game.Save.pazLevelIndex >= 2 && PlantsZombiesLevelManager.Instance is not null, limit: 60 * 400);

        Assert.Equal(2, game.Int("card_count").Value);
        Assert.False(game.Save.pazIsTutorial);
        string[] expected = ["ND_play", "ND_checkpoint_start_1", "ND_checkpoint_end_1", "ND_play", "ND_checkpoint_start_2", "ND_checkpoint_end_2"];
        // Only six names are compared, because the third level may already have logged its own.
        Assert.Equal(expected, game.Analytics.EventNames.Where(n => n.StartsWith("ND_", StringComparison.Ordinal)).Take(6));
        Assert.NotNull(PlantsZombiesLevelManager.Instance);
    }
}
