using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Input;

namespace TallyRun.Engine.UI;

/// <summary>
/// Turns the polled pointer into interface events. The topmost raycast target under the pointer decides who
/// receives them: a press goes to the nearest object up its hierarchy that handles pointer-down (or, failing that,
/// click); the same object gets the release wherever it happens and a click when the release is over it and no drag
/// began; drags go to the nearest drag handler. While the pointer is over a raycast target, or a press that the
/// interface took lasts (through its release frame), <see cref="InputState.PointerOverUi"/> is set so gameplay
/// ignores the pointer.
/// </summary>
internal sealed class PointerDispatcher(UiSystem ui, World world)
{
    private readonly PointerEvent e = new();
    private List<SceneObject> hoverChain = new();
    private List<SceneObject> nextChain = new();
    private SceneObject? pressObject;
    private SceneObject? dragObject;
    private bool pressTaken;
    private bool dragging;
    private bool clickEligible;

    /// <summary>The object that took the current press (or the one just released), if any.</summary>
    public SceneObject? PressObject => pressObject;

    /// <summary>A press or a hover is still being tracked.</summary>
    public bool IsBusy => pressTaken || hoverChain.Count > 0;

    public void Process(InputState input)
    {
        Vector2 p = input.PointerPosition;
        SceneObject? hovered = ui.Raycast(p)?.SceneObject;
        e.Position = p;
        e.Delta = input.PointerDelta;
        e.Hovered = hovered;
        UpdateHover(hovered);

        bool released = false;
        if (input.PointerDown) BeginPress(hovered, p);
        else if (pressTaken && input.PointerHeld) ContinuePress(p);
        else if (pressTaken && input.PointerUp)
        {
            EndPress(hovered);
            released = true;
        }
        input.PointerOverUi = hovered is not null || pressTaken || released;
    }

    /// <summary>
    /// Clicks <paramref name="target"/> as a tap on the centre of its rectangle would, as of the last layout: only when
    /// the topmost raycast target there is the target or inside it and a press there would go to the target. A press
    /// of the real pointer that is under way is left alone. True when the click was sent.
    /// </summary>
    public bool TryClick(SceneObject target)
    {
        if (!Reaches(target, out Vector2 centre, out SceneObject? hovered)) return false;
        var tap = new PointerEvent { Position = centre, PressPosition = centre, PressObject = target, Hovered = hovered };
        Send<IPointerClickHandler>(target, tap, static (h, ev) => h.OnPointerClick(ev));
        return true;
    }

    /// <summary>Whether a press at the centre of <paramref name="target"/>'s rectangle would go to the target.</summary>
    public bool Reaches(SceneObject target, out Vector2 centre, out SceneObject? hovered)
    {
        centre = default;
        hovered = null;
        if (!Usable(target) || target.GetComponent<RectTransform>() is not { IsLive: true } rt) return false;
        centre = Vector2.Transform(rt.LayoutRect.Center, rt.ViewMatrix);
        hovered = ui.Raycast(centre)?.SceneObject;
        if (hovered is null) return false;
        SceneObject? press = FindUp<IPointerDownHandler>(hovered) ?? FindUp<IPointerClickHandler>(hovered);
        return press is not null && press == target;
    }

    private void BeginPress(SceneObject? hovered, Vector2 p)
    {
        pressTaken = hovered is not null;
        if (hovered is null) return;
        e.PressPosition = p;
        dragging = false;
        e.Dragging = false;
        clickEligible = true;
        pressObject = FindUp<IPointerDownHandler>(hovered) ?? FindUp<IPointerClickHandler>(hovered);
        dragObject = FindUp<IDragHandler>(hovered);
        e.PressObject = pressObject;
        if (pressObject is not null) Send<IPointerDownHandler>(pressObject, static (h, ev) => h.OnPointerDown(ev));
    }

    private void ContinuePress(Vector2 p)
    {
        if (dragObject is null || !Usable(dragObject)) return;
        if (!dragging)
        {
            if (Vector2.Distance(p, e.PressPosition) < ui.DragThreshold) return;
            dragging = true;
            e.Dragging = true;
            clickEligible = false;
            Send<IBeginDragHandler>(dragObject, static (h, ev) => h.OnBeginDrag(ev));
        }
        if (e.Delta != Vector2.Zero && Usable(dragObject)) Send<IDragHandler>(dragObject, static (h, ev) => h.OnDrag(ev));
    }

    private void EndPress(SceneObject? hovered)
    {
        SceneObject? press = pressObject;
        SceneObject? drag = dragging ? dragObject : null;
        bool click = clickEligible && press is not null && hovered is not null && IsSelfOrAncestor(press, hovered);
        pressTaken = false;
        pressObject = null;
        dragObject = null;
        dragging = false;
        if (press is not null && Usable(press))
        {
            Send<IPointerUpHandler>(press, static (h, ev) => h.OnPointerUp(ev));
            if (click && Usable(press)) Send<IPointerClickHandler>(press, static (h, ev) => h.OnPointerClick(ev));
        }
        if (drag is not null && Usable(drag)) Send<IEndDragHandler>(drag, static (h, ev) => h.OnEndDrag(ev));
        e.PressObject = null;
        e.Dragging = false;
    }

    private void UpdateHover(SceneObject? hovered)
    {
        nextChain.Clear();
        for (Transform? t = hovered?.Transform; t is not null; t = t.Parent)
        {
            nextChain.Add(t.SceneObject);
            if (IsRootCanvasObject(t.SceneObject)) break;
        }
        for (int i = 0; i < hoverChain.Count; i++)
        {
            SceneObject o = hoverChain[i];
            if (!nextChain.Contains(o) && Usable(o)) Send<IPointerExitHandler>(o, static (h, ev) => h.OnPointerExit(ev));
        }
        for (int i = nextChain.Count - 1; i >= 0; i--)
        {
            SceneObject o = nextChain[i];
            if (!hoverChain.Contains(o)) Send<IPointerEnterHandler>(o, static (h, ev) => h.OnPointerEnter(ev));
        }
        (hoverChain, nextChain) = (nextChain, hoverChain);
    }

    /// <summary>The nearest object from <paramref name="start"/> up to its root canvas with a live handler of type T.</summary>
    private static SceneObject? FindUp<T>(SceneObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (Handles<T>(o)) return o;
            if (IsRootCanvasObject(o)) break;
        }
        return null;
    }

    private static bool Handles<T>(SceneObject o) where T : class
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T && c.IsLive && (c is not EventTrigger trigger || trigger.Listens<T>())) return true;
        }
        return false;
    }

    private void Send<T>(SceneObject o, Action<T, PointerEvent> call) where T : class => Send(o, e, call);

    private void Send<T>(SceneObject o, PointerEvent ev, Action<T, PointerEvent> call) where T : class
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsLive) continue;
            try
            {
                call(handler, ev);
            }
            catch (Exception ex) when (ex is not CallbackException)
            {
                world.Report(ex);
            }
        }
    }

    private static bool IsRootCanvasObject(SceneObject o) => o.GetComponent<Canvas>() is { IsRoot: true };

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == ancestor) return true;
        }
        return false;
    }

    private static bool Usable(SceneObject o) => o.IsAlive && o.ActiveInHierarchy;
}
