namespace TallyRun.Engine.Rendering;

/// <summary>World-wide look: sky gradient, ambient fill, linear fog and the resolution scale of the 3D view.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.45f, 0.7f, 1f);

    public Color SkyHorizon { get; set; } = new(0.85f, 0.93f, 1f);

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.85f, 0.93f, 1f);

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 120f;

    private float renderScale = 1f;

    /// <summary>Fraction of the view's resolution the 3D scene is drawn at, clamped to [0.25, 1] (NaN means 1).</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 1f);
    }
}
