/*
 * Checks the ways into the lane-defense mode: straight entry, the menu's card button and the
 * MiniGame launch option. Each test drives the game over its own temporary folder, then reads the
 * static PlantsZombiesLevelManager.Instance and looks for the mini-game menu.
 */
using KivMonoLib.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Minigames.LaneDefense;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Minigames.LaneDefense;

public class LaneModeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EnteringTheModeClosesTheMenuAndStartsTheLevel()
    {
        LaneFixture lane = LaneFixture.Enter(folder);
        lane.Seconds(3f);

        Assert.Null(lane.Flow.Screen<MiniGames_UICanvas>());
        Assert.NotNull(PlantsZombiesLevelManager.Instance);
        Assert.True(lane.Level.Enemies.Count > 0);
    }

    [Fact]
    public void TheMenusCardButtonEntersTheModeAndClosesTheMenu()
    {
        MenuFlow menu = MenuFlow.Open(folder, cards: 5);
        menu.Menu.PlantsZombiesButton();
        menu.Flow.Seconds(3f);

        // Five cards went in and two are left, so entering costs three.
        Assert.Equal(2, menu.Cards);
        Assert.NotNull(PlantsZombiesLevelManager.Instance);
        Assert.Null(menu.Flow.Screen<MiniGames_UICanvas>());
    }

    [Fact]
    public void TheMiniGameOptionEntersTheModeOnceTheGameHasLoaded()
    {
        var game = new App.GameFixture(folder, options: new LaunchOptions { MiniGame = "defense", Autoplay = true }).BootToLevel();
        game.Int("card_count").RaiseEvent(5);
        game.RunUntil(() => PlantsZombiesLevelManager.Instance is not null);
        game.Frame(600);

        Assert.Equal(2, game.Int("card_count").Value);
        // A canvas that still exists but is closed is turned into null here, so only an open menu
        // fails the test.
        Assert.Null(UIManager.Ins.Get<MiniGames_UICanvas>() is { } m && m.IsOpening() ? m : null);
    }
}
