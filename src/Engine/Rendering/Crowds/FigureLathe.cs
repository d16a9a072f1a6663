using System.Numerics;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// Low-poly surfaces of revolution about the Y axis for crowd figures, where hundreds of copies make every vertex
/// count: smooth normals, one vertex per pole and no seam, no uvs.
/// </summary>
public static class FigureLathe
{
    /// <param name="profile">(radius, y) from the bottom up; a first or last radius of 0 closes that end with a pole.</param>
    /// <param name="segments">Divisions around the axis (at least 3).</param>
    public static Mesh Build(string name, ReadOnlySpan<Vector2> profile, int segments, Color color)
    {
        segments = Math.Max(segments, 3);
        int n = profile.Length;
        var b = new MeshBuffers(n * segments, n * segments * 6);
        var rowStart = new int[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 p = profile[i];
            Vector2 tangent = profile[Math.Min(i + 1, n - 1)] - profile[Math.Max(i - 1, 0)];
            // Outward in the (radius, y) plane: the profile's tangent turned a quarter clockwise.
            Vector2 normal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            rowStart[i] = b.VertexCount;
            if (p.X <= 0f)
            {
                b.AddVertex(new Vector3(0f, p.Y, 0f), new Vector3(0f, i == 0 ? -1f : 1f, 0f), Vector2.Zero, color);
                continue;
            }
            for (int j = 0; j < segments; j++)
            {
                // From -Z through +X, so each quad below runs clockwise seen from outside.
                float a = MathF.Tau * j / segments;
                var radial = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
                b.AddVertex(radial * p.X + new Vector3(0f, p.Y, 0f), Vector3.Normalize(radial * normal.X + Vector3.UnitY * normal.Y), Vector2.Zero, color);
            }
        }
        for (int i = 0; i + 1 < n; i++)
        {
            bool lowPole = profile[i].X <= 0f, highPole = profile[i + 1].X <= 0f;
            for (int j = 0; j < segments; j++)
            {
                int next = (j + 1) % segments;
                int a = rowStart[i] + (lowPole ? 0 : j), d = rowStart[i] + (lowPole ? 0 : next);
                int up = rowStart[i + 1] + (highPole ? 0 : j), upNext = rowStart[i + 1] + (highPole ? 0 : next);
                if (lowPole) b.AddTriangle(a, up, upNext);
                else if (highPole) b.AddTriangle(a, up, d);
                else b.AddQuad(a, up, upNext, d);
            }
        }
        return b.ToMesh(name, withColors: true);
    }
}
