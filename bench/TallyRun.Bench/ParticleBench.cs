/*
 * Fills a world with looping emitters and circling trail carriers, then hands it to
 * FrameBench.RunSteady, which steps it until compilation settles and measures 1200 frames. Circler
 * moves the trail objects from world time in every update. The world's seed is fixed at 1.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Engine.Rendering.Trails;

namespace TallyRun.Bench;

/// <summary>Particle systems (streams and bursts, billboards and meshes) and moving trails: their CPU simulation and layout per frame.</summary>
public static class ParticleBench
{
    private const int Systems = 24;
    private const int Trails = 12;

    public static FrameBench.Result Run()
    {
        var world = new World(seed: 1);
        SceneObject camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 8f, -10f);
        camera.AddComponent<Camera>();
        for (int i = 0; i < Systems; i++)
        {
            SceneObject o = world.CreateObject("Particles " + i);
            // Six columns by four rows, 3 units apart: system 8 stands at x 6, z 3.
            o.Transform.Position = new Vector3(i % 6 * 3f, 0f, i / 6 * 3f);
            ParticleSystem p = o.AddComponent<ParticleSystem>();
            // Emission gives at most 150 * 1.6 = 240 live particles; even with a burst of 60 every
            // second, two overlapping bursts make 360, under this cap.
            p.MaxParticles = 400;
            p.Duration = 1f;
            p.RateOverTime = 150f;
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.StartLifetime = new MinMaxFloat(0.8f, 1.6f);
            p.StartSpeed = new MinMaxFloat(2f, 6f);
            p.GravityModifier = 1f;
            p.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
            // Combined with the parity above, the pairing repeats every six systems: 0 is
            // world-space meshes, 3 local-space meshes.
            p.RenderMode = i % 3 == 0 ? ParticleRenderMode.Mesh : ParticleRenderMode.Billboard;
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        }
        for (int i = 0; i < Trails; i++)
        {
            SceneObject o = world.CreateObject("Trail " + i);
            o.AddComponent<Circler>().Phase = i;
            o.AddComponent<TrailRenderer>().MaxPoints = 96;
        }
        return FrameBench.RunSteady(world, frames: 1200);
    }

    private sealed class Circler : Behaviour
    {
        public float Phase;

        protected override void Update()
        {
            // Two radians a second closes a circle in about 3.14 s; Phase shifts both the angle
            // and the circle's centre along z.
            float t = (float)World.Time.Time * 2f + Phase;
            Transform.Position = new Vector3(MathF.Cos(t) * 4f, 1f, MathF.Sin(t) * 4f + Phase);
        }
    }
}
