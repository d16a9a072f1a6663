using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta, in canvas units with +Y up.
/// The element's transform stays in step: its local position is the pivot's position in the parent's local frame
/// (relative to the parent's pivot), so tweens and scripts may move either; a parent that is resized keeps the
/// anchored position; whichever of the two was written last wins. A new element sits at its anchors unless its
/// transform was already moved.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Canvas? ownCanvas;
    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // The reference point the anchored position is measured from (parent's local frame) and the local xy last
    // written to or seen on the transform; valid once bound.
    private bool bound;
    private Transform? boundParent;
    private Vector2 anchorReference;
    private Vector2 writtenLocal;

    /// <summary>The canvas on this same object, if any (found lazily: it may be added after this component).</summary>
    internal Canvas? OwnCanvas
    {
        get => ownCanvas is { IsAlive: true } c ? c : ownCanvas = SceneObject.GetComponent<Canvas>();
        set => ownCanvas = value;
    }

    /// <summary>Uniform scale about the pivot used only for drawing and hit testing (pressed buttons shrink by it).</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>Maps this element's local canvas units to view pixels (origin bottom left), as of the last layout.</summary>
    public Matrix3x2 ViewMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The rectangle in this element's own frame, as of the last layout.</summary>
    public Rect LayoutRect { get; internal set; }

    /// <summary>Alpha of the enclosing canvas groups, multiplied down the tree, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when an enclosing canvas group is not interactable, as of the last layout.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>False when an enclosing canvas group lets raycasts through, as of the last layout.</summary>
    public bool GroupBlocksRaycasts { get; internal set; } = true;

    /// <summary>The view-pixel rectangle that an enclosing mask clips this element to, as of the last layout.</summary>
    public Rect? ClipRect { get; internal set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangePlacement(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangePlacement(ref anchorMax, value);
    }

    /// <summary>The point, in fractions of the element's own size, that the position refers to and that it scales and rotates about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangePlacement(ref pivot, value);
    }

    /// <summary>Size beyond the span of the anchors (for fixed anchors: the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }
        set
        {
            Sync();
            anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Lower-left corner of the rectangle relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner of the rectangle relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rectangle in this element's own frame (origin at the pivot), in canvas units.</summary>
    public Rect Rect => RectIn(ParentRect().Size);

    public Vector2 Size => Rect.Size;

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Anchors on one point of the parent with the given size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        sizeDelta = size;
    }

    /// <summary>Stretches over the parent's whole rectangle, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) to <paramref name="size"/> while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentRect().Size;
        if (axis == 0) sizeDelta.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
    }

    /// <summary>A view-pixel point (origin bottom left) in this element's local frame.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Vector3 p = Transform.InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A local point of this element in view pixels (origin bottom left).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Vector3 p = Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The four corners in view pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        Rect r = Rect;
        corners[0] = LocalToScreen(new Vector2(r.XMin, r.YMin));
        corners[1] = LocalToScreen(new Vector2(r.XMin, r.YMax));
        corners[2] = LocalToScreen(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalToScreen(new Vector2(r.XMax, r.YMin));
    }

    /// <summary>
    /// Moves the pivot over a 3D world point as <paramref name="camera"/> sees it. Returns false (and leaves the
    /// element where it is) when the point is behind the camera.
    /// </summary>
    public bool PlaceOverWorldPoint(Camera camera, Vector3 worldPoint)
    {
        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        if (screen.Z <= 0f) return false;
        Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
        return true;
    }

    /// <summary>The rectangle for a parent of the given size.</summary>
    internal Rect RectIn(Vector2 parentSize)
    {
        if (IsRootCanvas) return CanvasRect();
        Vector2 size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Brings the transform's local position in step with the anchors in a parent rectangle of the given shape.</summary>
    internal void Relayout(Rect parentRect)
    {
        if (IsRootCanvas) return;
        Sync();
        Vector2 reference = AnchorReference(parentRect);
        if (reference == anchorReference) return;
        anchorReference = reference;
        Place();
    }

    /// <summary>For layout groups: pins the anchors to one point at the current size and puts the pivot at <paramref name="pivotPosition"/> (parent's local frame).</summary>
    internal void PlaceInLayout(Rect parentRect, Vector2 size, Vector2 pivotPosition)
    {
        if (IsRootCanvas) return;
        Sync();
        if (anchorMin != anchorMax)
        {
            anchorMax = anchorMin;
            sizeDelta = size;
        }
        anchorReference = AnchorReference(parentRect);
        anchoredPosition = pivotPosition - anchorReference;
        Place();
    }

    private bool IsRootCanvas => OwnCanvas is { IsAlive: true } c && c.IsRoot;

    private Rect CanvasRect()
    {
        Vector2 size = OwnCanvas!.Size;
        return new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
    }

    private Rect ParentRect()
    {
        if (IsRootCanvas) return default;
        RectTransform? parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        return parent?.Rect ?? default;
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 min = parentRect.PointAt(anchorMin);
        Vector2 max = parentRect.PointAt(anchorMax);
        return min + (max - min) * pivot;
    }

    private void ChangePlacement(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Sync();
        field = value;
        anchorReference = AnchorReference(ParentRect());
        Place();
    }

    private Vector2 LocalXY
    {
        get
        {
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    private void Sync()
    {
        if (IsRootCanvas) return;
        if (!bound)
        {
            bound = true;
            boundParent = Transform.Parent;
            anchorReference = AnchorReference(ParentRect());
            Vector2 local = LocalXY;
            if (local != Vector2.Zero) anchoredPosition = local - anchorReference;
            writtenLocal = local;
            Place();
            return;
        }
        if (Transform.Parent != boundParent)
        {
            Reparented();
            return;
        }
        Vector2 now = LocalXY;
        if (now == writtenLocal) return;
        anchoredPosition = now - anchorReference;
        writtenLocal = now;
    }

    /// <summary>
    /// Measures from the new parent's anchors. A transform that kept its world place (its local position changed)
    /// keeps that place and gets the anchored position that says it; one that kept its local values keeps its
    /// anchored position and moves to the new parent's anchors.
    /// </summary>
    private void Reparented()
    {
        boundParent = Transform.Parent;
        Vector2 reference = AnchorReference(ParentRect());
        Vector2 local = LocalXY;
        if (local != writtenLocal) anchoredPosition = local - reference;
        anchorReference = reference;
        writtenLocal = local;
        Place();
    }

    private void Place()
    {
        if (IsRootCanvas || !bound) return;
        Vector2 target = anchorReference + anchoredPosition;
        if (target == writtenLocal && target == LocalXY) return;
        writtenLocal = target;
        Transform.LocalPosition = new Vector3(target, Transform.LocalPosition.Z);
    }
}
