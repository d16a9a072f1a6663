using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Hosting;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;

namespace TallyRun.Demo;

/// <summary>
/// A look-and-feel scene for the renderer: a striped road under a sky gradient, lit boxes and balls at growing
/// distances fading into the fog, a confetti burst every second, a sparkle fountain, and a glowing ball weaving along
/// with a trail.
/// </summary>
public static class DemoScene
{
    private static readonly Color[] Accents =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#2EC4B6"), Color.FromHex("#FFD166"),
        Color.FromHex("#4D96FF"), Color.FromHex("#FF5DA2"), Color.FromHex("#6BCB77"),
    ];

    public static void Build(World world, LaunchOptions options)
    {
        SetLook(world.RenderSettings);
        AddCamera(world);
        AddLight(world);
        AddRoad(world);
        AddBoxes(world);
        AddConfetti(world);
        AddFountain(world);
        AddWeaver(world);
    }

    private static void SetLook(RenderSettings look)
    {
        look.SkyTop = Color.FromHex("#86B6F2");
        look.SkyHorizon = Color.FromHex("#FCE4EE");
        look.FogColor = look.SkyHorizon;
        look.AmbientColor = new Color(0.48f, 0.5f, 0.64f);
        look.Fog = true;
        look.FogStart = 18f;
        look.FogEnd = 120f;
    }

    private static void AddCamera(World world)
    {
        SceneObject o = world.CreateObject("Main Camera");
        o.Transform.Position = new Vector3(0f, 7.5f, -8f);
        o.Transform.Rotation = MathUtil.Euler(30f, 0f, 0f);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
    }

    private static void AddLight(World world)
    {
        SceneObject o = world.CreateObject("Sun");
        o.Transform.Rotation = MathUtil.Euler(55f, 28f, 0f);
        DirectionalLight light = o.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.62f;
    }

    // Stripes every four metres so that distance reads, with darker kerbs along both edges.
    private static void AddRoad(World world)
    {
        var light = new Material("Road Light", Color.FromHex("#F1ECFA"));
        var dark = new Material("Road Dark", Color.FromHex("#D9CCF0"));
        var kerb = new Material("Kerb", Color.FromHex("#A894D8")) { Glossiness = 0.3f };
        const float tile = 4f;
        for (int i = 0; i < 40; i++)
        {
            float z = -6f + i * tile + tile * 0.5f;
            AddBox(world, "Road " + i, new Vector3(0f, -0.25f, z), new Vector3(10f, 0.5f, tile), i % 2 == 0 ? light : dark);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            AddBox(world, "Kerb", new Vector3(side * 5.3f, -0.05f, 74f), new Vector3(0.6f, 0.7f, 160f), kerb);
        }
    }

    private static void AddBoxes(World world)
    {
        float[] distances = [7f, 13f, 20f, 29f, 40f, 53f, 68f, 85f, 104f, 125f];
        for (int i = 0; i < distances.Length; i++)
        {
            float x = (i % 3 - 1) * 3f + (i % 2 == 0 ? 0.4f : -0.4f);
            float size = 1.4f + i % 3 * 0.5f;
            var material = new Material("Box " + i, Accents[i % Accents.Length]) { Glossiness = 0.55f };
            PrimitiveShape shape = i % 4 == 2 ? PrimitiveShape.Sphere : PrimitiveShape.Cube;
            SceneObject box = AddShape(world, "Shape " + i, shape, new Vector3(x, size * 0.5f, distances[i]), new Vector3(size), material);
            box.Transform.Rotation = MathUtil.Euler(0f, 20f * i, 0f);
            if (i % 2 == 1) box.AddComponent<Spinner>().DegreesPerSecond = 30f + 10f * i;
        }
    }

    private static void AddConfetti(World world)
    {
        SceneObject o = world.CreateObject("Confetti");
        o.Transform.Position = new Vector3(2.5f, 2.5f, 10f);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.Duration = 1f;
        p.Looping = true;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 60));
        p.Shape.Kind = ParticleShapeKind.Sphere;
        p.Shape.Radius = 0.3f;
        p.StartSpeed = new MinMaxFloat(4f, 8f);
        p.StartLifetime = new MinMaxFloat(1.1f, 1.7f);
        p.StartSize = new MinMaxFloat(0.18f, 0.34f);
        p.StartRotation = new MinMaxFloat(0f, 360f);
        p.RotationSpeed = new MinMaxFloat(-540f, 540f);
        p.StartColor = new MinMaxColor(Color.FromHex("#FF5DA2"), Color.FromHex("#FFD166"));
        p.GravityModifier = 1.1f;
        p.SimulationSpace = ParticleSpace.World;
        p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Material = new Material("Confetti", Color.White) { Glossiness = 0.4f, DoubleSided = true };
        p.MaxParticles = 240;
    }

    private static void AddFountain(World world)
    {
        SceneObject o = world.CreateObject("Fountain");
        o.Transform.Position = new Vector3(-3f, 0.2f, 16f);
        o.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.RateOverTime = 40f;
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Angle = 18f;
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

    private static void AddWeaver(World world)
    {
        var glow = new Material("Glow", Color.FromHex("#FF8A3D")) { Glossiness = 0.8f };
        glow.SetColor(Material.EmissionColor, new Color(0.25f, 0.1f, 0.05f));
        SceneObject o = AddShape(world, "Weaver", PrimitiveShape.Sphere, new Vector3(0f, 1.1f, 0.5f), new Vector3(1f), glow);
        o.AddComponent<Weaver>();
        TrailRenderer trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.Width = 0.7f;
        trail.MaxPoints = 96;
        trail.Colors = new ColorGradient(
            new GradientKey(0f, Color.FromHex("#7DF9FF").WithAlpha(0.95f)),
            new GradientKey(1f, Color.FromHex("#FF5DA2").WithAlpha(0f)));
    }

    private static SceneObject AddBox(World world, string name, Vector3 position, Vector3 size, Material material) =>
        AddShape(world, name, PrimitiveShape.Cube, position, size, material);

    private static SceneObject AddShape(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        SceneObject o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Shared(shape);
        r.Material = material;
        return o;
    }
}
