using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Glyphs;

/// <summary>
/// One authored glyph in its em box (x right, y up, baseline at y = 0, cap height 1): closed polylines wound with
/// the solid on their left (outer contours counter-clockwise, holes clockwise), and the width it takes in a row.
/// </summary>
public sealed class Glyph
{
    internal Glyph(string name, float advance, Vector2[][] contours)
    {
        Name = name;
        Advance = advance;
        Contours = contours;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        double area = 0;
        foreach (Vector2[] contour in contours)
        {
            foreach (Vector2 p in contour)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            area += Contour.SignedArea(contour);
        }
        BoundsMin = min;
        BoundsMax = max;
        Area = (float)area;
    }

    public string Name { get; }

    /// <summary>Width of the glyph's box in a row of glyphs; the box spans x = 0 to <see cref="Advance"/>.</summary>
    public float Advance { get; }

    /// <summary>Flattened closed polygons, without a closing copy of the first point; treat as read-only.</summary>
    public IReadOnlyList<Vector2[]> Contours { get; }

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    /// <summary>The filled area: outer contours less their holes.</summary>
    public float Area { get; }
}
