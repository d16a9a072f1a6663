/*
 * Turns images and text carets into quads whose outline, rounding and fill the shape shader works
 * out per pixel. Each Draw combines the element's matrix with the window's, measures the scale
 * along both axes and converts sizes to window pixels; the private Shape then sends the parameters
 * and emits one quad. The shape shader must already be active when either Draw is called, which
 * RaylibUiPainter sees to.
 */
using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.UI;
using EngineColor = TallyRun.Engine.Rendering.Color;
using Image = TallyRun.Engine.UI.Image;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>Draws images through the shape shader (the drop shadow first, then the shape), and text fields' carets.</summary>
internal sealed class ImagePainter(ShapeShader shader)
{
    /// <summary>Pixels around a shape for its anti-aliased edge.</summary>
    private const float EdgeMargin = 1.5f;

    public void Draw(Image image, Matrix3x2 toWindow)
    {
        if (image.IsEmpty) return;
        RectTransform rt = image.RectTransform;
        Matrix3x2 m = rt.ViewMatrix * toWindow;
        // The matrix row is where a unit step along x lands, so its length is the pixels per
        // layout unit even when the element is rotated: a half-size element turned by 90 degrees
        // has row (0, 0.5) and scale 0.5.
        float lx = new Vector2(m.M11, m.M12).Length();
        float ly = new Vector2(m.M21, m.M22).Length();
        // Shape divides by both scales, so an element collapsed on either axis has to stop here.
        if (lx < 1e-5f || ly < 1e-5f) return;
        Rect r = rt.LayoutRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        // Radius, ring and outline are single lengths, so under uneven scale they follow the
        // smaller axis: a radius of 10 at scales 2 and 1 becomes 10 pixels.
        float uniform = MathF.Min(lx, ly);
        float alpha = rt.GroupAlpha;
        EngineColor tint = image.StateTint;
        EngineColor body = image.DrawColor;

        var p = new ShapeShader.Parameters
        {
            HalfSize = r.Size * 0.5f * new Vector2(lx, ly),
            Radius = ShapeGeometry.ClampRadius(image.CornerRadius, r.Size * 0.5f) * uniform,
            Ellipse = image.Shape == ImageShape.Ellipse,
            Ring = image.RingThickness * uniform,
        };
        // Set before the shadow takes its parameters, so a partly filled image casts a partly
        // filled shadow. Outline and gradient are set only after the shadow is drawn and do not
        // affect it.
        SetFill(ref p, image, r, lx, ly);

        if (image.Shadow && image.ShadowColor.A > 0f)
        {
            EngineColor shadow = image.ShadowColor with { A = image.ShadowColor.A * alpha };
            float soft = MathF.Max(0.5f, image.ShadowSoftness * uniform);
            ShapeShader.Parameters s = p;
            s.Softness = soft;
            Rect shifted = new(r.X + image.ShadowOffset.X, r.Y + image.ShadowOffset.Y, r.Width, r.Height);
            Shape(s, shadow, shifted, m, lx, ly, soft + EdgeMargin);
        }

        bool outline = image.OutlineWidth > 0f && image.OutlineColor.A > 0f;
        // A transparent body still goes on when there is an outline, which can be visible by
        // itself.
        if (body.A <= 0f && !outline) return;
        if (outline)
        {
            EngineColor o = image.OutlineColor * tint;
            p.OutlineWidth = image.OutlineWidth * uniform;
            p.OutlineColor = new Vector4(o.R, o.G, o.B, o.A * alpha);
        }
        if (image.GradientBottomColor is EngineColor bottom)
        {
            EngineColor g = bottom * tint;
            p.Gradient = true;
            p.GradientColor = new Vector4(g.R, g.G, g.B, g.A * alpha);
        }
        Shape(p, body, r, m, lx, ly, EdgeMargin);
    }

    /// <summary>A text field's caret: its bar with round ends, while it shows.</summary>
    public void Draw(TextCaret caret, Matrix3x2 toWindow)
    {
        if (!caret.Shown) return;
        EngineColor color = caret.DrawColor;
        if (color.A <= 0f) return;
        Matrix3x2 m = caret.RectTransform.ViewMatrix * toWindow;
        float lx = new Vector2(m.M11, m.M12).Length();
        float ly = new Vector2(m.M21, m.M22).Length();
        Rect r = caret.Bar;
        if (lx < 1e-5f || ly < 1e-5f || r.Width <= 0f || r.Height <= 0f) return;
        var p = new ShapeShader.Parameters
        {
            HalfSize = r.Size * 0.5f * new Vector2(lx, ly),
            Radius = MathF.Min(r.Width, r.Height) * 0.5f * MathF.Min(lx, ly),
        };
        Shape(p, color, r, m, lx, ly, EdgeMargin);
    }

    private static void SetFill(ref ShapeShader.Parameters p, Image image, Rect r, float lx, float ly)
    {
        if (image.FillMethod == FillMethod.None || image.FillAmount >= 1f) return;
        Vector2 c = r.Center;
        if (image.FillMethod == FillMethod.Radial360)
        {
            ShapeGeometry.RadialSweep(image.FillOrigin, image.FillClockwise, image.FillAmount, out float start, out float sweep);
            p.FillMode = 2;
            p.FillStart = start;
            p.FillSweep = sweep;
            return;
        }
        Rect f = ShapeGeometry.LinearFillRect(r, image.FillMethod, image.FillAmount, image.FillOrigin);
        p.FillMode = 1;
        // The shader measures from the shape's centre in pixels, as the quad's texture coordinates
        // do. When the left half of a 100-unit width is filled at scale 2, x runs from -100 to 0.
        p.FillRect = new Vector4((f.XMin - c.X) * lx, (f.YMin - c.Y) * ly, (f.XMax - c.X) * lx, (f.YMax - c.Y) * ly);
    }

    /// <summary>One shape quad: <paramref name="r"/> grown by <paramref name="marginPixels"/>, texture coordinates in pixels from its centre.</summary>
    private void Shape(in ShapeShader.Parameters p, EngineColor color, Rect r, Matrix3x2 m, float lx, float ly, float marginPixels)
    {
        // Quads still waiting in the batch would otherwise be drawn with the parameters applied
        // next, so they are flushed first.
        Rlgl.DrawRenderBatchActive();
        shader.Apply(p);
        // The margin is given in pixels but added in layout units: 1.5 pixels at scale 0.5 is 3
        // units, which the matrix brings back to 1.5.
        float mx = marginPixels / lx, my = marginPixels / ly;
        float x0 = r.XMin - mx, x1 = r.XMax + mx, y0 = r.YMin - my, y1 = r.YMax + my;
        Vector2 c = r.Center;
        // Layout y points up, so y1 is the top edge; the corners then run in the order Quads.Emit
        // expects.
        var uv0 = new Vector2((x0 - c.X) * lx, (y1 - c.Y) * ly);
        var uv1 = new Vector2((x0 - c.X) * lx, (y0 - c.Y) * ly);
        var uv2 = new Vector2((x1 - c.X) * lx, (y0 - c.Y) * ly);
        var uv3 = new Vector2((x1 - c.X) * lx, (y1 - c.Y) * ly);
        Quads.Emit(Rlgl.GetTextureIdDefault(), color,
            Vector2.Transform(new Vector2(x0, y1), m), uv0,
            Vector2.Transform(new Vector2(x0, y0), m), uv1,
            Vector2.Transform(new Vector2(x1, y0), m), uv2,
            Vector2.Transform(new Vector2(x1, y1), m), uv3);
    }
}
