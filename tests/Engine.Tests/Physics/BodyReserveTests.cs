using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

/// <summary>A world whose bodies were reserved simulates exactly as one that makes them as it goes.</summary>
public class BodyReserveTests
{
    private const int Pieces = 40;

    /// <summary>A road, then pieces dropped in a heap; halfway they are pooled and dropped again, to pile up anew.</summary>
    private static List<Rigidbody> HeapScene(World world)
    {
        Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var random = new Random(5);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Pieces; i++)
        {
            var at = new Vector3((i % 4 - 1.5f) * 0.5f, 0.5f + i / 4 * 0.4f, (i / 4 % 2 - 0.5f) * 0.3f);
            BoxCollider box = Box(world, $"p{i}", at, new Vector3(0.3f + 0.2f * random.NextSingle(), 0.2f, 0.3f));
            box.Transform.Rotation = MathUtil.Euler(random.NextSingle() * 60f, random.NextSingle() * 60f, 0f);
            Rigidbody rb = box.SceneObject.AddComponent<Rigidbody>();
            rb.IsKinematic = false;
            bodies.Add(rb);
        }
        return bodies;
    }

    private static List<string> Record(World world, List<Rigidbody> bodies)
    {
        var frames = new List<string>();
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame == 150)
            {
                foreach (Rigidbody rb in bodies) rb.SceneObject.SetActive(false);
                for (int i = 0; i < bodies.Count; i++)
                {
                    bodies[i].Transform.Position = new Vector3(i % 3 * 0.2f, 1f + i * 0.3f, 0f);
                    bodies[i].SceneObject.SetActive(true);
                }
            }
            world.Frame(Step);
            foreach (Rigidbody rb in bodies)
            {
                Transform t = rb.Transform;
                frames.Add($"{frame} {rb.Name} {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} {t.Rotation} {rb.IsSleeping}");
            }
        }
        return frames;
    }

    /// <summary>A road and one tilted box dropped on it, which tumbles, rests, and is pooled and dropped again.</summary>
    private static List<Rigidbody> DropScene(World world)
    {
        Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        BoxCollider box = Box(world, "box", new Vector3(0f, 2f, 0f), new Vector3(0.6f, 0.3f, 0.4f));
        box.Transform.Rotation = MathUtil.Euler(35f, 20f, 10f);
        Rigidbody rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.AngularVelocity = new Vector3(1f, 0f, 2f);
        return [rb];
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(100, 40)]
    public void TheFirstDroppedBodyMovesAndSleepsAsInAWorldWithoutReserve(int reserved, int largestPile)
    {
        World fresh = NewWorld();
        List<string> expected = Record(fresh, DropScene(fresh));

        World world = NewWorld();
        world.Physics.ReserveBodies(reserved, largestPile);
        List<string> actual = Record(world, DropScene(world));

        Assert.Equal(expected, actual);
        Assert.EndsWith(" True", expected[149]);
    }

    /// <summary>
    /// In a heap the order Jitter2 solves contacts in follows where it keeps them, so a reserved world's heap settles a
    /// little differently from an unreserved one's; two reserved worlds still agree exactly, so seeded replays hold.
    /// </summary>
    [Fact]
    public void ReservedWorldsPileUpAlikeAndTheHeapComesToRest()
    {
        World first = NewWorld();
        first.Physics.ReserveBodies(1 + 2 * Pieces, Pieces);
        List<Rigidbody> bodies = HeapScene(first);
        List<string> expected = Record(first, bodies);

        World second = NewWorld();
        second.Physics.ReserveBodies(1 + 2 * Pieces, Pieces);
        List<string> actual = Record(second, HeapScene(second));

        Assert.Equal(expected, actual);
        for (int i = 0; i < 200; i++) first.Frame(Step);
        foreach (Rigidbody rb in bodies)
        {
            Assert.True(rb.IsSleeping, $"{rb.Name} is still awake");
            Assert.True(BoxOverlap.Bottom(rb.GetComponent<BoxCollider>()!) > -0.03f, $"{rb.Name} sank into the road");
        }
    }

    [Fact]
    public void ReservingIsRefusedOnceABodyHasGoneLiveOrTheReserveWasMade()
    {
        World world = NewWorld();
        Box(world, "road", Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => world.Physics.ReserveBodies(10, 4));

        World reserved = NewWorld();
        reserved.Physics.ReserveBodies(10, 4);
        Assert.Throws<InvalidOperationException>(() => reserved.Physics.ReserveBodies(10, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => NewWorld().Physics.ReserveBodies(-1, 4));
    }
}
