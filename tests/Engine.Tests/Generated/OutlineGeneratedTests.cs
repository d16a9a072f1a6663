using System.Numerics;
using CsCheck;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Generated;

/// <summary>Random outlines with holes, as a designer might draw them, triangulated and extruded.</summary>
public class OutlineGeneratedTests
{
    /// <summary>A hole's centre sits in one of three slots far enough apart that holes never touch each other.</summary>
    private static readonly Vector2[] HoleSlots = [new(2.2f, 0f), new(-1.1f, 1.9f), new(-1.1f, -1.9f)];

    /// <summary>
    /// A polygon around <paramref name="centre"/> with vertices in angular order, each at a radius from the range;
    /// with at least eight vertices no edge comes nearer the centre than 0.76 of the smallest radius.
    /// </summary>
    private static Gen<Vector2[]> StarPolygon(Vector2 centre, float minRadius, float maxRadius, int minVertices, int maxVertices) =>
        Gen.Int[minVertices, maxVertices].SelectMany(n =>
            Gen.Select(Gen.Float[0f, 0.8f].Array[n], Gen.Float[minRadius, maxRadius].Array[n], (jitter, radius) =>
            {
                var points = new Vector2[n];
                for (int i = 0; i < n; i++)
                {
                    float angle = (i + jitter[i]) * 2f * MathF.PI / n;
                    points[i] = centre + radius[i] * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                return points;
            }));

    /// <summary>An outer contour of radius 6 to 10 and up to three holes of radius at most 1, each winding either way.</summary>
    private static readonly Gen<(Vector2[] Outer, Vector2[][] Holes)> Shapes =
        Gen.Select(StarPolygon(Vector2.Zero, 6f, 10f, 8, 40), Gen.Int[0, 3], Gen.Bool.Array[4]).SelectMany(shape =>
            Gen.Select(StarPolygon(HoleSlots[0], 0.4f, 1f, 3, 12), StarPolygon(HoleSlots[1], 0.4f, 1f, 3, 12), StarPolygon(HoleSlots[2], 0.4f, 1f, 3, 12),
                (h0, h1, h2) => (Flip(shape.Item1, shape.Item3[0]),
                    new[] { h0, h1, h2 }.Take(shape.Item2).Select((h, i) => Flip(h, shape.Item3[i + 1])).ToArray())));

    private static Vector2[] Flip(Vector2[] points, bool reverse) => reverse ? points.Reverse().ToArray() : points;

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Count; i++) area += Cross(p[i], p[(i + 1) % p.Count]);
        return area * 0.5f;
    }

    /// <summary>In doubles, as the triangulator decides: nearly collinear float corners give true slivers, not empty triangles.</summary>
    private static double TwiceArea(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Even-odd containment, in doubles: a sliver triangle along a nearly straight stretch of outline has its centroid
    /// within 1e-7 of the edge, nearer than float rounding can tell apart.
    /// </summary>
    private static bool Inside((double X, double Y) point, IReadOnlyList<Vector2> polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            double ax = polygon[i].X, ay = polygon[i].Y, bx = polygon[j].X, by = polygon[j].Y;
            if ((ay > point.Y) != (by > point.Y) && point.X < (bx - ax) * (point.Y - ay) / (by - ay) + ax) inside = !inside;
        }
        return inside;
    }

    private static (double X, double Y) Centroid(Vector2 a, Vector2 b, Vector2 c) =>
        (((double)a.X + b.X + c.X) / 3.0, ((double)a.Y + b.Y + c.Y) / 3.0);

    private static float OutlineArea(Vector2[] outer, Vector2[][] holes) => MathF.Abs(SignedArea(outer)) - holes.Sum(h => MathF.Abs(SignedArea(h)));

    [Fact]
    public void TrianglesCoverTheOutlineExactlyWithNoneOutsideAndNoneDegenerate()
    {
        Shapes.Sample((outer, holes) =>
        {
            int[] triangles = PolygonTriangulator.Triangulate(outer, holes);
            Vector2[] points = [.. outer, .. holes.SelectMany(h => h)];
            double covered = 0;
            for (int t = 0; t < triangles.Length; t += 3)
            {
                Vector2 a = points[triangles[t]], b = points[triangles[t + 1]], c = points[triangles[t + 2]];
                double area = TwiceArea(a, b, c) * 0.5;
                Assert.True(area > 0, $"triangle {t / 3} is empty or wound clockwise (area {area})");
                (double X, double Y) centroid = Centroid(a, b, c);
                Assert.True(Inside(centroid, outer), $"triangle {t / 3} lies outside the outline");
                Assert.DoesNotContain(holes, h => Inside(centroid, h));
                covered += area;
            }
            double expected = OutlineArea(outer, holes);
            Assert.InRange(covered, expected * 0.9999 - 1e-4, expected * 1.0001 + 1e-4);
        }, iter: 2000);
    }

    [Fact]
    public void AnExtrudedOutlinesFrontCapCoversItsAreaWithNoDegenerateTriangle()
    {
        Shapes.Sample((outer, holes) =>
        {
            Mesh mesh = OutlineExtruder.Extrude([outer, .. holes], depth: 0.4f, bevelSize: 0f, bevelSegments: 0);
            float front = 0f;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                Vector3 normal = Vector3.Cross(b - a, c - a);
                Assert.True(normal.Length() > 0f, $"triangle {t / 3} is empty");
                bool onFront = MathF.Abs(a.Z + 0.2f) < 1e-4f && MathF.Abs(b.Z + 0.2f) < 1e-4f && MathF.Abs(c.Z + 0.2f) < 1e-4f;
                if (onFront) front += normal.Length() * 0.5f;
            }
            float expected = OutlineArea(outer, holes);
            Assert.InRange(front, expected * 0.999f - 1e-3f, expected * 1.001f + 1e-3f);
        }, iter: 500);
    }
}
