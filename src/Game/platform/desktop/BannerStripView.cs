using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;
using TallyRun.Game.Platform;

namespace TallyRun.Game.Platform.Desktop;

/// <summary>The stand-in banner: a strip along the bottom of the window, shown while a banner is up. A tap counts as a click.</summary>
public sealed class BannerStripView : Behaviour
{
    [ContentField] private Image background = null!;
    [ContentField] private Label networkLabel = null!;
    [ContentField] private Button stripButton = null!;

    public Action? OnClicked { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show(string networkName)
    {
        networkLabel.Text = "served by " + networkName;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void SetBackground(Color color) => background.Color = color;

    protected override void Awake() => stripButton.OnClick.AddListener(() => OnClicked?.Invoke());
}
