using KivMonoLib.UI;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>
/// The scene fade shown while a mini-game starts: <see cref="FadeOut"/> fades the screen's group out (the fade the
/// "FadeOut" trigger names) and closes the screen 1 s later. Opening and closing do nothing else.
/// </summary>
public sealed class UILoaddingScene_UICanvas : UICanvas
{
    public const float CloseDelay = 1f;
    private const float FadeTime = 0.6f;

    [ContentField] private CanvasGroup animator = null!;

    public override void OnOpen() => animator.Alpha = 1f;

    public override void OnClose() { }

    public void FadeOut()
    {
        animator.FadeTo(0f, FadeTime).SetUpdate(unscaled: true);
        Invoke(() => UIManager.Ins.Close<UILoaddingScene_UICanvas>(), CloseDelay);
    }

    protected override void Awake() => ScreenCamera.Assign(this);
}
