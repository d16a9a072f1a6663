using KivMonoLib.UI;
using TallyRun.Game.App;
using TallyRun.Game.Minigames;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Platform;
using TallyRun.Game.Tests.Screens;

namespace TallyRun.Game.Tests.Minigames;

/// <summary>The real game booted to a runner level, with the mini-game menu open over it.</summary>
internal sealed class MenuFlow
{
    private MenuFlow(ScreenFlow flow) => Flow = flow;

    public ScreenFlow Flow { get; }

    public MiniGameManager Manager => MiniGameManager.Ins;

    public MiniGames_UICanvas Menu => UIManager.Ins.Get<MiniGames_UICanvas>()!;

    public bool MenuOpen => Flow.Screen<MiniGames_UICanvas>() is not null;

    public int Cards => Flow.Cards;

    public static MenuFlow Open(TempFolder folder, int cards, int levelNumber = 3)
    {
        var menu = new MenuFlow(ScreenFlow.Start(folder, levelNumber, cards));
        UntilLoaded(menu.Flow);
        UIManager.Ins.Get<UIMainController_UICanvas>()!.MiniGamesButton();
        return menu;
    }

    /// <summary>Until the loading overlay is gone, as it is before a player can reach the menu.</summary>
    public static void UntilLoaded(ScreenFlow flow) => flow.Game.RunUntil(() => flow.Game.World.FindFirst<Initialize>() is null);

    /// <summary>Past the menu's start delay and the restart delay.</summary>
    public void Settle() => Flow.Seconds(0.5f);

    public bool RunnerLevelAlive => LevelManger.Ins.CurrentLevelInstance is not null;
}
