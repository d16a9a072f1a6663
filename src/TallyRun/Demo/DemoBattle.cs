using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Rendering;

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

    /// <summary>The arena's walkable grid and a battle of a crowd of 90 in <paramref name="near"/> against 70 in <paramref name="far"/>.</summary>
    public static DemoBattle Create(World world, DemoTrack track, Color near, Color far)
    {
        Vector3 centre = track.ArenaCentre;
        Vector3 forward = track.ArenaForward;

        SceneObject ground = world.CreateObject("Arena Navigation", active: false);
        ground.Transform.Position = centre;
        NavigationGrid grid = ground.AddComponent<NavigationGrid>();
        grid.CellSize = 0.5f;
        grid.Width = 40;
        grid.Depth = 40;
        grid.Probe = new ArenaFloor(centre, forward, DemoTrack.ArenaWidth * 0.5f - 0.6f, DemoTrack.ArenaLength * 0.5f - 0.6f);
        ground.SetActive(true);

        SceneObject o = world.CreateObject("Battle");
        DemoBattle battle = o.AddComponent<DemoBattle>();
        battle.Near = new DemoArmy(world, "Runner Crowd", 90, DemoLayers.NearArmy, near, figureScale: 1.5f);
        battle.Far = new DemoArmy(world, "Boss Crowd", 70, DemoLayers.FarArmy, far, figureScale: 1.5f);
        battle.Centre = centre;
        // They charge across the arena, so from the road both crowds show side by side.
        battle.Forward = new Vector3(forward.Z, 0f, -forward.X);
        battle.LineDistance = 4f;
        return battle;
    }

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
