using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib.UI;

/// <summary>
/// A full-screen panel or popup on its own canvas, created and registered by <see cref="UIManager"/>. A screen is
/// open while it is enabled and its object's own active flag is set.
/// </summary>
public abstract class UICanvas : Behaviour
{
    /// <summary>When set, the manager destroys and unregisters the screen after closing it.</summary>
    [ContentField]
    protected bool destroyOnClose;

    public bool DestroyOnClose => destroyOnClose;

    /// <summary>Nothing in the game calls it.</summary>
    public virtual void OnCreate() { }

    public virtual bool IsOpening() => Enabled && SceneObject.ActiveSelf;

    public abstract void OnOpen();

    public abstract void OnClose();

    /// <summary>Activates the screen's object, then runs <see cref="OnOpen"/>.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        OnOpen();
    }

    /// <summary>Deactivates the screen's object, then runs <see cref="OnClose"/>.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        OnClose();
    }
}
