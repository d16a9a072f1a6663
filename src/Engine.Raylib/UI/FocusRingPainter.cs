using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.UI;
using EngineColor = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>
/// Draws the keyboard and gamepad focus ring over the interface: a soft dark halo, then a thick white rounded band
/// edged in deep navy, so it reads on light panels and dark backdrops alike. It hugs the focused element's outline
/// with a small gap that breathes slowly, slides between elements (the navigator eases the rectangle), and tightens
/// for an instant when the key presses the element. Sizes are in canvas units of the 1080 x 1920 reference.
/// </summary>
internal sealed class FocusRingPainter(ShapeShader shader)
{
    private const float Gap = 12f;
    private const float Breath = 4f;
    private const float BreathPeriod = 1.4f;
    private const float Band = 9f;
    private const float Edge = 2f;
    private const float HaloSpread = 10f;
    private const float PressTime = 0.16f;
    private const float PressSqueeze = 8f;

    private static readonly EngineColor Halo = new(0.05f, 0.06f, 0.16f, 0.38f);
    private static readonly EngineColor Ring = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 RingEdge = new(0.09f, 0.11f, 0.27f, 0.75f);

    public void Draw(in FocusRing ring, ViewMapping view)
    {
        float u = ring.Unit;
        float breath = Breath * 0.5f * (1f - MathF.Cos(ring.SinceMove * MathF.Tau / BreathPeriod));
        float press = ring.SincePress < PressTime ? PressSqueeze * (1f - ring.SincePress / PressTime) : 0f;
        float grow = (Gap + breath - press) * u;
        Rect r = ring.Bounds;
        var outer = new Rect(r.X - grow - Band * u, r.Y - grow - Band * u, r.Width + 2f * (grow + Band * u), r.Height + 2f * (grow + Band * u));
        float radius = ring.Radius + grow + Band * u;

        // The halo spreads outwards from under the band only, so the gap round the element stays clean.
        float halo = HaloSpread * u;
        var glow = new Rect(outer.X - halo * 0.5f, outer.Y - halo * 0.5f, outer.Width + halo, outer.Height + halo);
        Shape(view, glow, radius + halo * 0.5f, Band * u + halo * 0.5f, Halo, softness: halo * 0.5f, outline: 0f);
        Shape(view, outer, radius, Band * u, Ring, softness: 0f, outline: MathF.Max(1f, Edge * u));
    }

    /// <summary>A ring shape <paramref name="band"/> thick on the inside of <paramref name="r"/> (view pixels).</summary>
    private void Shape(ViewMapping view, Rect r, float radius, float band, EngineColor color, float softness, float outline)
    {
        Matrix3x2 m = view.Matrix;
        float sx = m.M11, sy = -m.M22;
        float margin = 1.5f + softness;
        Vector2 half = r.Size * 0.5f * new Vector2(sx, sy);
        var p = new ShapeShader.Parameters
        {
            HalfSize = half,
            Radius = MathF.Min(radius * MathF.Min(sx, sy), MathF.Min(half.X, half.Y)),
            Ring = band * MathF.Min(sx, sy),
            Softness = softness * MathF.Min(sx, sy),
            OutlineWidth = outline * MathF.Min(sx, sy),
            OutlineColor = RingEdge,
        };
        Rlgl.DrawRenderBatchActive();
        shader.Apply(p);
        Vector2 c = Vector2.Transform(r.Center, m);
        float x0 = -half.X - margin, x1 = half.X + margin, y0 = -half.Y - margin, y1 = half.Y + margin;
        Quads.Emit(Rlgl.GetTextureIdDefault(), color,
            c + new Vector2(x0, y0), new Vector2(x0, y1),
            c + new Vector2(x0, y1), new Vector2(x0, y0),
            c + new Vector2(x1, y1), new Vector2(x1, y0),
            c + new Vector2(x1, y0), new Vector2(x1, y1));
    }
}
