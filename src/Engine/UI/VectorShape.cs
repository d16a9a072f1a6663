using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.UI;

/// <summary>
/// A flat filled shape for <see cref="VectorImage"/>: closed outlines (a contour inside an odd number of others is a
/// hole) triangulated once, x right and y up in the shape's own units. Immutable, so many images may share one.
/// </summary>
public sealed class VectorShape
{
    private readonly Vector2[] points;
    private readonly int[] triangles;

    private VectorShape(Vector2[] points, int[] triangles, Vector2 min, Vector2 max)
    {
        this.points = points;
        this.triangles = triangles;
        BoundsMin = min;
        BoundsMax = max;
    }

    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>Index triples into <see cref="Points"/>.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public Vector2 Size => BoundsMax - BoundsMin;

    /// <param name="contours">Closed polygons without a repeat of the first point, wound either way; they must not cross.</param>
    /// <exception cref="ArgumentException">No contour encloses any area.</exception>
    public static VectorShape FromContours(IReadOnlyList<Vector2[]> contours)
    {
        List<Contour> shapes = Contour.Classify(contours);
        if (shapes.Count == 0) throw new ArgumentException("No contour encloses any area.", nameof(contours));
        var points = new List<Vector2>();
        var triangles = new List<int>();
        foreach (Contour outer in shapes)
        {
            if (outer.IsHole) continue;
            var holes = new List<Vector2[]>();
            foreach (Contour c in shapes)
            {
                if (c.Parent == outer) holes.Add(c.Points);
            }
            int first = points.Count;
            points.AddRange(outer.Points);
            foreach (Vector2[] hole in holes) points.AddRange(hole);
            foreach (int index in PolygonTriangulator.Triangulate(outer.Points, holes)) triangles.Add(first + index);
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new VectorShape(points.ToArray(), triangles.ToArray(), min, max);
    }

    /// <summary>
    /// One shape made of several drawn together, for parts that overlap (a note's head over its stem): the parts'
    /// triangles are kept as they are, so overlaps are filled twice, which shows only with translucent colours.
    /// </summary>
    public static VectorShape Combine(IReadOnlyList<VectorShape> parts)
    {
        if (parts.Count == 0) throw new ArgumentException("A combined shape needs at least one part.", nameof(parts));
        var points = new List<Vector2>();
        var triangles = new List<int>();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (VectorShape part in parts)
        {
            int first = points.Count;
            points.AddRange(part.points);
            foreach (int index in part.triangles) triangles.Add(first + index);
            min = Vector2.Min(min, part.BoundsMin);
            max = Vector2.Max(max, part.BoundsMax);
        }
        return new VectorShape(points.ToArray(), triangles.ToArray(), min, max);
    }

    /// <summary>
    /// The scale and offset that map shape units into <paramref name="rect"/>: centred, and with
    /// <paramref name="preserveAspect"/> as large as fits without distortion, else stretched to fill it.
    /// </summary>
    public void FitInto(Rect rect, bool preserveAspect, out Vector2 scale, out Vector2 offset)
    {
        Vector2 size = Vector2.Max(Size, new Vector2(1e-6f));
        scale = rect.Size / size;
        if (preserveAspect) scale = new Vector2(MathF.Min(scale.X, scale.Y));
        Vector2 centre = (BoundsMin + BoundsMax) * 0.5f;
        offset = rect.Center - centre * scale;
    }
}
