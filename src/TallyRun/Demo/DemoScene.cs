using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;
using TallyRun.Game.App;

namespace TallyRun.Demo;

/// <summary>
/// A look-and-feel scene of the engine: a striped road curving away over the void under a sky gradient, lit shapes
/// fading into the fog, the runner's glossy bevelled "7" hovering over the road with confetti bursting from it, a "3"
/// ahead that shatters into tumbling bodies every few seconds, a sparkle fountain, a glowing ball weaving with a trail,
/// two crowds fighting on an arena in the distance, and an interface card that pops in over a pulsing hint.
/// </summary>
public static class DemoScene
{
    private static readonly Color Skin = Color.FromHex("#FFB21E");
    private static readonly Color Boss = Color.FromHex("#E8336B");

    private static readonly Color[] Accents =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#2EC4B6"), Color.FromHex("#4D96FF"),
        Color.FromHex("#FF5DA2"), Color.FromHex("#6BCB77"), Color.FromHex("#8F6BFF"),
    ];

    public static void Build(World world, HostOptions host, LaunchOptions options)
    {
        SetLook(world.RenderSettings);
        AddCamera(world);
        AddLight(world);
        DemoTrack track = DemoTrack.Build(world, arenaStart: 34f, voidGap: new DistanceRange(26f, 30f));
        var glyphs = new GlyphMeshes(GlyphSet.Load(Path.Combine(AssetDatabase.DefaultContentRoot, "glyphs", "digits.json")), depth: 0.32f, bevel: 0.06f);
        DemoLayers.Apply(world.Physics);
        AddShapes(world, track);
        DemoDigits.AddRunner(world, track, glyphs, Skin);
        DemoDigits.AddShattering(world, track, glyphs);
        DemoEffects.AddFountain(world, track);
        DemoEffects.AddWeaver(world, track);
        DemoBattle.Create(world, track, Skin, Boss);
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
        // The 3D view at 85 % of the view's resolution keeps software renderers at sixty frames a second; the interface stays sharp.
        look.RenderScale = 0.85f;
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
            (17f, -1.8f, 1f, PrimitiveShape.Cube), (23.5f, -1.3f, 1.1f, PrimitiveShape.Sphere),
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
}
