/*
 * Checks how dynamic rigidbodies move: falling, settling, sleeping, bouncing, drag, forces,
 * explosions, fast flight at a thin wall, and changes made through the transform. Tests build a
 * scene from the fixture's boxes and spheres, turn pieces dynamic with Dynamic, and step the world
 * with Run. Run's callback samples positions after each frame, because extremes such as the lowest
 * point or a brief waking would not show in the final state. Expected speeds are worked out from
 * the fixed Step, so they hold only while one frame is one physics step.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

public class DynamicBodyTests
{
    /// <summary>A wide static box whose top face is at y = 0.</summary>
    private static BoxCollider Road(World world) => Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));

    private static Rigidbody Dynamic(Collider c, float mass = 1f)
    {
        // Box can already have added a Rigidbody when called with body: true; that one is reused
        // instead of adding a second.
        Rigidbody rb = c.GetComponent<Rigidbody>() ?? c.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = false;
        return rb;
    }

    private static void Run(World world, float seconds, Action? eachFrame = null)
    {
        // Rounds before the cast, since a float quotient just under a whole number would otherwise
        // lose a frame: 0.5 / 0.02 gives 25.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            world.Frame(Step);
            // Runs after the step, so the callback sees the positions that frame produced.
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData("box", 0f, 0.5f)]
    [InlineData("box", 30f, 0.5f)] // lands on an edge and tips onto a face
    [InlineData("sphere", 0f, 0.5f)]
    public void ADroppedBodySettlesOnTheRoadWithoutSinking(string shape, float tiltDegrees, float restHeight)
    {
        // The rest height of 0.5 is half the unit box and also the sphere's radius, so it holds
        // whichever face the tilted box tips onto.
        World world = NewWorld();
        Road(world);
        Collider piece = shape == "box"
            ? Box(world, "piece", new Vector3(0f, 3f, 0f))
            : Sphere(world, "piece", new Vector3(0f, 3f, 0f), 0.5f);
        piece.Transform.Rotation = MathUtil.Euler(tiltDegrees, 0f, tiltDegrees * 0.5f);
        Rigidbody rb = Dynamic(piece);
        float lowest = float.MaxValue;

        // Tracks the lowest centre during the fall and impact, so a piece that sinks in and is
        // pushed back out still fails the test.
        Run(world, 3f, () => lowest = MathF.Min(lowest, piece.Transform.Position.Y));
        float settled = piece.Transform.Position.Y;
        var heights = new List<float>();
        // These 25 frames measure jitter by the spread of the heights; the 3 s after them give the
        // body time to fall asleep.
        Run(world, 0.5f, () => heights.Add(piece.Transform.Position.Y));
        Run(world, 3f);

        Assert.InRange(settled, restHeight - 0.02f, restHeight + 0.02f);
        Assert.True(lowest > restHeight - 0.05f, $"sank to {lowest}");
        Assert.True(heights.Max() - heights.Min() < 1e-3f, "still jittering");
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void AnExplosionPushesPiecesAwayFromItsCentreWithFalloff()
    {
        World world = NewWorld();
        var centre = new Vector3(1f, 2f, 3f);
        // The distances from the centre are 1, 2, 3 and 5, so with a radius of 4 the last piece is
        // out of reach.
        Vector3[] offsets = [new(1f, 0f, 0f), new(0f, 2f, 0f), new(-1.8f, 0f, 2.4f), new(0f, 0f, -5f)];
        Rigidbody[] pieces = offsets.Select((o, i) =>
        {
            Rigidbody rb = Dynamic(Box(world, $"p{i}", new Vector3(10f * i, 50f, 0f), new Vector3(0.2f)), mass: 2f);
            rb.UseGravity = false;
            return rb;
        }).ToArray();
        // Steps once while the pieces are still far off around y = 50, so the physics engine holds
        // old positions when the transforms move next.
        world.Frame(Step);
        // Placed just before the blast, as a pool does when it reuses pieces: the blast must see where they are now.
        for (int i = 0; i < pieces.Length; i++) pieces[i].Transform.Position = centre + offsets[i];

        foreach (Rigidbody rb in pieces) rb.AddExplosionForce(100f, centre, 4f);

        for (int i = 0; i < offsets.Length; i++)
        {
            float distance = offsets[i].Length();
            // Linear falloff, then force times step over mass. At distance 1 that is 100 x 0.75 x
            // 0.02 / 2 = 0.75; at 2 it is 0.5 and at 3 it is 0.25.
            float expected = distance >= 4f ? 0f : 100f * (1f - distance / 4f) * Step / 2f;
            Assert.Equal(expected, pieces[i].Velocity.Length(), 4);
            // Skips the piece out of range, whose zero velocity cannot be normalized.
            if (expected > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(pieces[i].Velocity), Vector3.Normalize(offsets[i])) > 0.999f);
        }

        Vector3[] before = pieces.Select(p => p.Transform.Position).ToArray();
        world.Frame(Step);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(pieces[i].Transform.Position, centre) > Vector3.Distance(before[i], centre));
        // Exact equality holds because this piece has no gravity and was given no velocity.
        Assert.Equal(before[3], pieces[3].Transform.Position);
    }

    [Fact]
    public void AnUpwardsModifierLiftsTheBlast()
    {
        World world = NewWorld();
        Rigidbody rb = Dynamic(Box(world, "p", new Vector3(2f, 0f, 0f), new Vector3(0.2f)));
        rb.UseGravity = false;

        // A radius of 0 means no falloff, so the full 10 applies. The modifier lowers the point
        // the push comes from by 2, so the direction runs from (0, -2, 0) to (2, 0, 0), which is
        // (2, 2, 0).
        rb.AddExplosionForce(10f, Vector3.Zero, 0f, upwardsModifier: 2f, ForceMode.VelocityChange);

        Vector3 expected = Vector3.Normalize(new Vector3(2f, 2f, 0f)) * 10f;
        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-4f, $"{rb.Velocity}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 x 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForceChangesVelocityByItsMode(ForceMode mode, float expectedSpeed)
    {
        World world = NewWorld();
        Rigidbody rb = Dynamic(Box(world, "p", Vector3.Zero), mass: 2f);
        rb.UseGravity = false;
        // A kinematic body given the same force, to show that it neither gains velocity nor moves.
        Rigidbody still = Box(world, "k", new Vector3(5f, 0f, 0f), body: true).GetComponent<Rigidbody>()!;

        rb.AddForce(new Vector3(0f, 0f, 10f), mode);
        still.AddForce(new Vector3(0f, 0f, 10f), mode);

        // Read before any frame runs: AddForce changes the velocity at once, and the modes differ
        // in whether they multiply by the step and divide by the mass of 2.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, expectedSpeed), rb.Velocity) < 1e-5f, $"{rb.Velocity}");
        Assert.Equal(Vector3.Zero, still.Velocity);
        world.Frame(Step);
        Assert.Equal(expectedSpeed * Step, rb.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(5f, 0f, 0f), still.Transform.Position);
    }

    [Theory]
    [InlineData("sphere", 10f, 0f)]
    [InlineData("sphere", 20f, 0.03f)]
    [InlineData("sphere", 30f, 0.11f)]
    [InlineData("box", 10f, 0.05f)]
    [InlineData("box", 20f, 0.13f)]
    [InlineData("box", 30f, 0.07f)]
    [InlineData("box", 30f, 0.31f)]
    public void ABodyNeverTunnelsThroughAThinWall(string shape, float speed, float startOffset)
    {
        // The wall spans x = -0.1 to 0.1. At speed 30 a piece moves 0.6 a frame, more than the
        // wall and piece together (0.4). Starting at -3.31 its centre would go from -0.31 to 0.29,
        // clear of the wall on both frames, so checking overlap at step ends would miss it. The
        // offsets vary where the steps fall.
        World world = NewWorld();
        Box(world, "wall", Vector3.Zero, new Vector3(0.2f, 4f, 4f));
        var start = new Vector3(-3f - startOffset, 0f, 0f);
        Collider piece = shape == "box" ? Box(world, "piece", start, new Vector3(0.2f)) : Sphere(world, "piece", start, 0.1f);
        Rigidbody rb = Dynamic(piece);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0f, 0f);
        float furthest = float.MinValue;

        Run(world, 1f, () => furthest = MathF.Max(furthest, piece.Transform.Position.X));

        // The centre must not reach the wall's middle in any frame, even if the piece is pushed
        // back later.
        Assert.True(furthest < 0f, $"reached x = {furthest}");
        // Stopping and bouncing back are both accepted; still pressing forward is not.
        Assert.True(rb.Velocity.X <= 0.01f);
    }

    [Fact]
    public void ASleepingBodyWakesWhenHitAndCarriesWhatLandsOnIt()
    {
        World world = NewWorld();
        Road(world);
        Rigidbody bottom = Dynamic(Box(world, "bottom", new Vector3(0f, 0.6f, 0f)));
        Run(world, 3f);
        // The ball is created only after this holds, so the waking below comes from the hit and
        // not from the first landing.
        Assert.True(bottom.IsSleeping);

        Collider ball = Sphere(world, "ball", new Vector3(0.3f, 4f, 0f), 0.3f);
        Rigidbody top = Dynamic(ball);
        bool woke = false;
        // Collects over all the frames, as the box may be asleep again by the end.
        Run(world, 1.5f, () => woke |= !bottom.IsSleeping);

        Assert.True(woke);
        Run(world, 4f);
        Assert.InRange(bottom.Transform.Position.Y, 0.48f, 0.52f);
        // On top of the box the ball's centre would be at about 1 + 0.3 = 1.3; having rolled off
        // to the side is fine too. Low and still within the box's width means it went through.
        Assert.True(top.Transform.Position.Y > 1.2f || MathF.Abs(top.Transform.Position.X) > 0.5f, "the ball passed through the box");
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0f, false)]
    public void BouncinessDecidesWhetherABallComesBackUp(float bounciness, bool bounces)
    {
        World world = NewWorld();
        Road(world);
        Rigidbody ball = Dynamic(Sphere(world, "ball", new Vector3(0f, 2.5f, 0f), 0.5f));
        ball.Bounciness = bounciness;
        bool fell = false;
        float highestAfterImpact = 0f;

        Run(world, 2f, () =>
        {
            float y = ball.Transform.Position.Y;
            // Set once the centre is within 0.1 of its rest height of 0.5. Without this flag the
            // starting height of 2.5 would count as a bounce.
            fell |= y < 0.6f;
            if (fell) highestAfterImpact = MathF.Max(highestAfterImpact, y);
        });

        // An ideal bounce at 0.8 returns 0.64 of the 2-unit drop, lifting the centre to about
        // 1.78, well over the 1.2 limit.
        Assert.Equal(bounces, highestAfterImpact > 1.2f);
    }

    [Fact]
    public void MovingOrScalingTheTransformTeleportsAndResizesTheBody()
    {
        World world = NewWorld();
        Road(world);
        SceneObject twin = world.CreateObject("twin");
        BoxCollider piece = Box(world, "piece", new Vector3(0f, 3f, 0f), parent: twin.Transform);
        Rigidbody rb = Dynamic(piece);
        Run(world, 2f);
        Assert.InRange(piece.Transform.Position.Y, 0.48f, 0.52f);

        // What a pool does when it reuses a shattered twin: put the piece back and place the twin elsewhere, twice as big.
        piece.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        piece.Transform.LocalRotation = Quaternion.Identity;
        // Clears what is left of the first fall, so the piece starts again from rest.
        rb.Velocity = Vector3.Zero;
        twin.Transform.Position = new Vector3(4f, 0f, 10f);
        twin.Transform.LocalScale = new Vector3(2f);
        world.Frame(Step);
        // The local height of 3 doubles with the twin's scale, giving 4, 6 and 10 in world space.
        // The tolerance leaves room for one step of falling.
        Assert.True(Vector3.Distance(new Vector3(4f, 6f, 10f), piece.Transform.Position) < 0.05f);

        Run(world, 3f);
        // The box is now 2 units high, so it rests at 1 instead of 0.5. This shows that the
        // collision shape grew along with the transform.
        Assert.InRange(piece.Transform.Position.Y, 0.98f, 1.02f);
        Assert.Equal(4f, piece.Transform.Position.X, 1);
    }

    [Fact]
    public void AKinematicBodyHoldsStillUntilMadeDynamicAndKeepsVelocitiesSetMeanwhile()
    {
        World world = NewWorld();
        BoxCollider piece = Box(world, "piece", new Vector3(0f, 5f, 0f), body: true);
        Rigidbody rb = piece.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Run(world, 0.2f);
        // The velocity is stored but does not move the body while it is kinematic.
        Assert.Equal(new Vector3(0f, 5f, 0f), piece.Transform.Position);

        rb.IsKinematic = false;
        // The switch to dynamic must hand the stored velocity over, which the sideways travel
        // below then confirms.
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
        Run(world, 0.5f);
        Assert.True(piece.Transform.Position.Y < 4f);
        Assert.True(piece.Transform.Position.X > 0.4f);

        piece.SceneObject.SetActive(false);
        piece.SceneObject.SetActive(true);
        // Deactivating and reactivating drops the velocity, so a reused piece does not carry on
        // with its old motion.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        World world = NewWorld();
        Rigidbody free = Dynamic(Box(world, "free", Vector3.Zero));
        // Placed 5 units to the side so that the two bodies, moving along X, do not touch.
        Rigidbody dragged = Dynamic(Box(world, "dragged", new Vector3(0f, 0f, 5f)));
        foreach (Rigidbody rb in new[] { free, dragged })
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(2f, 0f, 0f);
        }
        dragged.Drag = 1f;

        Run(world, 1f);

        Assert.Equal(2f, free.Velocity.X, 3);
        // Each step divides the speed by 1 + drag x step. Over 50 steps that is 2 / 1.02^50, about
        // 0.743.
        Assert.Equal(2f * MathF.Pow(1f / (1f + Step), 50), dragged.Velocity.X, 2);
    }
}
