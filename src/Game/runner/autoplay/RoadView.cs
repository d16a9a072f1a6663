using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Paths;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;
using TallyRun.Game.Runner.Numbers;
using TallyRun.Game.Runner.Player;

namespace TallyRun.Game.Runner.Autoplay;

/// <summary>What a thing on the road means to a player.</summary>
internal enum ThingKind
{
    Gate,
    Food,
    Danger,
    Wall,
    Panel,

    /// <summary>A food block: pushing through it gives health.</summary>
    Bonus,

    /// <summary>A damage block: pushing through it costs as many points as it has left.</summary>
    Cost,
}

/// <summary>A thing on the road as the player sees it this frame: how far ahead it spans and across which width.</summary>
internal struct Seen
{
    public ThingKind Kind;
    public Component Source;
    public float Ahead0, Ahead1;
    public float Left, Right;
}

/// <summary>
/// The level as a player reads it: gates with their labels, pick-ups with their numbers, obstacles and damage blocks,
/// food blocks, walls and the panels that open gates, each placed along the road (distance ahead of the runner) and
/// across it (from the road's center line). It looks the level up once per level copy and places the things again every frame.
/// </summary>
internal sealed class RoadView
{
    /// <summary>Walls farther than this from the center line are the road's edges, not dividers.</summary>
    private const float EdgeWallOffset = 3f;

    private readonly List<(ThingKind Kind, Component Source, BoxCollider Box, float Distance)> things = new();
    private readonly List<Seen> seen = new();
    private readonly List<MathWallController> gates = new();
    private readonly List<FoodController> foods = new();
    private readonly List<SimpleObstacle> obstacles = new();
    private readonly List<GateComponent> closedGates = new();
    private readonly List<WallController> walls = new();
    private readonly List<OpenGateTriggerPanelComponent> panels = new();
    private readonly List<RedDameController> blocks = new();
    private SceneObject? level;
    private readonly Vector3[] corners = new Vector3[8];

    public IReadOnlyList<Seen> Things => seen;

    public float RoadHalfWidth { get; private set; } = 4f;

    /// <summary>Looks the level up again when <paramref name="current"/> is another copy than last time.</summary>
    public void Scan(World world, SceneObject current, VertexPath road)
    {
        if (ReferenceEquals(level, current)) return;
        level = current;
        things.Clear();
        world.FindAll(gates);
        world.FindAll(foods);
        world.FindAll(obstacles);
        world.FindAll(closedGates);
        world.FindAll(walls);
        world.FindAll(panels);
        world.FindAll(blocks);
        foreach (MathWallController g in gates) Add(ThingKind.Gate, g, road);
        foreach (FoodController f in foods) Add(ThingKind.Food, f, road);
        foreach (SimpleObstacle o in obstacles) Add(ThingKind.Danger, o, road);
        foreach (GateComponent g in closedGates) Add(ThingKind.Danger, g, road);
        foreach (WallController w in walls) Add(ThingKind.Wall, w, road);
        foreach (OpenGateTriggerPanelComponent p in panels) Add(ThingKind.Panel, p, road);
        foreach (RedDameController b in blocks) Add(b.IsAddFood ? ThingKind.Bonus : ThingKind.Cost, b, road);
        gates.Clear();
        foods.Clear();
        obstacles.Clear();
        closedGates.Clear();
        walls.Clear();
        panels.Clear();
        blocks.Clear();
        RoadHalfWidth = (current.GetComponentInChildren<RoadStrip>()?.Width ?? 8f) * 0.5f;
    }

    /// <summary>Places every thing still on the road relative to the runner at <paramref name="runnerDistance"/>.</summary>
    public void Update(VertexPath road, float runnerDistance, float runnerFront)
    {
        seen.Clear();
        foreach ((ThingKind kind, Component source, BoxCollider box, float distance) in things)
        {
            if (!source || !source.SceneObject.ActiveInHierarchy || Gone(kind, source)) continue;
            float ahead = distance - runnerDistance;
            if (ahead < -15f || ahead > 60f) continue;
            Project(road, box, distance, out float a0, out float a1, out float left, out float right);
            if (kind == ThingKind.Wall && MathF.Min(MathF.Abs(left), MathF.Abs(right)) > EdgeWallOffset) continue;
            seen.Add(new Seen { Kind = kind, Source = source, Ahead0 = a0 - runnerDistance - runnerFront, Ahead1 = a1 - runnerDistance, Left = left, Right = right });
        }
    }

    // A passed gate hides and an eaten pick-up goes; an opened round gate has swung out of the way.
    private static bool Gone(ThingKind kind, Component source) => kind switch
    {
        ThingKind.Danger => source is GateComponent gate && Opened(gate),
        ThingKind.Panel => ((OpenGateTriggerPanelComponent)source).CircleGate?.IsOpened ?? true,
        _ => false,
    };

    private static bool Opened(GateComponent gate) => gate.GetComponentInParent<CircleGateComponent>()?.IsOpened ?? false;

    private void Add(ThingKind kind, Component source, VertexPath road)
    {
        BoxCollider? box = kind == ThingKind.Wall ? (((WallController)source).Volume as BoxCollider) : source.GetComponent<BoxCollider>();
        if (box is null) return;
        float distance = road.GetClosestDistanceAlongPath(source.Transform.TransformPoint(box.Center));
        things.Add((kind, source, box, distance));
    }

    /// <summary>The box's extent along and across the road, in the road's frame at <paramref name="distance"/>.</summary>
    private void Project(VertexPath road, BoxCollider box, float distance, out float along0, out float along1, out float left, out float right)
    {
        Vector3 origin = road.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        Quaternion rotation = road.GetRotationAtDistance(distance, EndOfPathInstruction.Stop);
        Vector3 across = Vector3.Transform(Vector3.UnitX, rotation), forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 half = box.Size * 0.5f;
        Transform t = box.Transform;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = t.TransformPoint(box.Center + local);
        }
        left = right = along0 = along1 = 0f;
        for (int i = 0; i < 8; i++)
        {
            Vector3 d = corners[i] - origin;
            float x = Vector3.Dot(d, across), z = Vector3.Dot(d, forward);
            if (i == 0 || x < left) left = x;
            if (i == 0 || x > right) right = x;
            if (i == 0 || z < along0) along0 = z;
            if (i == 0 || z > along1) along1 = z;
        }
        along0 += distance;
        along1 += distance;
    }

    /// <summary>The runner's place: distance along the road and offset from its center line.</summary>
    public static void Runner(PlayerController player, out float distance, out float offset)
    {
        VertexPath road = player.SplineContainer!.Path;
        distance = MathF.Min(player.Ratio, 1f) * road.Length;
        offset = player.XGroupTF.LocalPosition.X;
    }
}
