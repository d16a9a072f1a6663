using System.Numerics;

namespace TallyRun.Engine.UI;

/// <summary>
/// The shapes and fills that images draw, as plain geometry: hit testing uses it here and the painter's shader
/// computes the same distances per pixel.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>
    /// Signed distance from <paramref name="p"/> (relative to the shape's centre) to the shape's edge: negative
    /// inside. A ring thickness above zero hollows the shape out to a band of that width inside its edge.
    /// </summary>
    public static float SignedDistance(Vector2 p, Vector2 halfSize, ImageShape shape, float cornerRadius, float ringThickness)
    {
        float d = shape == ImageShape.Ellipse ? EllipseDistance(p, halfSize) : RoundedBoxDistance(p, halfSize, cornerRadius);
        if (ringThickness > 0f)
        {
            float half = ringThickness * 0.5f;
            d = MathF.Abs(d + half) - half;
        }
        return d;
    }

    /// <summary>The corner radius actually drawn: at most half the shorter side.</summary>
    public static float ClampRadius(float cornerRadius, Vector2 halfSize) =>
        Math.Clamp(cornerRadius, 0f, MathF.Max(0f, MathF.Min(halfSize.X, halfSize.Y)));

    public static float RoundedBoxDistance(Vector2 p, Vector2 halfSize, float cornerRadius)
    {
        float r = ClampRadius(cornerRadius, halfSize);
        Vector2 q = Vector2.Abs(p) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Exact for circles; a close approximation near the edge of other ellipses.</summary>
    public static float EllipseDistance(Vector2 p, Vector2 halfSize)
    {
        if (halfSize.X <= 0f || halfSize.Y <= 0f) return p.Length();
        if (MathF.Abs(halfSize.X - halfSize.Y) < 1e-4f) return p.Length() - halfSize.X;
        float k0 = (p / halfSize).Length();
        float k1 = (p / (halfSize * halfSize)).Length();
        return k1 < 1e-9f ? -MathF.Min(halfSize.X, halfSize.Y) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>The part of <paramref name="rect"/> that a horizontal or vertical fill keeps (all of it for other methods).</summary>
    public static Rect LinearFillRect(Rect rect, FillMethod method, float amount, FillOrigin origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * amount;
                return origin == FillOrigin.Right
                    ? new Rect(rect.XMax - w, rect.Y, w, rect.Height)
                    : new Rect(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                float h = rect.Height * amount;
                return origin == FillOrigin.Top
                    ? new Rect(rect.X, rect.YMax - h, rect.Width, h)
                    : new Rect(rect.X, rect.Y, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// A radial fill as a start angle (radians, counter-clockwise from +X) and a signed sweep (negative is clockwise).
    /// </summary>
    public static void RadialSweep(FillOrigin origin, bool clockwise, float amount, out float start, out float sweep)
    {
        start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float turn = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        sweep = clockwise ? -turn : turn;
    }

    /// <summary>Whether a point of the element's local frame lies inside the filled part of <paramref name="rect"/>.</summary>
    public static bool InsideFill(Vector2 p, Rect rect, FillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        if (method == FillMethod.None) return true;
        if (amount <= 0f) return false;
        if (method != FillMethod.Radial360) return LinearFillRect(rect, method, amount, origin).Contains(p);
        if (amount >= 1f) return true;
        RadialSweep(origin, clockwise, amount, out float start, out float sweep);
        Vector2 d = p - rect.Center;
        float angle = MathF.Atan2(d.Y, d.X);
        float along = (clockwise ? start - angle : angle - start) % MathF.Tau;
        if (along < 0f) along += MathF.Tau;
        return along <= MathF.Abs(sweep);
    }
}
