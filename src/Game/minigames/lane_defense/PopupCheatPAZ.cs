using System.Globalization;
using TallyRun.Engine.Assets;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using TallyRun.Game.Screens;

namespace TallyRun.Game.Minigames.LaneDefense;

/// <summary>
/// The development level picker of the lane-defense mode: a level number typed into <c>enterLevelIF</c> (Enter or
/// the load button) replays the mode from that level when it is one of the level list's, 1 to the level count; any
/// other entry, or text that is not a whole number, does nothing. The field takes typing as soon as the picker shows.
/// </summary>
public sealed class PopupCheatPAZ : PopupBase
{
    [ContentField] private TextField enterLevelIF = null!;
    [ContentField] private Label rangeLabel = null!;
    [ContentField] private ButtonController closeButton = null!;
    [ContentField] private ButtonController loadButton = null!;

    private bool loading;

    public TextField EnterLevelIF => enterLevelIF;

    public override void Show()
    {
        base.Show();
        int count = PlantsZombiesLevelManager.Instance?.GetLevelCount() ?? 0;
        rangeLabel.Text = "Levels 1 to " + count.ToString(CultureInfo.InvariantCulture);
        enterLevelIF.BeginEditing();
    }

    public void ButtonClose() => Close();

    public void ButtonLoadLevel()
    {
        if (loading || PlantsZombiesLevelManager.Instance is not { } level) return;
        if (!int.TryParse(enterLevelIF.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        if (n < 1 || n > level.GetLevelCount()) return;
        // The replay rebuilds the mode with this popup in it; until then a second press must not start another.
        loading = true;
        GameDataManager.Ins.Save.pazLevelIndex = n - 1;
        level.ReloadLevel();
    }

    protected override void Awake()
    {
        closeButton.onClick.AddListener(ButtonClose);
        loadButton.onClick.AddListener(ButtonLoadLevel);
        enterLevelIF.OnSubmit.AddListener(_ => ButtonLoadLevel());
    }
}
