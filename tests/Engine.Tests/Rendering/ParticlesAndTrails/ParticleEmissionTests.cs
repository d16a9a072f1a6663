/*
 * Checks how many particles a system holds after given spans of time, fed by a rate, by bursts or
 * by direct calls to Emit, and how the pool limit and the shared default material behave. The
 * timed tests set up the system of a fresh ParticleTestScene, advance it with RunSeconds and
 * compare ParticleCount. That count is of particles held, so it equals the number emitted only
 * while none has expired and the pool still has room. The tests of waking and of the shared
 * material build a World directly instead.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

public class ParticleEmissionTests
{
    /// <summary>
    /// With a Duration of 1 s the longer runs cross cycles, and the fraction of a particle still
    /// owed has to carry over: 7.5 a second for 2 s gives 15, where dropping the half at each
    /// cycle's end would give 14.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.0, 10)]
    [InlineData(30f, 0.5, 15)]
    [InlineData(7.5f, 2.0, 15)]
    [InlineData(100f, 3.0, 300)]
    public void RateOverTimeEmitsRateTimesSeconds(float rate, double seconds, int expected)
    {
        var scene = new ParticleTestScene();
        scene.System.RateOverTime = rate;
        scene.System.Duration = 1f;
        scene.RunSeconds(seconds);
        Assert.Equal(expected, scene.System.ParticleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleOfALoopingSystem()
    {
        var scene = new ParticleTestScene();
        scene.System.Duration = 1f;
        scene.System.Bursts.Add(new ParticleBurst(0f, 5));
        scene.System.Bursts.Add(new ParticleBurst(0.5f, 3));
        // Stops short of the second burst at 0.5 s, so only the first one counts.
        scene.RunSeconds(0.4);
        Assert.Equal(5, scene.System.ParticleCount);
        scene.RunSeconds(2.0);
        // Cycles starting at 0, 1 and 2 s each fired the first burst; the second burst fired at 0.5 and 1.5 s.
        Assert.Equal(5 + 3 + 5 + 3 + 5, scene.System.ParticleCount);
    }

    [Fact]
    public void ShorteningTheDurationOfAPlayingSystemPastItsPlayheadStartsTheNextCycleOnce()
    {
        var scene = new ParticleTestScene();
        scene.System.Duration = 5f;
        scene.System.Bursts.Add(new ParticleBurst(0f, 5));
        scene.RunSeconds(3.0);
        Assert.Equal(5, scene.System.ParticleCount);

        // The playhead stands at 3 s, now three whole durations along. One frame must start a
        // single new cycle (5 + 5 = 10) and not catch up on the cycles that would have fitted in
        // between.
        scene.System.Duration = 1f;
        scene.RunSeconds(1.0 / 60);

        Assert.Equal(10, scene.System.ParticleCount);
        Assert.True(scene.System.PlaybackTime < 0.1f);
    }

    /// <summary>
    /// A cycle count of 0 means no limit, and an interval of 0 still gives all three firings, 3 x 4
    /// = 12. With 3 cycles every 0.2 s the firings fall at 0.05, 0.25 and 0.45 s.
    /// </summary>
    [Theory]
    [InlineData(3, 0.2f, 12)]
    [InlineData(0, 0.3f, 16)]
    [InlineData(3, 0f, 12)]
    public void BurstCyclesRepeatAtTheirIntervalWithinTheDuration(int cycles, float interval, int expected)
    {
        var scene = new ParticleTestScene();
        scene.System.Duration = 1f;
        // The run lasts twice the duration, so a looping system would fire the bursts again and
        // spoil the count.
        scene.System.Looping = false;
        scene.System.Bursts.Add(new ParticleBurst(0.05f, 4, cycles, interval));
        scene.RunSeconds(2.0);
        // Unlimited cycles every 0.3 s from 0.05 s fit four firings (0.05, 0.35, 0.65, 0.95) in one second.
        Assert.Equal(expected, scene.System.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemStopsEmittingAfterItsDurationAndDiesWithItsLastParticle()
    {
        var scene = new ParticleTestScene();
        ParticleSystem p = scene.System;
        p.Looping = false;
        p.Duration = 0.5f;
        p.RateOverTime = 20f;
        p.StartLifetime = 1f;
        // Emission ended at 0.5 s with 20 x 0.5 = 10 particles, and none has reached its lifetime
        // of 1 s. At 1.6 s even the last one born has expired.
        scene.RunSeconds(0.6);
        Assert.False(p.IsEmitting);
        Assert.Equal(10, p.ParticleCount);
        Assert.True(p.HasParticlesOrEmits());
        scene.RunSeconds(1.0);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.HasParticlesOrEmits());
        // The component itself lives on: its IsAlive is the engine object's, not hidden by the particles' state.
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void ThePoolNeverHoldsMoreThanMaxParticles()
    {
        var scene = new ParticleTestScene();
        scene.System.MaxParticles = 20;
        scene.System.RateOverTime = 1000f;
        // The rate asks for 500 particles in this time, so the pool is full well before Emit is
        // tried.
        scene.RunSeconds(0.5);
        Assert.Equal(20, scene.System.ParticleCount);
        scene.System.Emit(50);
        Assert.Equal(20, scene.System.ParticleCount);
        scene.World.Frame(ParticleTestScene.Dt);
        Assert.Equal(20, scene.System.Instances.Count);
    }

    [Fact]
    public void ASystemSizedBeforeItWakesReadiesItsOwnPoolAndNoDefaultOne()
    {
        // As a template makes one: the pool size is set while the object sleeps, then the object wakes.
        var world = new World(seed: 7) { RethrowCallbackExceptions = true };
        SceneObject puff = world.CreateObject("Puff");
        puff.SetActive(false);
        ParticleSystem system = puff.AddComponent<ParticleSystem>();
        system.MaxParticles = 12;
        puff.SetActive(true);

        // Leaves room for some rounding up of the requested 12, but fails if a pool of the default
        // thousand was made first.
        Assert.InRange(system.Instances.Capacity, 12, 16);
        system.Emit(50);
        Assert.Equal(12, system.ParticleCount);
        // Raising the limit on a live system keeps its 12 particles and makes room for 28 of the
        // next 50.
        system.MaxParticles = 40;
        system.Emit(50);
        Assert.Equal(40, system.ParticleCount);
        world.Frame(ParticleTestScene.Dt);
        Assert.Equal(40, system.Instances.Count);
    }

    [Fact]
    public void SystemsNotGivenAMaterialShareOneSoTheRendererCanDrawThemTogether()
    {
        var world = new World(seed: 7);
        ParticleSystem a = world.CreateObject("A").AddComponent<ParticleSystem>();
        ParticleSystem b = world.CreateObject("B").AddComponent<ParticleSystem>();
        // Compared by reference: an equal material made for each system would fail here.
        Assert.Same(a.Material, b.Material);
        Assert.Same(ParticleSystem.DefaultMaterial, a.Material);
        Assert.True(a.Material.Transparent && a.Material.DoubleSided);
    }

    [Fact]
    public void ASystemLeftAtTheDefaultPoolHoldsAThousandAndASleepingOneStillEmits()
    {
        var scene = new ParticleTestScene();
        scene.System.Emit(1500);
        Assert.Equal(1000, scene.System.ParticleCount);

        SceneObject asleep = scene.World.CreateObject("Asleep");
        asleep.SetActive(false);
        ParticleSystem never = asleep.AddComponent<ParticleSystem>();
        // The object has not been active since the component was added, so Emit cannot rely on
        // waking to have readied the pool.
        never.Emit(3);
        Assert.Equal(3, never.ParticleCount);
    }

    [Fact]
    public void WithoutPlayOnAwakeNothingIsEmittedUntilPlay()
    {
        var scene = new ParticleTestScene();
        scene.System.PlayOnAwake = false;
        scene.System.RateOverTime = 10f;
        scene.RunSeconds(1.0);
        Assert.Equal(0, scene.System.ParticleCount);
        // The silent second leaves no backlog: one second of play gives 10 particles, not 20.
        scene.System.Play();
        scene.RunSeconds(1.0);
        Assert.Equal(10, scene.System.ParticleCount);
    }

    [Fact]
    public void EmitAddsParticlesWhetherPlayingOrNot()
    {
        var scene = new ParticleTestScene();
        // Stopping comes first, so the 7 particles can only come from Emit, and they alone make
        // HasParticlesOrEmits true.
        scene.System.Stop();
        scene.System.Emit(7);
        Assert.Equal(7, scene.System.ParticleCount);
        Assert.True(scene.System.HasParticlesOrEmits());
    }
}
