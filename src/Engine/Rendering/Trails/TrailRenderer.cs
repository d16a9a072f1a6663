using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Rendering.Trails;

/// <summary>
/// Leaves a ribbon behind its object: the object's position is recorded whenever it has moved
/// <see cref="MinVertexDistance"/> from the last point, each point lives <see cref="Time"/> seconds, and the points
/// are laid out each frame as a strip that faces the main camera. Width and colour run along the trail from the
/// head (0) to the tail (1). Runs in LateUpdate, after game code has moved the object.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly TrailPoints points = new(64);
    private readonly TrailStrip strip = new(64);

    /// <summary>Seconds each recorded point lives.</summary>
    public float Time { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the head, in world units; <see cref="WidthOverTrail"/> scales it along the trail.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Multiplies <see cref="Width"/>, evaluated from the head (0) to the tail (1).</summary>
    public Curve WidthOverTrail { get; set; } = Curve.Linear(0f, 1f, 1f, 0f);

    public ColorGradient Colors { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>While false no new points are recorded; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; the oldest gives way when full.</summary>
    public int MaxPoints
    {
        get => points.Capacity;
        set
        {
            int size = Math.Max(2, value);
            if (size == points.Capacity) return;
            points.Resize(size);
            strip.Resize(size);
        }
    }

    public Material Material { get; set; } = new("Trail", Color.White) { Shading = ShadingMode.Unlit, Transparent = true, DoubleSided = true };

    /// <summary>The strip in world space, rebuilt each frame; draw it with an identity matrix.</summary>
    public Mesh Mesh => strip.Mesh;

    /// <summary>True when the strip has at least one segment to draw.</summary>
    public bool HasGeometry => strip.SegmentCount > 0;

    public int PointCount => points.Count;

    /// <summary>Forgets every recorded point.</summary>
    public void Clear()
    {
        points.Clear();
        strip.Collapse();
    }

    protected override void OnEnable() => World.Live<TrailRenderer>().Add(this);

    protected override void OnDisable()
    {
        World.Live<TrailRenderer>().Remove(this);
        Clear();
    }

    protected override void LateUpdate()
    {
        double now = World.Time.Time;
        points.Expire(now - Time);
        Vector3 head = Transform.Position;
        if (Emitting && (points.Count == 0 || Vector3.DistanceSquared(points.Newest.Position, head) >= MinVertexDistance * MinVertexDistance))
        {
            points.Add(head, now);
        }
        Camera? camera = Camera.Main(World);
        Vector3 eye = camera is null ? head - Vector3.UnitZ * 10f : camera.Transform.Position;
        strip.Build(points, Emitting ? head : null, now, Time, eye, Width, WidthOverTrail, Colors);
    }
}
