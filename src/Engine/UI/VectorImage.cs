using System.Numerics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// A <see cref="VectorShape"/> (an icon) filled in <see cref="Graphic.Color"/>, fitted into the element's rectangle,
/// with an optional hard drop shadow: a copy in <see cref="ShadowColor"/> shifted by <see cref="ShadowOffset"/>.
/// Anti-aliased edges come from the window's multisampling. Pointer hits use the whole rectangle.
/// </summary>
public sealed class VectorImage : Graphic
{
    public VectorShape? Shape { get; set; }

    /// <summary>Keep the shape's proportions (centred in the rectangle) rather than stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>Canvas units, +Y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -6f);
}
