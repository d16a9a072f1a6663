/*
 * Checks how a world tells touching SwarmSphere components of each other through the handlers on
 * their objects. Each test places spheres, runs frames and compares one shared log, whose order
 * shows who was told first. Layers, scaled radii, parting and leaving during a callback each
 * decide which entries appear.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

public class SwarmContactTests
{
    private const int Red = 10;
    private const int Blue = 11;

    /// <summary>Writes "self touches other" for each swarm contact of its object.</summary>
    private sealed class ContactLog : Behaviour, ISwarmContactHandler
    {
        /// <summary>
        /// Set right after the component is added, before a frame runs. The spheres of a test share
        /// one list, so its order is that of the callbacks across objects.
        /// </summary>
        public List<string> Log = null!;

        public void OnSwarmContact(SwarmSphere other) => Log.Add($"{SceneObject.Name} touches {other.SceneObject.Name}");
    }

    private static SwarmSphere Sphere(World world, string name, int layer, Vector3 at, List<string> log, float radius = 0.5f)
    {
        SceneObject o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        SwarmSphere s = o.AddComponent<SwarmSphere>();
        s.Radius = radius;
        o.AddComponent<ContactLog>().Log = log;
        return s;
    }

    [Fact]
    public void SpheresThatBeginToTouchAreBothToldOnceTheFirstMadeFirstAndAgainOnlyAfterParting()
    {
        World world = NewWorld();
        var log = new List<string>();
        SwarmSphere a = Sphere(world, "a", Red, Vector3.Zero, log);
        SwarmSphere b = Sphere(world, "b", Blue, new Vector3(3f, 0f, 0f), log);
        world.Frame(Step);
        Assert.Empty(log);

        // Two radii of 0.5 touch within a distance of 1. At 0.9 the pair is told once, and the
        // second frame, still touching, must add nothing.
        b.Transform.Position = new Vector3(0.9f, 0f, 0f);
        world.Frame(Step);
        world.Frame(Step);
        b.Transform.Position = new Vector3(1.1f, 0f, 0f);
        world.Frame(Step);
        // The distance is now the root of 0.5, about 0.71, so after the parting at 1.1 this is a
        // new contact.
        b.Transform.Position = new Vector3(0f, 0.5f, 0.5f);
        world.Frame(Step);

        Assert.Equal(["a touches b", "b touches a", "a touches b", "b touches a"], log);
        Assert.Same(a, a.SceneObject.GetComponent<SwarmSphere>());
    }

    [Fact]
    public void LayersThatDoNotInteractNeverTouchAndARadiusFollowsTheLargestScaleAxis()
    {
        World world = NewWorld();
        // Only Red against Red is switched off, so Red and Blue can still touch below.
        world.Physics.SetLayerCollision(Red, Red, false);
        var log = new List<string>();
        Sphere(world, "red1", Red, Vector3.Zero, log);
        Sphere(world, "red2", Red, new Vector3(-0.5f, 0f, 0f), log); // overlaps red1, on a layer blind to itself
        SwarmSphere blue = Sphere(world, "blue", Blue, new Vector3(3f, 0f, 0f), log, radius: 0.25f);
        world.Frame(Step);
        Assert.Empty(log);

        // 3 units off, a radius of 0.25 reaches red1's 0.5 at 11 times its size (red2, 3.5 off, stays out of reach).
        blue.Transform.LocalScale = new Vector3(1f, 11f, 1f);
        // The scaled radius is 2.75, which with 0.5 reaches 3.25; the mean of the three scales
        // would give only about 1.58.
        world.Frame(Step);

        Assert.Equal(["red1 touches blue", "blue touches red1"], log);
    }

    [Fact]
    public void ASphereThatGoesAwayInTheFirstCallbackTellsNoMore()
    {
        World world = NewWorld();
        var log = new List<string>();
        SwarmSphere a = Sphere(world, "a", Red, Vector3.Zero, log);
        Sphere(world, "b", Blue, new Vector3(0.5f, 0f, 0f), log);
        Sphere(world, "c", Blue, new Vector3(-0.5f, 0f, 0f), log);
        // The object now has two handlers, one that logs and one that switches it off during the
        // same contact.
        a.SceneObject.AddComponent<Deactivator>();
        world.Frame(Step);

        // a is told of b first and leaves: neither b, nor c, hears of a.
        Assert.Equal(["a touches b"], log);
        Assert.False(a.IsLive);
    }

    private sealed class Deactivator : Behaviour, ISwarmContactHandler
    {
        public void OnSwarmContact(SwarmSphere other) => SceneObject.SetActive(false);
    }
}
