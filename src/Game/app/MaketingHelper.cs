using System.Globalization;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.Minigames;
using TallyRun.Game.Screens;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.App;

/// <summary>
/// A level picker for recording footage (development runs only): a drop-down of levels 1 to 30 that loads the chosen
/// one, and F2 to hide or show the whole interface. The drop-down belongs to the runner's levels: it steps aside while a
/// mini-game runs.
/// </summary>
public sealed class MaketingHelper : Behaviour
{
    public const int LevelChoices = 30;

    [ContentField] private LevelManger levelManager = null!;
    [ContentField] private Dropdown dropDown = null!;
    [ContentField] private GameStateChannel_Channel_SO gameStateChannel_Channel = null!;

    private bool isHiddingUI;

    /// <summary>Loads the level of the selected entry: the entry for level k loads index k − 1.</summary>
    public void SelectLevel() => levelManager.LoadLevelByIndex(dropDown.Value);

    /// <summary>Shows the drop-down and the main screen if the interface is hidden, else hides both.</summary>
    public void HideUI()
    {
        if (isHiddingUI)
        {
            dropDown.SceneObject.SetActive(true);
            UIMainController_UICanvas? main = UIManager.Ins.Open<UIMainController_UICanvas>();
            if (gameStateChannel_Channel.Value == GameState.Playing) main?.TouchPanelTrigger();
        }
        else
        {
            UIManager.Ins.Close<UIMainController_UICanvas>();
            dropDown.SceneObject.SetActive(false);
        }
        isHiddingUI = !isHiddingUI;
    }

    protected override void Awake()
    {
        isHiddingUI = false;
        var entries = new List<string>(LevelChoices);
        for (int k = 1; k <= LevelChoices; k++) entries.Add("Level " + k.ToString(CultureInfo.InvariantCulture));
        dropDown.ClearOptions();
        dropDown.AddOptions(entries);
        dropDown.OnValueChanged.AddListener(_ => SelectLevel());
    }

    protected override void Update()
    {
        bool inMiniGame = MiniGameManager.Ins.IsMiniGame;
        if (!inMiniGame && World.Input.IsKeyDown(Key.F2)) HideUI();
        bool shown = !isHiddingUI && !inMiniGame;
        if (dropDown.SceneObject.ActiveSelf != shown) dropDown.SceneObject.SetActive(shown);
    }
}
