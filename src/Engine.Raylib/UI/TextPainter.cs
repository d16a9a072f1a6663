/*
 * Turns a label's prepared layout into textured quads. Draw picks the face, builds the matrix to
 * window pixels and calls Glyphs once per outline copy, then once for the text itself, so the fill
 * covers the inner part of the outline. Glyphs works in the label's own units with y up, and
 * transforms only the finished corners.
 */
using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.UI;
using EngineColor = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>
/// Draws labels glyph by glyph from their cached layout, through the element's matrix (so text scales and rotates
/// with it), with the outline as copies of the text offset around a circle underneath. Allocates nothing.
/// </summary>
internal sealed class TextPainter(UiFont regular, UiFont bold)
{
    public void Draw(Label label, Matrix3x2 toWindow)
    {
        TextLayout layout = label.PreparedLayout;
        if (layout.Lines.Count == 0) return;
        EngineColor color = label.DrawColor;
        // A fully transparent fill skips the outline as well.
        if (color.A <= 0f) return;
        RectTransform rt = label.RectTransform;
        Matrix3x2 m = rt.ViewMatrix * toWindow;
        UiFont font = label.Bold ? bold : regular;

        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            EngineColor o = label.OutlineColor * label.StateTint;
            o = o with { A = o.A * rt.GroupAlpha };
            // The length of the transformed x axis is the horizontal scale, so this is the
            // outline's width in window pixels. A width of 1.5 at scale 2 gives 3 pixels and so 16
            // copies; wider circles need more copies to look closed.
            float pixels = label.OutlineWidth * new Vector2(m.M11, m.M12).Length();
            int copies = pixels <= 2f ? 8 : 16;
            for (int k = 0; k < copies; k++)
            {
                float a = k * MathF.Tau / copies;
                Glyphs(label, layout, font, m, new Vector2(MathF.Cos(a), MathF.Sin(a)) * label.OutlineWidth, o);
            }
        }
        Glyphs(label, layout, font, m, Vector2.Zero, color);
    }

    private static unsafe void Glyphs(Label label, TextLayout layout, UiFont font, Matrix3x2 m, Vector2 offset, EngineColor color)
    {
        string text = label.Text;
        Rect r = label.RectTransform.LayoutRect;
        float size = layout.FontSize;
        float lineHeight = layout.LineHeight;
        float top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.YMax,
            VerticalAlignment.Bottom => r.YMin + layout.Height,
            _ => r.Center.Y + layout.Height * 0.5f,
        };
        Font f = font.Font;
        // Converts atlas pixels to label units: size 28 from a base size of 112 gives 0.25.
        float scale = size / f.BaseSize;
        float pad = f.GlyphPadding;
        float texW = f.Texture.Width, texH = f.Texture.Height;
        uint texture = f.Texture.Id;
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            // Stops when a line reaches past the current text, since indexing it would throw.
            if (line.Start + line.Length > text.Length) return;
            // Centres the glyph box in its line: with line height 30 and size 20, the second
            // line's box starts 35 below top.
            float boxTop = top - li * lineHeight - (lineHeight - size) * 0.5f + offset.Y;
            float x = offset.X + label.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => r.XMin,
                HorizontalAlignment.Right => r.XMax - line.Width,
                _ => r.Center.X - line.Width * 0.5f,
            };
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = text[i];
                int index = font.GlyphIndex(ch);
                if (ch != ' ' && ch != '\t')
                {
                    GlyphInfo glyph = f.Glyphs[index];
                    Rectangle rec = f.Recs[index];
                    // Widens the atlas cell by its padding so that filtered edge pixels are kept;
                    // subtracting pad from the glyph offsets below keeps the glyph itself in
                    // place.
                    float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                    float gx = x + (glyph.OffsetX - pad) * scale;
                    float gy = boxTop - (glyph.OffsetY - pad) * scale;
                    float gw = sw * scale, gh = sh * scale;
                    Quads.Emit(texture, color,
                        Vector2.Transform(new Vector2(gx, gy), m), new Vector2(sx / texW, sy / texH),
                        Vector2.Transform(new Vector2(gx, gy - gh), m), new Vector2(sx / texW, (sy + sh) / texH),
                        Vector2.Transform(new Vector2(gx + gw, gy - gh), m), new Vector2((sx + sw) / texW, (sy + sh) / texH),
                        Vector2.Transform(new Vector2(gx + gw, gy), m), new Vector2((sx + sw) / texW, sy / texH));
                }
                // Blanks advance too. UiFontMetrics measures with this same Advance, so a change
                // to the step here alone would break alignment with line.Width.
                x += font.Advance(ch) * size;
            }
        }
    }
}
