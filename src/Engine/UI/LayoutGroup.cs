using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.UI;

/// <summary>Where a layout group puts its children's block inside its padded rectangle.</summary>
public enum ChildAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Insets in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float inset) => new(inset, inset, inset, inset);
}

/// <summary>
/// Lines up the active children that have a rectangle, in sibling order, at their own sizes, each layout pass.
/// Children that stretched between anchors are pinned to one anchor point at their current size.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    protected float HorizontalFactor => ((int)ChildAlignment % 3) * 0.5f;

    /// <summary>0 for bottom, 0.5 for middle, 1 for top.</summary>
    protected float VerticalFactor => 1f - ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Places the children inside <paramref name="rect"/>, this element's rectangle in its own frame.</summary>
    internal void Arrange(Rect rect)
    {
        Rect inner = new(rect.X + Padding.Left, rect.Y + Padding.Bottom,
            rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Bottom - Padding.Top);
        float total = 0f;
        int count = 0;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            total += MainExtent(child.RectIn(rect.Size).Size);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        float cursor = BlockStart(inner, total);
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            Vector2 size = child.RectIn(rect.Size).Size;
            Vector2 min = ChildMin(inner, cursor, size);
            child.PlaceInLayout(rect, size, min + size * child.Pivot);
            cursor = Advance(cursor, size);
        }
    }

    /// <summary>The child's extent along the group's axis.</summary>
    protected abstract float MainExtent(Vector2 size);

    /// <summary>Where the first child starts along the axis for a block of <paramref name="total"/> length.</summary>
    protected abstract float BlockStart(Rect inner, float total);

    /// <summary>The lower-left corner of a child of <paramref name="size"/> whose place along the axis starts at <paramref name="cursor"/>.</summary>
    protected abstract Vector2 ChildMin(Rect inner, float cursor, Vector2 size);

    /// <summary>The cursor after a child of <paramref name="size"/> and the spacing.</summary>
    protected abstract float Advance(float cursor, Vector2 size);

    private static RectTransform? LaidOut(Transform child) =>
        child.SceneObject.ActiveSelf ? child.SceneObject.GetComponent<RectTransform>() : null;
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override float MainExtent(Vector2 size) => size.X;

    protected override float BlockStart(Rect inner, float total) => inner.X + (inner.Width - total) * HorizontalFactor;

    protected override Vector2 ChildMin(Rect inner, float cursor, Vector2 size) =>
        new(cursor, inner.Y + (inner.Height - size.Y) * VerticalFactor);

    protected override float Advance(float cursor, Vector2 size) => cursor + size.X + Spacing;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override float MainExtent(Vector2 size) => size.Y;

    /// <summary>The top of the block.</summary>
    protected override float BlockStart(Rect inner, float total) => inner.YMax - (inner.Height - total) * (1f - VerticalFactor);

    protected override Vector2 ChildMin(Rect inner, float cursor, Vector2 size) =>
        new(inner.X + (inner.Width - size.X) * HorizontalFactor, cursor - size.Y);

    protected override float Advance(float cursor, Vector2 size) => cursor - size.Y - Spacing;
}
