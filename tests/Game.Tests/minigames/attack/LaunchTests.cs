using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.Attack;
using TallyRun.Game.Platform;
using TallyRun.Game.Runner.Autoplay;
using TallyRun.Game.Tests.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.Attack;

/// <summary>The attack mode entered from the command line, through the menu, as the executable runs it.</summary>
public class LaunchTests
{
    [Fact]
    public void MinigameAttackWithAutoplayPaysThreeCardsThroughTheMenuAndWinsTheFirstTwoLevels()
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { Autoplay = true, MiniGame = "attack" };
        // The desktop advert stand-ins, quick and always filled, with the built-in player's own presses on them.
        var game = new GameFixture(folder, options: options, adverts: f => TestAdverts.Simulated(f, AdvertGame.Quick(), autoplay: true), seed: 7);
        var record = new Save(new DateTime(2026, 3, 17)) { Card = 5, LevelIndex = 6 };
        game.Preferences.SetString(GameDataManager.GAME_DATA, record.ToJson());
        game.Preferences.Save();
        game.BootToLevel();
        AutoPlayer.Attach(game.World);

        // 400 s of play.
        game.RunUntil(() => game.Save.LevelIndexNumberAttack >= 2, 60 * 400);
        game.Quit();

        Assert.Equal(2, game.Int("card_count").Value);
        Assert.True(MiniGameManager.Ins.CurrentMiniGame?.GetComponent<ModControlController>() is not null);
        Assert.Null(game.World.FindFirst<Initialize>());
        // Every start sends NA_play (a replay too); each level's checkpoints come once, in order.
        Assert.Equal("NA_play", game.Analytics.EventNames.First(n => n.StartsWith("NA_", StringComparison.Ordinal)));
        string[] checkpoints = game.Analytics.EventNames.Where(n => n.StartsWith("NA_checkpoint_", StringComparison.Ordinal)).Take(4).ToArray();
        Assert.Equal(["NA_checkpoint_start_1", "NA_checkpoint_end_1", "NA_checkpoint_start_2", "NA_checkpoint_end_2"], checkpoints);
        Assert.Contains(game.Analytics.Events, e => e.Name == "session_end" && e.Parameters.Contains(AnalyticsParameter.Of("scene", "minigame1")));
    }
}
