using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.UI;

namespace KivMonoLib;

public static class PositionConverter
{
    /// <summary>
    /// A world point as a position relative to the centre of a canvas whose reference size is
    /// <paramref name="baseWidth"/> x <paramref name="baseHeight"/> and which expands to the screen's aspect ratio:
    /// a narrower screen makes the canvas taller, a wider one makes it wider.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world has no main camera.</exception>
    public static Vector2 WorldToCanvasCameraExpand(Vector3 position, float baseWidth, float baseHeight)
    {
        World world = World.Current;
        Camera camera = Camera.Main(world) ?? throw new InvalidOperationException("There is no main camera to convert a world position.");
        Vector3 s = camera.WorldToScreenPoint(position);
        var view = new Vector2(world.Screen.Width, world.Screen.Height);
        // The same expansion and scale as a root canvas of that reference size.
        Vector2 canvas = CanvasScaler.ExpandedSize(baseWidth, baseHeight, view.X, view.Y);
        float pixelsPerUnit = CanvasScaler.ScaleFactor(canvas, view.X);
        return (new Vector2(s.X, s.Y) - view / 2f) / pixelsPerUnit;
    }
}
