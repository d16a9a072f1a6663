using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Rendering.Trails;

/// <summary>
/// The camera-facing ribbon mesh of a trail: two vertices per point, fixed-size arrays, and the unused tail folded
/// onto the last point (zero-area triangles) so that rebuilding it each frame allocates nothing.
/// </summary>
internal sealed class TrailStrip
{
    private Vector3[] centres = [];

    public TrailStrip(int maxPoints)
    {
        Mesh = new Mesh("Trail", [], [], []);
        Resize(maxPoints);
    }

    public Mesh Mesh { get; }

    public int SegmentCount { get; private set; }

    /// <summary>Room for <paramref name="maxPoints"/> recorded points plus the moving head.</summary>
    public void Resize(int maxPoints)
    {
        int rows = maxPoints + 1;
        centres = new Vector3[rows];
        var indices = new int[(rows - 1) * 6];
        for (int s = 0; s < rows - 1; s++)
        {
            int v = s * 2, k = s * 6;
            indices[k] = v;
            indices[k + 1] = v + 1;
            indices[k + 2] = v + 2;
            indices[k + 3] = v + 1;
            indices[k + 4] = v + 3;
            indices[k + 5] = v + 2;
        }
        Mesh.Replace(new Vector3[rows * 2], new Vector3[rows * 2], indices, colors: new Color[rows * 2]);
        SegmentCount = 0;
    }

    /// <summary>Folds every vertex onto the origin: nothing is drawn.</summary>
    public void Collapse()
    {
        Array.Clear(Mesh.Positions);
        SegmentCount = 0;
        Mesh.MarkChanged();
    }

    /// <summary>Lays the strip through <paramref name="head"/> (when given) and the recorded points, newest to oldest.</summary>
    public void Build(TrailPoints points, Vector3? head, double now, float lifetime, Vector3 eye, float width, Curve widthOverTrail, ColorGradient colors)
    {
        int rows = 0;
        if (head is { } h && (points.Count == 0 || points.Newest.Position != h)) centres[rows++] = h;
        for (int i = points.Count - 1; i >= 0 && rows < centres.Length; i--) centres[rows++] = points[i].Position;
        Vector3[] positions = Mesh.Positions, normals = Mesh.Normals;
        Color[] vertexColors = Mesh.Colors!;
        float life = MathF.Max(lifetime, 1e-4f);
        Vector3 lastSide = Vector3.UnitX;
        int headOffset = rows > points.Count ? 1 : 0;
        for (int r = 0; r < rows; r++)
        {
            Vector3 c = centres[r];
            Vector3 tangent = centres[Math.Min(r + 1, rows - 1)] - centres[Math.Max(r - 1, 0)];
            Vector3 toEye = eye - c;
            Vector3 side = Vector3.Cross(tangent, toEye);
            float length = side.Length();
            side = length > 1e-6f ? side / length : lastSide;
            lastSide = side;
            double recorded = r < headOffset ? now : points[points.Count - 1 - (r - headOffset)].Time;
            float t = Math.Clamp((float)((now - recorded) / life), 0f, 1f);
            float half = width * widthOverTrail.Evaluate(t) * 0.5f;
            Color color = colors.Evaluate(t);
            Vector3 normal = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : -Vector3.UnitZ;
            positions[r * 2] = c - side * half;
            positions[r * 2 + 1] = c + side * half;
            normals[r * 2] = normals[r * 2 + 1] = normal;
            vertexColors[r * 2] = vertexColors[r * 2 + 1] = color;
        }
        SegmentCount = Math.Max(0, rows - 1);
        Vector3 fold = rows > 0 ? centres[rows - 1] : Vector3.Zero;
        for (int v = rows * 2; v < positions.Length; v++)
        {
            positions[v] = fold;
            vertexColors[v] = Color.Clear;
        }
        Mesh.MarkChanged();
    }
}
