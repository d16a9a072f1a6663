/*
 * Supplies the geometric checks that the mesh and glyph tests share. Closedness and orientation
 * are left to MeshTopology.Inspect, RayHits tries a ray against the triangles one by one, and the
 * area helpers work on 2D points. Nothing here holds state.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Tests.Rendering;

/// <summary>Measurements of generated meshes that the tests compare with known shapes.</summary>
internal static class MeshProbe
{
    public static void AssertClosedAndOutward(Mesh mesh)
    {
        TopologyReport report = MeshTopology.Inspect(mesh);
        Assert.True(report.IsClosedAndOutward, $"{mesh.Name}: {report}");
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Distances along the ray at which it crosses a triangle of the mesh.</summary>
    public static List<float> RayHits(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        // Distances are in multiples of the direction's length and come in triangle order,
        // unsorted. A ray through an edge shared by two triangles can be listed twice.
        var hits = new List<float>();
        Vector3[] p = mesh.Positions;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], e1 = p[idx[t + 1]] - a, e2 = p[idx[t + 2]] - a;
            Vector3 h = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, h);
            // A determinant near zero means the ray runs parallel to the triangle or the triangle
            // has no area; skipping it avoids dividing by zero. Either sign passes, so back faces
            // count as hits too.
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, h) / det;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) / det;
            // u and v are the shares along e1 and e2; outside these limits the ray meets the plane
            // but misses the triangle.
            if (u < 0f || v < 0f || u + v > 1f) continue;
            float distance = Vector3.Dot(e2, q) / det;
            if (distance >= 0f) hits.Add(distance);
        }
        return hits;
    }

    /// <summary>Twice the signed area of a 2D triangle; positive when counter-clockwise.</summary>
    public static double Cross(Vector2 a, Vector2 b, Vector2 c) => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>
    /// The absolute value makes the winding irrelevant, so a hole gives a positive area as well; no
    /// points give 0.
    /// </summary>
    public static double PolygonArea(Vector2[] polygon)
    {
        double area = 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            area += (double)polygon[j].X * polygon[i].Y - (double)polygon[i].X * polygon[j].Y;
        }
        return Math.Abs(area) * 0.5;
    }
}
