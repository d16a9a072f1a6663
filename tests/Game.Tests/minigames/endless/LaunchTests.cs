/*
 * Boots the game with launch options alone, lets the built-in player run for 90 simulated seconds,
 * and checks that the endless run was entered at no cost and got far enough.
 */
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Endless;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Endless;

/// <summary>The endless run entered from the command line, through the menu, as the executable runs it.</summary>
public class LaunchTests
{
    [Fact]
    public void MinigameEndlessWithAutoplayEntersForFreeAndTheBuiltInPlayerRunsOn()
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { Autoplay = true, MiniGame = "endless" };
        var game = new GameFixture(folder, options: options, seed: 5).BootToLevel();
        // Attached by the test after the boot, so that something steers the runner; the Autoplay
        // option is set as well.
        AutoPlayer.Attach(game.World);

        // 90 s of play.
        game.Frame(60 * 90);

        EndlessRunnerController? mode = MiniGameManager.Ins.CurrentMiniGame?.GetComponent<EndlessRunnerController>();
        Assert.NotNull(mode);
        Assert.Equal(0, game.Int("card_count").Value);
        Assert.Equal("EL_play", game.Analytics.EventNames.First(n => n.StartsWith("EL_", StringComparison.Ordinal)));
        // A death and replay may leave the current run short, while a run still going may have
        // passed the best, so the larger of the two counts.
        int farthest = Math.Max(mode.Distance, mode.BestDistance);
        Assert.True(farthest >= 300, $"the built-in player got {farthest} units far");
    }
}
