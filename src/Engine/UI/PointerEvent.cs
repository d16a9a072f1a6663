using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.UI;

/// <summary>
/// The pointer as the interface sees it, handed to pointer handlers. One instance is reused for every event:
/// read it during the call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in view pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in view pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down, in view pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object whose graphic is topmost under the pointer, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>A drag has begun for the current press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The pointer position in the local frame of <paramref name="element"/>, in canvas units.</summary>
    public Vector2 PositionIn(RectTransform element) => element.ScreenToLocal(Position);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a press it took, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press that went down and came up over it without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>A press moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

/// <summary>Called on every frame the pointer moves during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
