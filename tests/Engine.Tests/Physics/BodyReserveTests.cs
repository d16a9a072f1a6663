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

    [Theory]
    [InlineData(1 + 2 * Pieces, Pieces)]
    [InlineData(12, 6)]
    public void AReservedWorldMovesEveryBodyAsAFreshOneDoes(int reserved, int largestPile)
    {
        World fresh = NewWorld();
        List<string> expected = Record(fresh, HeapScene(fresh));

        World world = NewWorld();
        world.Physics.ReserveBodies(reserved, largestPile);
        List<string> actual = Record(world, HeapScene(world));

        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], actual[i]);
        // The heap must have come to rest, so the comparison covers sleeping as well as moving.
        Assert.Contains(expected, line => line.EndsWith(" True", StringComparison.Ordinal));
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
