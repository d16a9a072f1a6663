using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.UI;

/// <summary>
/// A filled shape: a rounded rectangle or an ellipse in <see cref="Graphic.Color"/> (optionally a vertical gradient),
/// with an optional outline inside its edge, a soft drop shadow, a ring cut-out and a partial fill.
/// Edges are anti-aliased by the painter.
/// </summary>
public sealed class Image : Graphic, IHasFillAmount
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    /// <summary>Corner radius in canvas units; clamped to half the shorter side (so a large value makes a pill).</summary>
    public float CornerRadius { get; set; }

    /// <summary>When above zero, only a band of this width inside the edge is drawn (a ring or a frame).</summary>
    public float RingThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Width in canvas units of the outline drawn inside the edge; zero for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, the colour runs from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    public Color? GradientBottomColor { get; set; }

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>Offset of the shadow in canvas units (+Y up, so a negative Y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    /// <summary>How far the shadow's edge fades out, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 16f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The filled fraction in [0, 1]; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills only: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Nothing of the shape is visible (an empty fill).</summary>
    public bool IsEmpty => FillMethod != FillMethod.None && fillAmount <= 0f;

    /// <summary>A plain filled rectangle, less its rounded corners (the rectangle inset by the radius on every side).</summary>
    internal override bool TryGetSolidRect(out Rect solid)
    {
        bool plain = Shape == ImageShape.RoundedRectangle && RingThickness <= 0f && (FillMethod == FillMethod.None || fillAmount >= 1f)
            && (GradientBottomColor is not { } bottom || bottom.A * RectTransform.GroupAlpha >= 1f);
        if (!base.TryGetSolidRect(out solid) || !plain) return false;
        float inset = Math.Clamp(CornerRadius, 0f, MathF.Min(solid.Width, solid.Height) * 0.5f);
        solid = new Rect(solid.X + inset, solid.Y + inset, solid.Width - 2f * inset, solid.Height - 2f * inset);
        return true;
    }

    public override bool Covers(Vector2 localPoint)
    {
        Rect r = RectTransform.Rect;
        Vector2 half = r.Size * 0.5f;
        if (ShapeGeometry.SignedDistance(localPoint - r.Center, half, Shape, CornerRadius, RingThickness) > 0f) return false;
        return ShapeGeometry.InsideFill(localPoint, r, FillMethod, fillAmount, FillOrigin, FillClockwise);
    }
}
