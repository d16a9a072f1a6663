using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace KivMonoLib.UI;

/// <summary>
/// Esc (or a gamepad's B) as back: presses the <see cref="BackButton"/> of the topmost open panel that shows one, exactly as a tap on
/// that button would. A button that a tap could not reach (under a popup, an advert or the input blocker) is not
/// pressed, and where no back button shows Esc does nothing. Esc never closes the window.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!World.Input.IsKeyDown(TallyRun.Engine.Input.Key.Escape) && !World.Input.IsKeyDown(TallyRun.Engine.Input.Key.PadB)) return;
        UiSystem ui = UiSystem.Of(World);
        IReadOnlyList<Graphic> drawn = ui.DrawList;
        // Top down, in drawing order: the first back button a tap reaches is the topmost panel's.
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            if (drawn[i].GetComponentInParent<BackButton>() is { } back && ui.TryClick(back.SceneObject)) return;
        }
    }
}
