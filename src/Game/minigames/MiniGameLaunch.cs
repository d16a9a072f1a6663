using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.App;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames;

/// <summary>
/// <c>--minigame defense|attack|endless</c>: once the loading overlay is gone and the first runner level waits on the
/// main screen, opens the mini-game menu and presses the asked mode's button: the endless run's (it is free), else the
/// card button when the record holds enough cards, else the advert button (offline the advert fails and the runner
/// stays). Works once per run.
/// </summary>
public sealed class MiniGameLaunch : Behaviour
{
    public const string Defense = "defense";
    public const string Attack = "attack";
    public const string Endless = "endless";

    [ContentField] private Int_Channel_SO cardChannel = null!;

    private MiniGameType? asked;

    /// <summary>The asked mode is not entered yet: the screens' built-in player leaves the main screen alone meanwhile.</summary>
    public bool IsPending => asked is not null;

    /// <summary>The mode a command-line word names, or none for a word that names none.</summary>
    public static MiniGameType? Parse(string? word) => word switch
    {
        Defense => MiniGameType.PlantsZombies,
        Attack => MiniGameType.ModControl,
        Endless => MiniGameType.EndlessRunner,
        _ => null,
    };

    protected override void Awake() => asked = Parse(World.Services.Find<LaunchOptions>()?.MiniGame);

    protected override void Update()
    {
        if (asked is not { } type) return;
        if (!LevelManger.Ins.IsLoadFirstLevel || UIManager.Ins.Get<UIMainController_UICanvas>() is not { } main || !main.IsOpening()) return;
        // The loading overlay waits for the first runner level, which entering a mode takes away.
        if (World.FindFirst<Initialize>() is not null) return;
        asked = null;
        if (UIManager.Ins.Open<MiniGames_UICanvas>() is not { } menu) return;
        bool forCards = cardChannel.Value >= MiniGames_UICanvas.PlayCost;
        if (type == MiniGameType.EndlessRunner) menu.EndlessRunnerMiniGameButton();
        else if (type == MiniGameType.PlantsZombies)
        {
            if (forCards) menu.PlantsZombiesButton();
            else menu.PlantsZombiesRewardButton();
        }
        else if (forCards) menu.ModControlMiniGameButton();
        else menu.ModControlPlayByRewardButton();
    }
}
