/*
 * Dresses the track with two independent effects, a particle fountain and a glowing ball that
 * draws a ribbon behind it. Each method asks the finished DemoTrack for a point on the road, hangs
 * its components on a new scene object there and keeps no reference to it. They share no state, so
 * their order doesn't matter.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Meshes;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;

namespace TallyRun.Demo;

/// <summary>The demo's particles and trails.</summary>
public static class DemoEffects
{
    /// <summary>Soft glowing discs thrown up beside the road and falling back.</summary>
    public static void AddFountain(World world, DemoTrack track)
    {
        SceneObject o = world.CreateObject("Fountain");
        // RoadWidth is 6, so the edge lies 3 from the middle: -2 stands the fountain on the left
        // part of the surface, half a unit before the gap that DemoScene opens at 26.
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
        // Alpha climbs to 0.9 in the first tenth of a disc's life and then drains to 0, so discs
        // neither pop in nor vanish abruptly.
        p.ColorOverLifetime = new ColorGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.1f, Color.White.WithAlpha(0.9f)),
            new GradientKey(1f, Color.White.WithAlpha(0f)));
        // At 40 a second and at most 1.6 seconds of life, about 64 discs live at once, well under
        // this cap.
        p.MaxParticles = 120;
    }

    /// <summary>A glowing ball weaving a figure of eight over the road, drawing a trail.</summary>
    public static void AddWeaver(World world, DemoTrack track)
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
}
