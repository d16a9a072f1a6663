using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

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
        float a = (float)world.Screen.Width / world.Screen.Height;
        float baseAspect = baseWidth / baseHeight;
        if (a < baseAspect) baseHeight = baseWidth / a;
        else if (a > baseAspect) baseWidth = a * baseHeight;
        float k = baseWidth / world.Screen.Width;
        return new Vector2(s.X * k - baseWidth / 2f, s.Y * k - baseHeight / 2f);
    }
}
