using System.Numerics;

namespace TallyRun.Engine.Rendering.Meshes;

/// <summary>
/// A closed 2D section (x right, y up) to sweep along a path, made of strips: smooth inside a strip, hard edges where
/// one strip meets the next. The strips run clockwise in the (x, y) plot, so a sweep towards +Z faces outwards.
/// </summary>
internal sealed class CrossSection
{
    private CrossSection(SectionPoint[] points, int[] stripEnds)
    {
        Points = points;
        StripEnds = stripEnds;
        var outline = new List<Vector2>();
        int start = 0;
        foreach (int end in stripEnds)
        {
            for (int i = start; i < end - 1; i++) outline.Add(points[i].Position);
            start = end;
        }
        Outline = outline.ToArray();
        SegmentCount = points.Length - stripEnds.Length;
    }

    public SectionPoint[] Points { get; }

    /// <summary>Exclusive end index of each strip in <see cref="Points"/>; each strip starts where the previous ended.</summary>
    public int[] StripEnds { get; }

    /// <summary>The section's corners in order (clockwise in the plot), for closing a swept piece with end caps.</summary>
    public Vector2[] Outline { get; }

    /// <summary>Number of point-to-point segments across all strips, each sweeping into one quad per step.</summary>
    public int SegmentCount { get; }

    /// <summary>
    /// A rectangle whose two top corners are rounded with <paramref name="radius"/>: the flat top takes
    /// <paramref name="topColor"/>, everything else <paramref name="sideColor"/>.
    /// </summary>
    public static CrossSection RoundedTop(float xMin, float xMax, float yBottom, float yTop, float radius, int segments, Color topColor, Color sideColor)
    {
        var points = new List<SectionPoint>();
        var ends = new List<int>();
        void Line(Vector2 a, Vector2 b, Vector2 normal, Color color)
        {
            // A side that a full-width rounding has shrunk to nothing leaves no sliver faces.
            if (Vector2.DistanceSquared(a, b) < 1e-12f) return;
            points.Add(new SectionPoint(a, normal, color));
            points.Add(new SectionPoint(b, normal, color));
            ends.Add(points.Count);
        }
        void Arc(Vector2 centre, float fromAngle, float toAngle)
        {
            if (radius <= 0f) return;
            for (int i = 0; i <= segments; i++)
            {
                float a = fromAngle + (toAngle - fromAngle) * i / segments;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points.Add(new SectionPoint(centre + n * radius, n, sideColor));
            }
            ends.Add(points.Count);
        }

        segments = Math.Max(segments, 1);
        float shoulder = yTop - radius;
        Line(new Vector2(xMin + radius, yTop), new Vector2(xMax - radius, yTop), Vector2.UnitY, topColor);
        Arc(new Vector2(xMax - radius, shoulder), MathF.PI * 0.5f, 0f);
        Line(new Vector2(xMax, shoulder), new Vector2(xMax, yBottom), Vector2.UnitX, sideColor);
        Line(new Vector2(xMax, yBottom), new Vector2(xMin, yBottom), -Vector2.UnitY, sideColor);
        Line(new Vector2(xMin, yBottom), new Vector2(xMin, shoulder), -Vector2.UnitX, sideColor);
        Arc(new Vector2(xMin + radius, shoulder), MathF.PI, MathF.PI * 0.5f);
        return new CrossSection(points.ToArray(), ends.ToArray());
    }
}

internal readonly record struct SectionPoint(Vector2 Position, Vector2 Normal, Color Color);
