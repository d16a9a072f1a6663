using System.Numerics;

namespace TallyRun.Engine.Hosting;

/// <summary>
/// The rectangle of a window the game view fills, in window pixels with the origin at the top left: the largest
/// rectangle of the view's aspect centred in the window, with bars on the other two sides.
/// </summary>
public readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait 9:16.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Fits a view of <paramref name="aspect"/> (width / height) into a window.</summary>
    public static ViewRect Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int width = w, height = (int)MathF.Round(w / aspect);
        if (height > h)
        {
            height = h;
            width = Math.Max(1, (int)MathF.Round(h * aspect));
        }
        return new ViewRect((w - width) / 2, (h - height) / 2, width, Math.Max(1, height));
    }

    /// <summary>A window point (origin top left, +Y down) in view pixels (origin bottom left, +Y up).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
