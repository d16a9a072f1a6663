using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;

namespace TallyRun.Demo;

/// <summary>
/// The demo's track: a road curving away along a Bezier path, striped, with rounded darker lips, low rails along
/// stretches, a gap over the void, and a wide striped arena where the road passes through it.
/// </summary>
public sealed class DemoTrack
{
    public const float RoadWidth = 6f;
    public const float ArenaWidth = 16f;
    public const float ArenaLength = 14f;

    /// <summary>Length of one stripe of the surface; gaps and the arena start and end on whole stripes.</summary>
    public const float BandLength = 2f;

    private static readonly Color Surface = Color.FromHex("#F7F2FF");
    private static readonly Color SurfaceBand = Color.FromHex("#E3D6FA");
    private static readonly Color Edge = Color.FromHex("#9B82DA");
    private static readonly Color Rail = Color.FromHex("#B7A2EE");

    private DemoTrack(VertexPath path, float arenaStart)
    {
        Path = path;
        ArenaStart = arenaStart;
    }

    public VertexPath Path { get; }

    /// <summary>Distance along the road where the arena begins.</summary>
    public float ArenaStart { get; }

    public float ArenaMiddle => ArenaStart + ArenaLength * 0.5f;

    /// <summary>Middle of the arena's floor.</summary>
    public Vector3 ArenaCentre { get; private set; }

    /// <summary>The arena's length runs this way (along the road).</summary>
    public Vector3 ArenaForward { get; private set; }

    /// <summary>A point on the road's surface: <paramref name="distance"/> along it, <paramref name="across"/> to its right.</summary>
    public Vector3 At(float distance, float across = 0f)
    {
        Quaternion q = Path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop);
        return Path.GetPointAtDistance(distance, EndOfPathInstruction.Stop) + Vector3.Transform(Vector3.UnitX, q) * across;
    }

    public Vector3 DirectionAt(float distance) => Path.GetDirectionAtDistance(distance, EndOfPathInstruction.Stop);

    public static DemoTrack Build(World world, float arenaStart, DistanceRange voidGap)
    {
        SceneObject o = world.CreateObject("Road");
        RoadPath road = o.AddComponent<RoadPath>();
        road.Anchors =
        [
            new(0f, 0f, -12f), new(0f, 0f, 8f), new(-3.5f, 0f, 24f), new(0.5f, 0f, 40f),
            new(0f, 0f, 64f), new(4f, 0f, 86f), new(-2.5f, 0f, 112f), new(3f, 0f, 140f),
        ];
        road.Spacing = 0.25f;
        var track = new DemoTrack(road.Path, arenaStart);

        var material = new Material("Road", Color.White) { Glossiness = 0.2f };
        var profile = new RoadProfile
        {
            Width = RoadWidth,
            Thickness = 0.9f,
            EdgeRadius = 0.3f,
            EdgeSegments = 3,
            RailHeight = 0.22f,
            RailWidth = 0.2f,
            SurfaceColor = Surface,
            EdgeColor = Edge,
            RailColor = Rail,
        };
        // The road tucks a metre under each end of the arena, so no seam shows.
        var arenaSpan = new DistanceRange(arenaStart + 1f, arenaStart + ArenaLength - 1f);
        var layout = new RoadLayout
        {
            TileLength = BandLength,
            Gaps = [voidGap, arenaSpan],
            Rails = [new DistanceRange(16f, voidGap.Start), new DistanceRange(arenaStart + ArenaLength + 8f, arenaStart + ArenaLength + 40f)],
        };
        MeshRenderer roadRenderer = o.AddComponent<MeshRenderer>();
        roadRenderer.Mesh = StripedRoad.Build(track.Path, profile, layout, BandLength, SurfaceBand);
        roadRenderer.Material = material;

        SceneObject arena = world.CreateObject("Arena");
        Vector3 from = track.At(arenaStart) + new Vector3(0f, 0.04f, 0f);
        track.ArenaForward = track.DirectionAt(track.ArenaMiddle);
        Vector3 to = from + track.ArenaForward * ArenaLength;
        track.ArenaCentre = (from + to) * 0.5f;
        var arenaPath = new VertexPath(BezierPath.FromAnchors([from, to]), spacing: 0.25f);
        MeshRenderer arenaRenderer = arena.AddComponent<MeshRenderer>();
        arenaRenderer.Mesh = StripedRoad.Build(
            arenaPath,
            profile with { Width = ArenaWidth, Thickness = 1.1f, EdgeRadius = 0.45f },
            new RoadLayout { TileLength = BandLength, Rails = [new DistanceRange(0f, ArenaLength)] },
            BandLength,
            SurfaceBand,
            "Arena");
        arenaRenderer.Material = material;
        return track;
    }

    /// <summary>Places a lit shape on the road, <paramref name="across"/> to the right of its middle, sitting on the surface.</summary>
    public SceneObject AddShape(World world, string name, PrimitiveShape shape, float distance, float across, float size, Material material)
    {
        SceneObject o = world.CreateObject(name);
        o.Transform.Position = At(distance, across) + new Vector3(0f, size * 0.5f, 0f);
        o.Transform.Rotation = MathUtil.LookRotation(DirectionAt(distance));
        o.Transform.LocalScale = new Vector3(size);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Shared(shape);
        r.Material = material;
        return o;
    }
}
