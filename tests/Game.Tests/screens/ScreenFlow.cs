using KivMonoLib.UI;
using TallyRun.Engine.Hosting;
using TallyRun.Game.App;
using TallyRun.Game.Screens;
using TallyRun.Game.Services.Ads;
using TallyRun.Game.Tests.App;
using TallyRun.Game.Tests.Platform;

namespace TallyRun.Game.Tests.Screens;

/// <summary>The real game booted headless to a level, with steps to reach and work its screens.</summary>
internal sealed class ScreenFlow
{
    private ScreenFlow(GameFixture game) => Game = game;

    public GameFixture Game { get; }

    public int Cards => Game.Int("card_count").Value;

    public int LevelIndex => Game.Int("level_index").Value;

    /// <summary>
    /// The game at level number <paramref name="levelNumber"/>, with <paramref name="cards"/> cards; with
    /// <paramref name="miniGame"/>, a run asked to enter that mini-game once loaded.
    /// </summary>
    public static ScreenFlow Start(TempFolder folder, int levelNumber = 2, int cards = 5, bool autoplay = false, string? miniGame = null, bool dev = false)
    {
        var options = new LaunchOptions { Level = levelNumber, Autoplay = autoplay, MiniGame = miniGame, Dev = dev };
        var game = new GameFixture(folder, options: options).BootToLevel();
        game.Int("card_count").RaiseEvent(cards);
        return new ScreenFlow(game);
    }

    /// <summary>Whether rewarded adverts pay out (as in a marketing build) or fail.</summary>
    public bool RewardsPay
    {
        set => AdsManager.Ins!.isMkt = value;
    }

    public T? Screen<T>() where T : UICanvas => UIManager.Ins.Get<T>() is { } s && s.IsOpening() ? s : null;

    public EndGame_UICanvas Win()
    {
        Game.Void("level_won").RaiseEvent();
        Game.RunUntil(() => Screen<EndGame_UICanvas>() is not null);
        return Screen<EndGame_UICanvas>()!;
    }

    public UIFail_UICanvas Lose()
    {
        Game.Void("level_lost").RaiseEvent();
        return Screen<UIFail_UICanvas>()!;
    }

    public void Seconds(float seconds) => Game.Frame((int)MathF.Round(seconds * 60f));

    public void UntilLevel(int index) => Game.RunUntil(() => LevelIndex == index);
}
