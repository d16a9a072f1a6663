using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>From the world's view pixels (origin bottom left, +Y up) to window pixels of the view rectangle (origin top left).</summary>
internal readonly struct ViewMapping
{
    private readonly float sx;
    private readonly float sy;

    public ViewMapping(Screen screen, int viewX, int viewY, int viewWidth, int viewHeight)
    {
        sx = viewWidth / (float)Math.Max(1, screen.Width);
        sy = viewHeight / (float)Math.Max(1, screen.Height);
        Matrix = new Matrix3x2(sx, 0f, 0f, -sy, viewX, viewY + viewHeight);
    }

    public Matrix3x2 Matrix { get; }

    /// <summary>A view-pixel rectangle as a window scissor box, rounded outwards.</summary>
    public (int X, int Y, int Width, int Height) ToWindow(Rect r)
    {
        float x0 = Matrix.M31 + r.XMin * sx, x1 = Matrix.M31 + r.XMax * sx;
        float y0 = Matrix.M32 - r.YMax * sy, y1 = Matrix.M32 - r.YMin * sy;
        int x = (int)MathF.Floor(x0), y = (int)MathF.Floor(y0);
        return (x, y, Math.Max(0, (int)MathF.Ceiling(x1) - x), Math.Max(0, (int)MathF.Ceiling(y1) - y));
    }
}
