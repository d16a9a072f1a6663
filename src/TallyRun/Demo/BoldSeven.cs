using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Demo;

/// <summary>A chunky, rounded "7" two units tall (y from -1 to 1), extruded with a rounded bevel.</summary>
public static class BoldSeven
{
    /// <summary>The outline: a thick top bar and a slanted stem, every corner rounded.</summary>
    public static Vector2[] Outline() => Engine.Rendering.Meshes.Outline.RoundedPolygon(
        [
            new(-0.86f, 1f), new(0.86f, 1f), new(0.86f, 0.6f), new(0.08f, -1f),
            new(-0.5f, -1f), new(0.26f, 0.52f), new(-0.86f, 0.52f),
        ],
        0.16f,
        6);

    public static Mesh Build() => OutlineExtruder.Extrude([Outline()], depth: 0.62f, bevelSize: 0.13f, bevelSegments: 4, name: "Seven");
}
