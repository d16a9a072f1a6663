using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

/// <summary>Digit-like outlines (outer contour first, then holes) authored with the outline helpers.</summary>
internal static class SampleOutlines
{
    public static Vector2[][] Get(string name) => name switch
    {
        // A rounded slab with two round holes, like an 8.
        "eight" =>
        [
            Outline.RoundedPolygon([new(-1f, -1.6f), new(1f, -1.6f), new(1f, 1.6f), new(-1f, 1.6f)], 0.9f, 8),
            Outline.Circle(new Vector2(0f, 0.75f), 0.42f, 20),
            Outline.Circle(new Vector2(0f, -0.75f), 0.42f, 20),
        ],
        // A concave 4 with its triangular counter; the hole is given counter-clockwise like the outer contour.
        "four" =>
        [
            [new(0.2f, -1f), new(0.6f, -1f), new(0.6f, -0.4f), new(0.9f, -0.4f), new(0.9f, 0f), new(0.6f, 0f), new(0.6f, 1f), new(0.2f, 1f), new(-0.8f, 0f), new(-0.8f, -0.4f), new(0.2f, -0.4f)],
            [new(-0.35f, 0.2f), new(0.05f, 0.2f), new(0.05f, 0.62f)],
        ],
        // An oval ring drawn with Bezier curves, like a 0, whose hole winds clockwise.
        "zero" =>
        [
            new OutlineBuilder(new Vector2(0f, -1.5f), 10).CubicTo(new(1.3f, -1.5f), new(1.3f, 1.5f), new(0f, 1.5f)).CubicTo(new(-1.3f, 1.5f), new(-1.3f, -1.5f), new(0f, -1.5f)).ToArray(),
            new OutlineBuilder(new Vector2(0f, -0.9f), 10).QuadraticTo(new(-0.9f, -0.9f), new(-0.5f, 0f)).QuadraticTo(new(-0.9f, 0.9f), new(0f, 0.9f)).QuadraticTo(new(0.9f, 0.9f), new(0.5f, 0f)).QuadraticTo(new(0.9f, -0.9f), new(0f, -0.9f)).ToArray(),
        ],
        // A square with extra points in the middle of its edges and a square hole with collinear points too.
        "collinear" =>
        [
            [new(-2f, -2f), new(0f, -2f), new(2f, -2f), new(2f, 0f), new(2f, 2f), new(0f, 2f), new(-2f, 2f), new(-2f, 0f)],
            [new(-1f, -1f), new(-1f, 0f), new(-1f, 1f), new(1f, 1f), new(1f, -1f), new(0f, -1f)],
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
