using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;

namespace TallyRun.Demo;

/// <summary>
/// Runs the crowd fight on the arena over and over: both armies line up at the two ends, charge after a pause, fight
/// where they meet, and line up again a little after one side is gone (or the round has run long).
/// </summary>
public sealed class DemoBattle : Behaviour
{
    private const float ChargeDelay = 2.2f;
    private const float RoundSeconds = 9f;
    private const float PauseAfterRout = 1.5f;

    private float roundTime;
    private float routedFor;
    private bool charged;

    public DemoArmy? Near { get; set; }

    public DemoArmy? Far { get; set; }

    /// <summary>Centre of the arena's floor.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Unit direction from the near end to the far end.</summary>
    public Vector3 Forward { get; set; } = Vector3.UnitZ;

    /// <summary>How far from the centre each army lines up.</summary>
    public float LineDistance { get; set; } = 6f;

    protected override void Start() => LineUp();

    protected override void Update()
    {
        if (Near is null || Far is null) return;
        float dt = World.Time.DeltaTime;
        roundTime += dt;
        if (!charged && roundTime >= ChargeDelay)
        {
            charged = true;
            Near.Charge(Centre + Forward * LineDistance);
            Far.Charge(Centre - Forward * LineDistance);
        }
        bool over = Near.Standing == 0 || Far.Standing == 0 || roundTime > RoundSeconds;
        routedFor = over ? routedFor + dt : 0f;
        if (routedFor >= PauseAfterRout) LineUp();
    }

    private void LineUp()
    {
        roundTime = 0f;
        routedFor = 0f;
        charged = false;
        Near?.LineUp(Centre - Forward * LineDistance, Forward);
        Far?.LineUp(Centre + Forward * LineDistance, -Forward);
    }
}

/// <summary>The arena's floor as walkable ground: a rectangle turned to face along the road, inset from its edges.</summary>
public sealed class ArenaFloor(Vector3 centre, Vector3 forward, float halfWidth, float halfLength) : IWalkableProbe
{
    private readonly Vector3 right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
    {
        groundHeight = centre.Y;
        Vector3 d = point - centre;
        return MathF.Abs(Vector3.Dot(d, right)) <= halfWidth && MathF.Abs(Vector3.Dot(d, forward)) <= halfLength;
    }
}
