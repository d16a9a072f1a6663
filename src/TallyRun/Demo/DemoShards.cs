/*
 * Sets up a particle system that stays silent until its owner, DemoArmy or DemoShatter, moves it
 * to a spot and calls Emit.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Demo;

/// <summary>Bursts of small tumbling shards in one colour, emitted where they are moved to.</summary>
public static class DemoShards
{
    public static ParticleSystem Add(World world, string name, Color color, int capacity)
    {
        SceneObject o = world.CreateObject(name);
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        // With no automatic start and a zero rate, shards come only from explicit Emit calls.
        p.PlayOnAwake = false;
        p.RateOverTime = 0f;
        p.Shape.Kind = ParticleShapeKind.Sphere;
        p.Shape.Radius = 0.25f;
        p.StartSpeed = new MinMaxFloat(2.5f, 5.5f);
        p.StartLifetime = new MinMaxFloat(0.45f, 0.8f);
        p.StartSize = new MinMaxFloat(0.1f, 0.22f);
        p.StartRotation = new MinMaxFloat(0f, 360f);
        p.RotationSpeed = new MinMaxFloat(-720f, 720f);
        p.StartColor = color;
        p.GravityModifier = 1.4f;
        // Shards already in flight stay put when the owner moves the emitter to the next spot,
        // such as another fallen soldier.
        p.SimulationSpace = ParticleSpace.World;
        p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        p.RenderMode = ParticleRenderMode.Mesh;
        p.Material = new Material(name, Color.White) { Glossiness = 0.4f };
        p.MaxParticles = capacity;
        return p;
    }
}
