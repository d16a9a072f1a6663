/*
 * Blends two colours by converting both to hue, saturation and value, interpolating each part
 * linearly, and converting back. Hue runs straight between the two numbers without wrapping past
 * 1, so red (0) to blue (2/3) passes green (1/3) halfway.
 */
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Screens;

/// <summary>Blends colours through hue, saturation and value, so a blend of red and violet passes the rainbow rather than grey-pink.</summary>
public static class HueBlend
{
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        (float h0, float s0, float v0) = ToHsv(a);
        (float h1, float s1, float v1) = ToHsv(b);
        // A near-grey colour has no useful hue, so it borrows the other's; white to blue then only
        // gains saturation instead of sweeping through other hues.
        if (s0 < 1e-3f) h0 = h1;
        if (s1 < 1e-3f) h1 = h0;
        return FromHsv(h0 + (h1 - h0) * t, s0 + (s1 - s0) * t, v0 + (v1 - v0) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Hue in turns (0..1), saturation and value in 0..1.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        if (d > 1e-6f)
        {
            if (max == c.R) h = (c.G - c.B) / d / 6f;
            else if (max == c.G) h = ((c.B - c.R) / d + 2f) / 6f;
            else h = ((c.R - c.G) / d + 4f) / 6f;
            // Only the red branch can go negative: (1, 0, 0.5) gives -0.083, which becomes 0.917.
            if (h < 0f) h += 1f;
        }
        return (h, max <= 0f ? 0f : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any hue, negative ones included, then scales it to six sectors: -0.25 becomes
        // 0.75, then 4.5, so sector 4 with f 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int sector = (int)h;
        float f = h - sector;
        float p = v * (1f - s), q = v * (1f - s * f), u = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, u, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, u, a),
            3 => new Color(p, q, v, a),
            4 => new Color(u, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
