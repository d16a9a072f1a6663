using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Glyphs;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Demo;

/// <summary>The demo's extruded digits, from the game's glyph outlines.</summary>
public static class DemoDigits
{
    /// <summary>How far along the road the runner hovers: close enough to sit in the lower third of the view.</summary>
    private const float RunnerAt = 9.5f;
    /// <summary>The runner's glossy "7" hovering over the road, grounded by a soft shadow, with confetti bursting from it.</summary>
    public static void AddRunner(World world, DemoTrack track, GlyphMeshes glyphs, Color skin)
    {
        SceneObject o = world.CreateObject("Digit");
        o.Transform.Position = track.At(RunnerAt) + new Vector3(0f, 0.45f, 0f);
        o.Transform.LocalScale = new Vector3(1.75f);
        var material = new Material("Digit", skin) { Glossiness = 0.8f };
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = glyphs.Get("7");
        r.Material = material;
        o.AddComponent<Hover>();
        AddShadow(world, track.At(RunnerAt) + new Vector3(0f, 0.02f, 0f), 2.2f);

        SceneObject burst = world.CreateObject("Confetti", o.Transform);
        burst.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        burst.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        ParticleSystem p = burst.AddComponent<ParticleSystem>();
        p.Duration = 1f;
        p.Looping = true;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0.2f, 20));
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Angle = 22f;
        p.Shape.Radius = 0.5f;
        p.StartSpeed = new MinMaxFloat(3.5f, 6.5f);
        p.StartLifetime = new MinMaxFloat(1.2f, 1.7f);
        p.StartSize = new MinMaxFloat(0.15f, 0.26f);
        p.StartRotation = new MinMaxFloat(0f, 360f);
        p.RotationSpeed = new MinMaxFloat(-540f, 540f);
        p.StartColor = new MinMaxColor(Color.FromHex("#FF5DA2"), Color.FromHex("#3FD0FF"));
        p.GravityModifier = 1.1f;
        p.SimulationSpace = ParticleSpace.World;
        p.SizeOverLifetime = Curve.Linear(0.6f, 1f, 1f, 0f);
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Mesh = ParticleMeshes.Quad;
        p.Material = new Material("Confetti", Color.White) { Glossiness = 0.4f, DoubleSided = true };
        p.MaxParticles = 240;
    }

    /// <summary>A glossy pink digit standing on the road ahead that shatters every few seconds, over a box collider of the road.</summary>
    public static void AddShattering(World world, DemoTrack track, GlyphMeshes glyphs)
    {
        const float at = 21f;
        SceneObject ground = world.CreateObject("Road Collider");
        Vector3 forward = track.DirectionAt(at);
        ground.Transform.Position = track.At(at) - new Vector3(0f, 0.5f, 0f);
        ground.Transform.Rotation = MathUtil.LookRotation(forward);
        ground.AddComponent<BoxCollider>().Size = new Vector3(DemoTrack.RoadWidth, 1f, 12f);

        SceneObject o = world.CreateObject("Shattering Digit");
        o.Transform.Position = track.At(at, 1.6f);
        o.Transform.Rotation = MathUtil.LookRotation(forward);
        o.Transform.LocalScale = new Vector3(1.5f);
        var material = new Material("Shattering Digit", Color.FromHex("#FF4F8B")) { Glossiness = 0.75f };
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = glyphs.Get("3");
        r.Material = material;
        o.AddComponent<DemoShatter>().Build(glyphs.GetPieces("3", 40, seed: 3), material, DemoLayers.Debris);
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
}
