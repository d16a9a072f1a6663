/*
 * Checks which contacts between colliders raise OnCollisionEnter and OnCollisionExit, which
 * listener hears them and what the Collision argument holds. A test builds its scene with the
 * fixture's Box and Sphere, makes some colliders dynamic, then attaches a CollisionLog to each
 * side through Listen. Run steps the world, and the callbacks write to one shared list. Comparing
 * that list as a whole checks the order of the callbacks and also that none came twice or unasked.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    private sealed class CollisionLog : Behaviour
    {
        /// <summary>
        /// Listen swaps this for the list shared by the scene, so lines from different listeners
        /// keep their relative order.
        /// </summary>
        public List<string> Log = new();
        /// <summary>
        /// Stays separate for each listener, so a test can compare what the two sides of one
        /// contact were told.
        /// </summary>
        public List<Collision> Enters = new();

        public override void OnCollisionEnter(Collision collision)
        {
            Log.Add($"{Name} enter {collision.Collider.Name}");
            Enters.Add(collision);
        }

        public override void OnCollisionExit(Collision collision) => Log.Add($"{Name} exit {collision.Collider.Name}");

        public override void OnTriggerEnter(Collider other) => Log.Add($"{Name} trigger {other.Name}");
    }

    private static CollisionLog Listen(Component c, List<string> log)
    {
        var l = c.SceneObject.AddComponent<CollisionLog>();
        l.Log = log;
        return l;
    }

    private static Rigidbody Dynamic(Collider c)
    {
        var rb = c.SceneObject.AddComponent<Rigidbody>();
        // A newly added Rigidbody is kinematic, so without this line the object would not fall or
        // be pushed.
        rb.IsKinematic = false;
        return rb;
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Frame(Step);
    }

    [Fact]
    public void ABallLandingOnTheRoadIsReportedOnceToBothSidesWithPointNormalAndVelocity()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider road = Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        SphereCollider ball = Sphere(world, "ball", new Vector3(1f, 2f, 0f), 0.5f);
        Rigidbody rb = Dynamic(ball);
        // No bounce, so the ball does not leave the road and add an exit and a second enter to the
        // log.
        rb.Bounciness = 0f;
        CollisionLog roadLog = Listen(road, log);
        CollisionLog ballLog = Listen(ball, log);

        Run(world, 100);

        Assert.Equal(["road enter ball", "ball enter road"], log);
        Collision seenByBall = ballLog.Enters[0];
        Collision seenByRoad = roadLog.Enters[0];
        Assert.Same(road, seenByBall.Collider);
        // The road has a collider but no Rigidbody, so the ball is given null here, while the road
        // is given the ball's body.
        Assert.Null(seenByBall.Rigidbody);
        Assert.Same(rb, seenByRoad.Rigidbody);
        Assert.True(Vector3.Distance(Vector3.UnitY, seenByBall.Normal) < 1e-3f, $"{seenByBall.Normal}");
        // Exact equality: the two sides must get the same contact mirrored, not two separately
        // measured ones.
        Assert.Equal(-seenByBall.Normal, seenByRoad.Normal);
        // The ball falls straight down at x = 1, and the road's top is at -0.5 + 0.5 = 0, so they
        // touch near (1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), seenByBall.Point) < 0.05f, $"{seenByBall.Point}");
        Assert.True(seenByBall.RelativeVelocity.Y < -4f, $"{seenByBall.RelativeVelocity}");
        Assert.Equal(-seenByBall.RelativeVelocity, seenByRoad.RelativeVelocity);
    }

    [Fact]
    public void LiftingABodyOffOrDeactivatingItEndsTheContact()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider road = Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        BoxCollider box = Box(world, "box", new Vector3(0f, 0.6f, 0f));
        Dynamic(box);
        Listen(road, log);
        Listen(box, log);
        // The box starts with its underside 0.1 above the road; these frames let it land, and the
        // enter lines are then cleared.
        Run(world, 30);
        log.Clear();

        // Moving the transform lifts the box out of contact without any bounce, and both sides
        // still hear the exit.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        Run(world, 2);
        Assert.Equal(["road exit box", "box exit road"], log);

        log.Clear();
        Run(world, 80);
        Assert.Equal(["road enter box", "box enter road"], log);
        log.Clear();
        box.SceneObject.SetActive(false);
        Run(world, 2);
        // Only the road reports the end this time: the deactivated box does not get its own exit
        // callback.
        Assert.Equal(["road exit box"], log);
    }

    [Fact]
    public void TwoDynamicBodiesMeetingAreReportedOncePerSide()
    {
        World world = NewWorld();
        var log = new List<string>();
        SphereCollider left = Sphere(world, "left", new Vector3(-2f, 0f, 0f), 0.5f);
        SphereCollider right = Sphere(world, "right", new Vector3(2f, 0f, 0f), 0.5f);
        // The surfaces start 3 units apart and close at 6 units a second, so they meet after about
        // 0.5 s, or 25 of the 60 frames. Full bounciness then parts them, which brings the exits.
        foreach ((SphereCollider s, float vx) in new[] { (left, 3f), (right, -3f) })
        {
            Rigidbody rb = Dynamic(s);
            rb.UseGravity = false;
            rb.Bounciness = 1f;
            rb.Velocity = new Vector3(vx, 0f, 0f);
            Listen(s, log);
        }

        Run(world, 60);

        Assert.Equal(["left enter right", "right enter left", "left exit right", "right exit left"], log);
    }

    [Fact]
    public void TriggersAndContactsWithoutADynamicBodyGiveNoCollisionCallbacks()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider wall = Box(world, "wall", Vector3.Zero);
        // Overlaps the wall by half a unit, yet neither of the two is dynamic, so no collision is
        // reported.
        BoxCollider mover = Box(world, "mover", new Vector3(0.5f, 0f, 0f), body: true); // kinematic
        BoxCollider gate = Box(world, "gate", new Vector3(0f, 3f, 0f), trigger: true);
        BoxCollider piece = Box(world, "piece", new Vector3(0f, 3.2f, 0f));
        // Without gravity the piece stays at y = 3.2, inside the gate and clear of the wall, so
        // the trigger is the one thing it touches.
        Dynamic(piece).UseGravity = false;
        foreach (BoxCollider c in new[] { wall, mover, gate, piece }) Listen(c, log);

        Run(world, 5);

        Assert.Equal(["gate trigger piece", "piece trigger gate"], log);
    }
}
