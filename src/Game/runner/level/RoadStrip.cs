using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Sweeps the road's surface along the <see cref="RoadPath"/> of its object into the mesh of its
/// <see cref="MeshRenderer"/> when the object is created, with rails and gaps at the given distances.
/// </summary>
public sealed class RoadStrip : Behaviour
{
    [ContentField] private float width = 5f;
    [ContentField] private float thickness = 0.6f;
    [ContentField] private float edgeRadius = 0.25f;
    [ContentField] private float tileLength = 2f;
    [ContentField] private Color surfaceColor = Color.White;
    [ContentField] private Color edgeColor = new(0.55f, 0.55f, 0.6f);
    [ContentField] private Color railColor = new(0.7f, 0.7f, 0.75f);

    // When set, every other tile of the surface takes this colour, so that speed reads.
    [ContentField] private Color? stripeColor = null;
    // Distance ranges along the road as [from, to].
    [ContentField] private Vector2[] rails = [];
    [ContentField] private Vector2[] gaps = [];

    protected override void Awake()
    {
        RoadPath road = GetComponent<RoadPath>() ?? throw new InvalidOperationException($"The road strip on '{Name}' needs a RoadPath on the same object.");
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The road strip on '{Name}' needs a MeshRenderer on the same object.");
        // Swept in the object's own space: the renderer places the mesh with the object's transform.
        var local = new VertexPath(road.BuildBezier(), null, road.Spacing);
        var profile = new RoadProfile
        {
            Width = width,
            Thickness = thickness,
            EdgeRadius = edgeRadius,
            SurfaceColor = surfaceColor,
            EdgeColor = edgeColor,
            RailColor = railColor,
        };
        Mesh mesh = RoadMeshBuilder.Build(local, profile, new RoadLayout { TileLength = tileLength, Rails = Ranges(rails), Gaps = Ranges(gaps) }, Name);
        if (stripeColor is { } stripe) Stripe(mesh, stripe);
        renderer.Mesh = mesh;
    }

    // The surface's v runs one unit per tile; vertices of odd tiles take the stripe colour.
    private void Stripe(Mesh mesh, Color stripe)
    {
        if (mesh.Colors is not { } colors || mesh.Uvs is not { } uvs) return;
        for (int i = 0; i < colors.Length; i++)
        {
            if (colors[i] == surfaceColor && ((int)MathF.Floor(uvs[i].Y + 1e-4f) & 1) == 1) colors[i] = stripe;
        }
        mesh.MarkChanged();
    }

    private static DistanceRange[] Ranges(Vector2[] pairs)
    {
        var ranges = new DistanceRange[pairs.Length];
        for (int i = 0; i < pairs.Length; i++) ranges[i] = new DistanceRange(MathF.Min(pairs[i].X, pairs[i].Y), MathF.Max(pairs[i].X, pairs[i].Y));
        return ranges;
    }
}
