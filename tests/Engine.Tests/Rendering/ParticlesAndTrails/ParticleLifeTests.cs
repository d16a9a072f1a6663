/*
 * Checks what happens to particles once emitted: expiry, stopping and replaying, gravity,
 * simulation space and the per-instance data for drawing, plus the sampling of emission shapes.
 * Most tests emit a known number into a ParticleTestScene, advance it by whole frames and read
 * ParticleCount or Instances. The shape test needs no world and samples the shapes directly with a
 * seeded random source.
 */
using System.Numerics;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Particles;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

public class ParticleLifeTests
{
    [Fact]
    public void ParticlesExpireAtTheEndOfTheirLifetime()
    {
        var scene = new ParticleTestScene();
        // Set before Emit, so that the new particles take it. The two runs end at 0.45 s and 0.55
        // s, a few frames either side of the expiry.
        scene.System.StartLifetime = 0.5f;
        scene.System.Emit(10);
        scene.RunSeconds(0.45);
        Assert.Equal(10, scene.System.ParticleCount);
        scene.RunSeconds(0.1);
        Assert.Equal(0, scene.System.ParticleCount);
    }

    [Fact]
    public void RandomLifetimesExpireEachParticleOnItsOwn()
    {
        var scene = new ParticleTestScene();
        scene.System.StartLifetime = new MinMaxFloat(0.2f, 1f);
        scene.System.Emit(200);
        scene.RunSeconds(0.6);
        // 0.6 s is the middle of the lifetime range, so about 100 of the 200 should remain. The
        // wide bounds allow for random spread while still failing if all particles shared one
        // lifetime.
        Assert.InRange(scene.System.ParticleCount, 60, 140);
        scene.RunSeconds(0.5);
        Assert.Equal(0, scene.System.ParticleCount);
    }

    [Fact]
    public void StopKeepsLiveParticlesAndStopWithClearRemovesThem()
    {
        var scene = new ParticleTestScene();
        scene.System.RateOverTime = 60f;
        scene.RunSeconds(0.5);
        scene.System.Stop();
        scene.RunSeconds(0.5);
        // 30 particles came from the first half second; the second half adds none and removes
        // none.
        Assert.Equal(30, scene.System.ParticleCount);
        scene.System.Stop(clear: true);
        Assert.Equal(0, scene.System.ParticleCount);
    }

    [Fact]
    public void PlayAfterAFinishedCycleStartsAFreshOne()
    {
        var scene = new ParticleTestScene();
        scene.System.Looping = false;
        scene.System.Duration = 0.5f;
        scene.System.Bursts.Add(new ParticleBurst(0f, 4));
        scene.RunSeconds(1.0);
        // The cycle is over although its 4 particles are still alive. Play then fires the burst
        // again without clearing them, giving 8.
        Assert.False(scene.System.IsPlaying);
        scene.System.Play();
        scene.RunSeconds(0.1);
        Assert.Equal(8, scene.System.ParticleCount);
    }

    [Fact]
    public void GravityPullsParticlesDownTheWorldYAxis()
    {
        var scene = new ParticleTestScene();
        scene.System.GravityModifier = 1f;
        // A point shape and the scene's zero start speed leave gravity as the only cause of
        // movement, starting from the origin.
        scene.System.Shape.Kind = ParticleShapeKind.Point;
        scene.System.Emit(1);
        scene.RunSeconds(1.0);
        // Semi-implicit Euler steps at 60 Hz land within a few percent of the exact fall of 4.905 m.
        Assert.InRange(scene.System.Instances.Matrices[0].Translation.Y, -5.1f, -4.8f);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 10f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void LocalParticlesFollowTheirObjectAndWorldParticlesStayPut(ParticleSpace space, float expectedX)
    {
        var scene = new ParticleTestScene();
        scene.System.SimulationSpace = space;
        scene.System.Shape.Kind = ParticleShapeKind.Point;
        scene.System.Emit(1);
        // The object moves only after the particle was emitted at the origin, so the two spaces
        // give different results: a local particle is carried to x = 10, a world one stays at 0.
        scene.Object.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.World.Frame(ParticleTestScene.Dt);
        Assert.Equal(expectedX, scene.System.Instances.Matrices[0].Translation.X, 3);
    }

    [Fact]
    public void InstancesCarrySizeAndColourOverLifetime()
    {
        var scene = new ParticleTestScene();
        ParticleSystem p = scene.System;
        p.RenderMode = ParticleRenderMode.Mesh;
        p.StartLifetime = 1f;
        p.StartSize = 2f;
        p.StartColor = new Color(1f, 0.5f, 0.25f);
        p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        p.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        p.Emit(1);
        // Halfway through its life the size is 2 * 0.5 = 1, green is 0.5 * 1 and alpha has faded
        // from 1 to 0.5. The one-decimal checks leave room for a frame's difference in age.
        scene.RunSeconds(0.5);
        Matrix4x4 m = p.Instances.Matrices[0];
        // The length of the matrix's first row is the scale along X, whatever the rotation.
        float size = new Vector3(m.M11, m.M12, m.M13).Length();
        Assert.Equal(1f, size, 1);
        Color c = p.Instances.Colors[0];
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.5f, c.A, 1);
    }

    [Fact]
    public void ShapesEmitFromTheirVolumeAndDirections()
    {
        var random = new TallyRun.Engine.Core.RandomSource(3);
        var cone = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 30f, Radius = 0f };
        var sphere = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 2f };
        var box = new ParticleShape { Kind = ParticleShapeKind.Box, BoxSize = new Vector3(2f, 4f, 6f) };
        // Angle is measured from the +Z axis to the cone's side, so a unit direction within it has
        // Z of at least cos 30, about 0.866, less a rounding margin.
        float minCos = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        for (int i = 0; i < 500; i++)
        {
            cone.Sample(random, out Vector3 p, out Vector3 d);
            Assert.Equal(Vector3.Zero, p);
            Assert.True(d.Z >= minCos, $"cone direction {d} is outside 30 degrees");
            sphere.Sample(random, out p, out d);
            Assert.True(p.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, d.Length(), 3);
            box.Sample(random, out p, out d);
            // BoxSize holds full extents, so positions reach half of each: 1, 2 and 3.
            Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 2f && MathF.Abs(p.Z) <= 3f, $"{p} is outside the box");
            Assert.Equal(Vector3.UnitZ, d);
        }
    }
}
