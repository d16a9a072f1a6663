using TallyRun.Engine.Core;

namespace TallyRun.Game.Screens;

/// <summary>A popup of the lane-defense mode: a plain component whose own object is shown and hidden.</summary>
public abstract class PopupBase : Behaviour
{
    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Close() => SceneObject.SetActive(false);
}
