using System.Globalization;
using KivMonoLib;
using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Screens;

/// <summary>
/// The main screen, shown while a freshly loaded level waits for the first touch: the level number at the top, the
/// card counter, and a full-screen touch panel with a hint to drag; its first press (or Space or Enter) starts the run.
/// </summary>
public sealed class UIMainController_UICanvas : UICanvas
{
    [ContentField] private Int_Channel_SO levelIndexChannel = null!;
    [ContentField] private Label LevelText = null!;
    [ContentField] private SceneObject touchPanel = null!;
    [ContentField] private Void_Channel_SO startPlayChannel = null!;

    public override void OnOpen()
    {
        LevelText.Text = (levelIndexChannel.Value + 1).ToString(CultureInfo.InvariantCulture);
        touchPanel.SetActive(true);
    }

    public override void OnClose() { }

    /// <summary>The first press: hides the touch panel and starts the run.</summary>
    public void TouchPanelTrigger()
    {
        touchPanel.SetActive(false);
        startPlayChannel.RaiseEvent();
    }

    protected override void Awake()
    {
        ScreenCamera.Assign(this);
        if (touchPanel.GetComponent<EventTrigger>() is { } trigger) trigger.PointerDown.AddListener(_ => TouchPanelTrigger());
    }

    protected override void Update()
    {
        if (!touchPanel.ActiveSelf) return;
        if (World.Input.IsKeyDown(Key.Space) || World.Input.IsKeyDown(Key.Enter)) TouchPanelTrigger();
    }
}
