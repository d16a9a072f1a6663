using TallyRun.Engine.Core;

namespace TallyRun.Engine.Raylib.Ui;

/// <summary>Paints the world's canvases over the 3D view.</summary>
public sealed class RaylibUiPainter
{
    /// <summary>Paints every live canvas into the view rectangle (window pixels, origin top left).</summary>
    public void Paint(World world, int viewX, int viewY, int viewWidth, int viewHeight)
    {
    }
}
