using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;

namespace TallyRun.Demo;

/// <summary>
/// A look-and-feel scene of the engine: a striped road curving away over the void under a sky gradient, lit shapes
/// fading into the fog, a glossy bevelled "7" hovering over the road with confetti bursting around it, a sparkle
/// fountain, a glowing ball weaving with a trail, two crowds fighting on an arena in the distance, and a card that
/// pops in at the top with a filling ring.
/// </summary>
public static class DemoScene
{
    private const int NearArmyLayer = 8;
    private const int FarArmyLayer = 9;

    private static readonly Color Skin = Color.FromHex("#FFB21E");
    private static readonly Color Boss = Color.FromHex("#E8336B");

    private static readonly Color[] Accents =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#2EC4B6"), Color.FromHex("#4D96FF"),
        Color.FromHex("#FF5DA2"), Color.FromHex("#6BCB77"), Color.FromHex("#8F6BFF"),
    ];

    public static void Build(World world, LaunchOptions options)
    {
        SetLook(world.RenderSettings);
        AddCamera(world);
        AddLight(world);
        DemoTrack track = DemoTrack.Build(world, arenaStart: 35f, voidGap: new DistanceRange(27f, 30f));
        AddShapes(world, track);
        AddDigit(world, track);
        AddFountain(world, track);
        AddWeaver(world, track);
        AddBattle(world, track);
        DemoPanel.Build(world);
    }

    private static void SetLook(RenderSettings look)
    {
        look.SkyTop = Color.FromHex("#7FB2F5");
        look.SkyHorizon = Color.FromHex("#FDE3F0");
        look.FogColor = look.SkyHorizon;
        look.AmbientColor = new Color(0.5f, 0.5f, 0.66f);
        look.Fog = true;
        look.FogStart = 22f;
        look.FogEnd = 130f;
    }

    private static void AddCamera(World world)
    {
        SceneObject o = world.CreateObject("Main Camera");
        o.Transform.Position = new Vector3(0f, 7.4f, -9f);
        o.Transform.Rotation = MathUtil.Euler(28f, 0f, 0f);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 220f;
    }

    private static void AddLight(World world)
    {
        SceneObject o = world.CreateObject("Sun");
        o.Transform.Rotation = MathUtil.Euler(52f, 24f, 0f);
        DirectionalLight light = o.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.62f;
    }

    private static void AddShapes(World world, DemoTrack track)
    {
        (float Distance, float Across, float Size, PrimitiveShape Shape)[] shapes =
        [
            (18.5f, 1.7f, 1f, PrimitiveShape.Cube), (23.5f, -1.6f, 1.2f, PrimitiveShape.Cube),
            (62f, 1.2f, 1.5f, PrimitiveShape.Cube), (70f, -1.4f, 1.3f, PrimitiveShape.Sphere),
            (80f, 1.5f, 1.6f, PrimitiveShape.Cube), (94f, -1.2f, 1.8f, PrimitiveShape.Cube),
            (108f, 1f, 1.6f, PrimitiveShape.Sphere), (124f, -1.3f, 2f, PrimitiveShape.Cube),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            var material = new Material("Shape " + i, Accents[i % Accents.Length]) { Glossiness = 0.55f };
            (float d, float across, float size, PrimitiveShape shape) = shapes[i];
            SceneObject o = track.AddShape(world, "Shape " + i, shape, d, across, size, material);
            if (i % 2 == 1) o.AddComponent<Spinner>().DegreesPerSecond = 25f + 8f * i;
        }
    }

    private static void AddDigit(World world, DemoTrack track)
    {
        SceneObject o = world.CreateObject("Digit");
        o.Transform.Position = track.At(11.5f) + new Vector3(0f, 1.35f, 0f);
        o.Transform.LocalScale = new Vector3(0.95f);
        var material = new Material("Digit", Skin) { Glossiness = 0.8f };
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = BoldSeven.Build();
        r.Material = material;
        o.AddComponent<Hover>();
        AddShadow(world, track.At(11.5f) + new Vector3(0f, 0.02f, 0f), 2.4f);

        SceneObject burst = world.CreateObject("Confetti", o.Transform);
        burst.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        burst.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        ParticleSystem p = burst.AddComponent<ParticleSystem>();
        p.Duration = 1.5f;
        p.Looping = true;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(1.15f, 40));
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Angle = 35f;
        p.Shape.Radius = 0.5f;
        p.StartSpeed = new MinMaxFloat(3.5f, 6.5f);
        p.StartLifetime = new MinMaxFloat(1f, 1.4f);
        p.StartSize = new MinMaxFloat(0.16f, 0.3f);
        p.StartRotation = new MinMaxFloat(0f, 360f);
        p.RotationSpeed = new MinMaxFloat(-540f, 540f);
        p.StartColor = new MinMaxColor(Color.FromHex("#FF5DA2"), Color.FromHex("#3FD0FF"));
        p.GravityModifier = 1.1f;
        p.SimulationSpace = ParticleSpace.World;
        p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Mesh = ParticleMeshes.Quad;
        p.Material = new Material("Confetti", Color.White) { Glossiness = 0.4f, DoubleSided = true };
        p.MaxParticles = 240;
    }


    /// <summary>A soft dark disc on the road that grounds what floats above it.</summary>
    private static void AddShadow(World world, Vector3 at, float size)
    {
        SceneObject o = world.CreateObject("Shadow");
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(size, size * 0.7f, 1f);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = ParticleMeshes.SoftDisc;
        r.Material = new Material("Shadow", new Color(0.28f, 0.16f, 0.45f, 0.35f)) { Shading = ShadingMode.Unlit, Transparent = true };
    }

    private static void AddFountain(World world, DemoTrack track)
    {
        SceneObject o = world.CreateObject("Fountain");
        o.Transform.Position = track.At(25.5f, -2f) + new Vector3(0f, 0.1f, 0f);
        o.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.RateOverTime = 40f;
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Angle = 16f;
        p.Shape.Radius = 0.3f;
        p.StartSpeed = new MinMaxFloat(6f, 9f);
        p.StartLifetime = new MinMaxFloat(1.2f, 1.6f);
        p.StartSize = new MinMaxFloat(0.6f, 1f);
        p.Mesh = ParticleMeshes.SoftDisc;
        p.StartColor = new MinMaxColor(Color.FromHex("#29C5F6"), Color.FromHex("#8F6BFF"));
        p.GravityModifier = 0.9f;
        p.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.1f, Color.White.WithAlpha(0.9f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        p.MaxParticles = 120;
    }

    private static void AddWeaver(World world, DemoTrack track)
    {
        var glow = new Material("Glow", Color.FromHex("#FF8A3D")) { Glossiness = 0.8f };
        glow.SetColor(Material.EmissionColor, new Color(0.25f, 0.1f, 0.05f));
        SceneObject o = world.CreateObject("Weaver");
        o.Transform.Position = track.At(16f, 0f) + new Vector3(0f, 1.4f, 0f);
        o.Transform.LocalScale = new Vector3(0.6f);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Shared(PrimitiveShape.Sphere);
        r.Material = glow;
        Weaver weaver = o.AddComponent<Weaver>();
        weaver.Extent = new Vector3(2.2f, 0.3f, 1.2f);
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.7f;
        trail.Width = 0.45f;
        trail.MaxPoints = 96;
        trail.Colors = new ColorGradient(
            new GradientKey(0f, Color.FromHex("#7DF9FF").WithAlpha(0.95f)),
            new GradientKey(1f, Color.FromHex("#FF5DA2").WithAlpha(0f)));
    }

    private static void AddBattle(World world, DemoTrack track)
    {
        world.Physics.SetLayerCollision(NearArmyLayer, NearArmyLayer, false);
        world.Physics.SetLayerCollision(FarArmyLayer, FarArmyLayer, false);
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
        battle.Near = new DemoArmy(world, "Runner Crowd", 100, NearArmyLayer, Skin, figureScale: 1.5f);
        battle.Far = new DemoArmy(world, "Boss Crowd", 80, FarArmyLayer, Boss, figureScale: 1.5f);
        battle.Centre = centre;
        // They charge across the arena, so from the road both crowds show side by side.
        battle.Forward = new Vector3(forward.Z, 0f, -forward.X);
        battle.LineDistance = 4.4f;
    }
}
