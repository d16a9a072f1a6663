/*
 * Builds a seeded world with one emitter and steps it at a fixed 60 frames per second, so that
 * particle counts are repeatable.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

/// <summary>A headless world with one particle system that emits nothing until a test configures it.</summary>
internal sealed class ParticleTestScene
{
    public const float Dt = 1f / 60f;

    public ParticleTestScene()
    {
        World = new World(seed: 7) { RethrowCallbackExceptions = true };
        Object = World.CreateObject("Emitter");
        System = Object.AddComponent<ParticleSystem>();
        System.RateOverTime = 0f;
        // Long enough that particles do not expire during a test unless it sets a shorter
        // lifetime.
        System.StartLifetime = 100f;
        System.StartSpeed = 0f;
    }

    public World World { get; }

    public SceneObject Object { get; }

    public ParticleSystem System { get; }

    public void RunSeconds(double seconds)
    {
        // Rounds to whole frames: 0.45 s runs 27.
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++) World.Frame(Dt);
    }
}
