using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// Base of the controls the pointer presses. While pressed with the pointer over it, the control shrinks about its
/// pivot by <see cref="PressedScale"/> and tints its target graphic with <see cref="PressedTint"/>; when not
/// interactable (itself or through a canvas group) it shows <see cref="DisabledTint"/> and ignores the pointer.
/// The pressed look changes only the drawing, never the transform, so tweens on the element keep working.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool pressed;
    private bool inside;
    private Graphic? tinted;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressed = false;
            RefreshVisual();
        }
    }

    /// <summary>
    /// Whether keyboard and gamepad focus may land here; off for controls that belong to no screen a player works
    /// through (a banner strip along the edge, a development tool), so they neither take the focus nor count as an
    /// open panel. The pointer presses them all the same.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the state; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Drawing scale while pressed; 1 for none.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => pressed && inside;

    /// <summary>Live, interactable, and in no canvas group that is not (as of the last layout).</summary>
    public bool IsInteractable => interactable && IsLive && RectTransform.GroupInteractable;

    protected RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        pressed = true;
        inside = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        pressed = false;
        RefreshVisual();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        inside = true;
        RefreshVisual();
    }

    public void OnPointerExit(PointerEvent e)
    {
        inside = false;
        RefreshVisual();
    }

    /// <summary>Shows the current state on the target graphic and the drawing scale.</summary>
    internal void RefreshVisual()
    {
        if (!IsLive) return;
        bool on = IsInteractable;
        Graphic? target = TargetGraphic ?? GetComponent<Graphic>();
        if (tinted is not null && tinted != target) tinted.StateTint = Color.White;
        tinted = target;
        if (target is not null) target.StateTint = !on ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        RectTransform.VisualScale = on && IsPressed ? PressedScale : 1f;
    }

    protected internal override void OnLive() => RefreshVisual();

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        pressed = false;
        inside = false;
        if (tinted is not null) tinted.StateTint = Color.White;
        tinted = null;
        if (SceneObject.GetComponent<RectTransform>() is { } rt) rt.VisualScale = 1f;
    }
}
