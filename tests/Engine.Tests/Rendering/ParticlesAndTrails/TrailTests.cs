/*
 * Checks how a trail renderer records, expires and drops points as its object moves, and the strip
 * it builds from them. Scene makes a world with a camera and a moving object that carries the
 * trail. Each test then sets the trail's limits, moves the object once per frame and inspects
 * PointCount, HasGeometry or Mesh.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Trails;

namespace TallyRun.Engine.Tests.Rendering.ParticlesAndTrails;

public class TrailTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The camera stands above and behind the origin because the strip is turned to face it; its
    /// place decides which way the strip spreads.
    /// </summary>
    private static (World World, SceneObject Mover, TrailRenderer Trail) Scene()
    {
        var world = new World { RethrowCallbackExceptions = true };
        SceneObject camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.AddComponent<Camera>();
        SceneObject mover = world.CreateObject("Mover");
        TrailRenderer trail = mover.AddComponent<TrailRenderer>();
        return (world, mover, trail);
    }

    [Fact]
    public void PointsAreRecordedOnlyOnceTheObjectMovedTheMinimumDistance()
    {
        (World world, SceneObject mover, TrailRenderer trail) = Scene();
        trail.MinVertexDistance = 0.5f;
        // Far longer than the one-second run, so no point expires and only the distance rule
        // decides the count.
        trail.Time = 10f;
        for (int i = 1; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            world.Frame(Dt);
        }
        // 6 m travelled in 0.1 m steps: a point every 0.5 m, after the first one at 0.1 m.
        Assert.Equal(12, trail.PointCount);
        Assert.True(trail.HasGeometry);
    }

    [Fact]
    public void PointsExpireAfterTheTrailTimeAndAStillObjectLeavesNoStrip()
    {
        (World world, SceneObject mover, TrailRenderer trail) = Scene();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 30; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            world.Frame(Dt);
        }
        // Every step is longer than the minimum distance, so each of the 30 frames records a
        // point. The first is about 0.48 s old, close enough to the 0.5 s limit that losing it is
        // accepted.
        Assert.InRange(trail.PointCount, 29, 30);
        // 40 still frames last about 0.67 s, longer than the trail time. One point remains, too
        // few to form a strip.
        for (int i = 0; i < 40; i++) world.Frame(Dt);
        Assert.Equal(1, trail.PointCount);
        Assert.False(trail.HasGeometry);
    }

    [Fact]
    public void TheOldestPointsGiveWayWhenTheTrailIsFull()
    {
        (World world, SceneObject mover, TrailRenderer trail) = Scene();
        trail.MaxPoints = 8;
        // With expiry out of reach, only MaxPoints can remove any of the 50 recorded points.
        trail.Time = 100f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 50; i++)
        {
            mover.Transform.Position = new Vector3(i, 0f, 0f);
            world.Frame(Dt);
        }
        Assert.Equal(8, trail.PointCount);
        // 18 vertices are nine pairs across the strip, one pair more than the eight points
        // counted.
        Assert.Equal(18, trail.Mesh.Positions.Length);
    }

    [Fact]
    public void TheStripIsWidestAtTheHeadAndFacesTheCamera()
    {
        (World world, SceneObject mover, TrailRenderer trail) = Scene();
        trail.Width = 2f;
        trail.Time = 1f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 30; i++)
        {
            mover.Transform.Position = new Vector3(0f, 0f, i * 0.1f);
            world.Frame(Dt);
        }
        Vector3[] p = trail.Mesh.Positions;
        // Vertices come in pairs across the strip starting at the head, so 0 and 1 span the full
        // width, while 10 and 11, the sixth pair, must already be narrower.
        Assert.Equal(2f, Vector3.Distance(p[0], p[1]), 3);
        Assert.True(Vector3.Distance(p[10], p[11]) < 2f);
        // Moving along Z seen from above and behind: the strip spreads across X.
        Assert.Equal(0f, p[0].Y - p[1].Y, 3);
        Assert.Equal(0f, p[0].Z - p[1].Z, 3);
    }
}
