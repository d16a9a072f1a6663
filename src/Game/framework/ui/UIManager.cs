using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace KivMonoLib.UI;

/// <summary>
/// Owns the screens: creates each from its template the first time it is opened (under the manager's own node),
/// keeps at most one per type registered, and opens, closes and destroys them. Also owns the full-screen input
/// blocker raised while an advert or a transition must not be interrupted by taps.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    [ContentField]
    private Camera? _uiCamera;

    [ContentField]
    private SceneObject? blockerObj;

    /// <summary>The screens that can be created, searched in order.</summary>
    [ContentField]
    private Template<UICanvas>[] uicanvas = [];

    private readonly Dictionary<Type, UICanvas> canvasOpendDic = new();

    /// <summary>The camera that renders the screens; screens assign it to their canvas.</summary>
    public Camera? UICamera => _uiCamera;

    /// <summary>
    /// The screen of type <typeparamref name="T"/>, created on first use and opened unless it is open already (then
    /// <see cref="UICanvas.OnOpen"/> does not run again). A registered screen that something else destroyed is
    /// created anew. None, with an error logged, when no template provides the type.
    /// </summary>
    public T? Open<T>() where T : UICanvas
    {
        T? screen = Get<T>() ?? LoadUIAsset<T>();
        if (screen is null)
        {
            World.Log.Error("UIManager: no screen template provides " + typeof(T).Name + ".");
            return null;
        }
        if (!screen.IsOpening()) screen.Open();
        return screen;
    }

    /// <summary>
    /// Makes the screen of type <typeparamref name="T"/> now, hidden, unless it is registered already, so that its
    /// first <see cref="Open{T}"/> only opens it. None, with an error logged, when no template provides the type.
    /// </summary>
    public T? Preload<T>() where T : UICanvas
    {
        T? screen = Get<T>() ?? LoadUIAsset<T>();
        if (screen is null) World.Log.Error("UIManager: no screen template provides " + typeof(T).Name + ".");
        return screen;
    }

    /// <summary>Closes the open screen of type <typeparamref name="T"/>, then destroys and unregisters it if it is destroyed on close.</summary>
    public void Close<T>() where T : UICanvas
    {
        if (!canvasOpendDic.TryGetValue(typeof(T), out UICanvas? screen) || screen == null || !screen.IsOpening()) return;
        screen.Close();
        if (screen.DestroyOnClose) Unload(typeof(T), screen);
    }

    /// <summary>Closes every open screen in registry order, then destroys and unregisters those destroyed on close.</summary>
    public void Closes() => Closes((List<Type>?)null);

    public void Closes(Type except) => Closes([except]);

    /// <summary><see cref="Closes()"/>, leaving the screens whose types are in <paramref name="except"/> alone.</summary>
    public void Closes(List<Type>? except)
    {
        // A snapshot, because closing a screen may open another one.
        var closed = new List<KeyValuePair<Type, UICanvas>>();
        foreach (KeyValuePair<Type, UICanvas> entry in new List<KeyValuePair<Type, UICanvas>>(canvasOpendDic))
        {
            if (except is not null && except.Contains(entry.Key)) continue;
            if (entry.Value == null || !entry.Value.IsOpening()) continue;
            entry.Value.Close();
            closed.Add(entry);
        }
        foreach ((Type type, UICanvas screen) in closed)
        {
            if (screen.DestroyOnClose) Unload(type, screen);
        }
    }

    /// <summary>The registered screen of type <typeparamref name="T"/>, or none; nothing is created.</summary>
    public T? Get<T>() where T : UICanvas =>
        canvasOpendDic.TryGetValue(typeof(T), out UICanvas? screen) && screen != null ? (T)screen : null;

    public bool IsExist<T>() where T : UICanvas => IsExist(typeof(T));

    public bool IsExist(Type t) => canvasOpendDic.ContainsKey(t);

    /// <summary>Moves the blocker above the screens (last among its siblings) and shows or hides it.</summary>
    public void SetActiveBlocker(bool isActive)
    {
        if (blockerObj == null) return;
        blockerObj.Transform.SetAsLastSibling();
        blockerObj.SetActive(isActive);
    }

    protected override void OnCreateSingleton() { }

    /// <summary>
    /// Copies the first template whose root carries a <typeparamref name="T"/> under the manager's node, registers
    /// the copy and deactivates it; the screen's creation code runs as it is made. None when no template has one.
    /// </summary>
    private T? LoadUIAsset<T>() where T : UICanvas
    {
        foreach (Template<UICanvas> template in uicanvas)
        {
            if (!template.Source.RootHas(typeof(T))) continue;
            T screen = template.Instantiate(Transform).GetComponent<T>()!;
            canvasOpendDic[typeof(T)] = screen;
            screen.SceneObject.SetActive(false);
            return screen;
        }
        return null;
    }

    private void Unload(Type type, UICanvas screen)
    {
        canvasOpendDic.Remove(type);
        World.Destroy(screen.SceneObject);
    }
}
