using TallyRun.Engine.Core;

namespace TallyRun.Engine.UI;

/// <summary>
/// Hands any element's pointer events to callbacks. It takes only the kinds of event it has listeners for, so an
/// unused kind still reaches the handlers above it (a trigger listening for enter does not steal a parent button's press).
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEvent> PointerDown { get; } = new();

    public UiEvent<PointerEvent> PointerUp { get; } = new();

    public UiEvent<PointerEvent> PointerClick { get; } = new();

    public UiEvent<PointerEvent> PointerEnter { get; } = new();

    public UiEvent<PointerEvent> PointerExit { get; } = new();

    public UiEvent<PointerEvent> BeginDrag { get; } = new();

    public UiEvent<PointerEvent> Drag { get; } = new();

    public UiEvent<PointerEvent> EndDrag { get; } = new();

    public void OnPointerDown(PointerEvent e) => PointerDown.Invoke(e);

    public void OnPointerUp(PointerEvent e) => PointerUp.Invoke(e);

    public void OnPointerClick(PointerEvent e) => PointerClick.Invoke(e);

    public void OnPointerEnter(PointerEvent e) => PointerEnter.Invoke(e);

    public void OnPointerExit(PointerEvent e) => PointerExit.Invoke(e);

    public void OnBeginDrag(PointerEvent e) => BeginDrag.Invoke(e);

    public void OnDrag(PointerEvent e) => Drag.Invoke(e);

    public void OnEndDrag(PointerEvent e) => EndDrag.Invoke(e);

    /// <summary>Whether this trigger wants the events of handler interface <typeparamref name="T"/>.</summary>
    internal bool Listens<T>() where T : class
    {
        Type t = typeof(T);
        if (t == typeof(IPointerDownHandler)) return PointerDown.ListenerCount > 0;
        if (t == typeof(IPointerUpHandler)) return PointerUp.ListenerCount > 0;
        if (t == typeof(IPointerClickHandler)) return PointerClick.ListenerCount > 0;
        if (t == typeof(IPointerEnterHandler)) return PointerEnter.ListenerCount > 0;
        if (t == typeof(IPointerExitHandler)) return PointerExit.ListenerCount > 0;
        if (t == typeof(IBeginDragHandler)) return BeginDrag.ListenerCount > 0;
        if (t == typeof(IDragHandler)) return Drag.ListenerCount > 0 || BeginDrag.ListenerCount > 0 || EndDrag.ListenerCount > 0;
        return EndDrag.ListenerCount > 0;
    }
}
