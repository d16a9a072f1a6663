using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.UI;

/// <summary>
/// Something an interface element draws. Graphics draw in hierarchy order (parents before children, siblings in
/// order) and the topmost raycast target under the pointer takes pointer events.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic takes pointer events (and so hides them from what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { IsAlive: true } rt ? rt : rectTransform = Bind();

    /// <summary>A multiplier set by the selectable this graphic shows (pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: own colour × state tint, alpha × canvas-group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color * StateTint;
            return c with { A = c.A * RectTransform.GroupAlpha };
        }
    }

    /// <summary>
    /// Marks a backdrop: the graphic paints every pixel of its shape solidly, with nothing of what lies behind showing
    /// through, whenever its draw colour is fully opaque. An opaque graphic that covers the whole view hides the 3D view
    /// (<see cref="UiSystem.HidesScene"/>); the author's promise, so leave it off for anything textured or see-through.
    /// </summary>
    public bool Opaque { get; set; }

    /// <summary>Whether, as laid out, the graphic paints every pixel of the returned rectangle (its own frame) solidly.</summary>
    internal virtual bool TryGetSolidRect(out Rect solid)
    {
        solid = RectTransform.LayoutRect;
        return Opaque && DrawColor.A >= 1f;
    }

    /// <summary>Whether a point in the element's local frame lies on this graphic's visible shape.</summary>
    public virtual bool Covers(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Brings cached drawing data (text layout) up to date for the element's rectangle; the layout pass calls it.</summary>
    internal virtual void Prepare(UiSystem ui, Rect rect)
    {
    }

    protected internal override void OnWake() => rectTransform ??= Bind();

    private RectTransform Bind() => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
