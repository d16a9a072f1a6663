using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using Color = TallyRun.Engine.Rendering.Color;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Sweeps the road's surface along the <see cref="RoadPath"/> of its object into the mesh of its
/// <see cref="MeshRenderer"/> when the object is created, with rails and gaps at the given distances, and lays the
/// road's physics under it: ground boxes on <see cref="groundLayer"/> wherever the road is (none over gaps) and side
/// walls on <see cref="wallLayer"/> along the rails.
/// </summary>
public sealed class RoadStrip : Behaviour
{
    /// <summary>Length of each ground and wall box along the road.</summary>
    public const float PieceLength = 2f;

    [ContentField] private float width = 5f;
    [ContentField] private float thickness = 0.6f;
    [ContentField] private float edgeRadius = 0.25f;
    [ContentField] private float tileLength = 2f;

    // Distance between the cross-sections of the road's mesh.
    [ContentField] private float spacing = 1f;
    [ContentField] private Color surfaceColor = Color.White;
    [ContentField] private Color edgeColor = new(0.55f, 0.55f, 0.6f);
    [ContentField] private Color railColor = new(0.7f, 0.7f, 0.75f);

    // When set, every other tile of the surface takes this colour, so that speed reads.
    [ContentField] private Color? stripeColor = null;
    // Distance ranges along the road as [from, to].
    [ContentField] private Vector2[] rails = [];
    [ContentField] private Vector2[] gaps = [];

    [ContentField] private int groundLayer = 8;
    [ContentField] private int wallLayer = 9;

    // Height of the side walls' volumes above the surface (the rails drawn are lower).
    [ContentField] private float wallHeight = 1.2f;

    private readonly RoadProfile defaults = new();

    public float Width => width;

    public Color SurfaceColor => surfaceColor;

    public Color? StripeColor => stripeColor;

    public Color EdgeColor => edgeColor;

    protected override void Awake()
    {
        RoadPath road = GetComponent<RoadPath>() ?? throw new InvalidOperationException($"The road strip on '{Name}' needs a RoadPath on the same object.");
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The road strip on '{Name}' needs a MeshRenderer on the same object.");
        // Swept in the object's own space: the renderer and the colliders follow the object's transform.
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
        DistanceRange[] gapRanges = Ranges(gaps), railRanges = Ranges(rails);
        Mesh mesh = RoadMeshBuilder.Build(local, profile, new RoadLayout { Spacing = spacing, TileLength = tileLength, Rails = railRanges, Gaps = gapRanges }, Name);
        if (stripeColor is { } stripe) Stripe(mesh, stripe);
        renderer.Mesh = mesh;
        LayGround(local, gapRanges);
        LayWalls(local, railRanges, gapRanges);
    }

    private void LayGround(VertexPath path, DistanceRange[] gapRanges)
    {
        SceneObject holder = World.CreateObject("Ground", Transform);
        foreach ((float from, float to) in Pieces(0f, path.Length, gapRanges))
        {
            Vector3 size = new(width, thickness, to - from);
            Box(holder, "Ground piece", path, (from + to) * 0.5f, new Vector3(0f, -thickness * 0.5f, 0f), size, groundLayer);
        }
    }

    private void LayWalls(VertexPath path, DistanceRange[] railRanges, DistanceRange[] gapRanges)
    {
        if (railRanges.Length == 0) return;
        SceneObject holder = World.CreateObject("Walls", Transform);
        // Centred on the rails the road mesh draws just inside its rounded lips.
        float sink = 0.25f * MathF.Min(thickness, defaults.RailHeight);
        float outer = width * 0.5f - MathF.Max(edgeRadius, sink);
        float railWidth = MathF.Min(defaults.RailWidth, outer);
        float x = outer - railWidth * 0.5f;
        foreach (DistanceRange rail in railRanges)
        {
            foreach ((float from, float to) in Pieces(rail.Start, rail.End, gapRanges))
            {
                Vector3 size = new(MathF.Max(railWidth, 0.3f), wallHeight, to - from);
                float middle = (from + to) * 0.5f;
                Box(holder, "Left wall", path, middle, new Vector3(-x, wallHeight * 0.5f, 0f), size, wallLayer).SceneObject.AddComponent<WallController>();
                Box(holder, "Right wall", path, middle, new Vector3(x, wallHeight * 0.5f, 0f), size, wallLayer).SceneObject.AddComponent<WallController>();
            }
        }
    }

    private static BoxCollider Box(SceneObject holder, string name, VertexPath path, float distance, Vector3 offset, Vector3 size, int layer)
    {
        float t = path.Length > 0f ? distance / path.Length : 0f;
        Quaternion rotation = path.GetRotation(t, EndOfPathInstruction.Stop);
        SceneObject o = holder.World.CreateObject(name, holder.Transform);
        o.Layer = layer;
        o.Transform.LocalPosition = path.GetPointAtTime(t, EndOfPathInstruction.Stop) + Vector3.Transform(offset, rotation);
        o.Transform.LocalRotation = rotation;
        BoxCollider box = o.AddComponent<BoxCollider>();
        // A little longer than its piece, so that neighbours overlap on the road's bends.
        box.Size = size + new Vector3(0f, 0f, 0.1f);
        return box;
    }

    /// <summary>Splits [<paramref name="from"/>, <paramref name="to"/>] outside the gaps into pieces of about <see cref="PieceLength"/>.</summary>
    private static List<(float From, float To)> Pieces(float from, float to, DistanceRange[] gapRanges)
    {
        var pieces = new List<(float, float)>();
        float start = from;
        var holes = new List<DistanceRange>(gapRanges);
        holes.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (DistanceRange hole in holes)
        {
            if (hole.End <= start || hole.Start >= to) continue;
            Split(start, MathF.Min(hole.Start, to), pieces);
            start = MathF.Max(start, hole.End);
        }
        Split(start, to, pieces);
        return pieces;
    }

    private static void Split(float from, float to, List<(float, float)> pieces)
    {
        float length = to - from;
        if (length <= 1e-3f) return;
        int count = Math.Max(1, (int)MathF.Round(length / PieceLength));
        float step = length / count;
        for (int i = 0; i < count; i++) pieces.Add((from + i * step, from + (i + 1) * step));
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
