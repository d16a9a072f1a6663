/*
 * Checks that dynamic boxes resting on a road and on each other come to a stop without sinking in,
 * and that deactivating and reactivating a piece removes it from the simulation and returns it
 * cleanly. Each test builds its own world, lays the road, adds pieces through one helper and then
 * advances whole frames before asserting. The settling theory picks one of three starting layouts,
 * while the two pooling tests follow a single piece through SetActive. Layouts built from random
 * numbers use fixed seeds, so each run starts from the same sizes and tilts.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

/// <summary>Pieces of a broken body: they push each other as well as the road, and a pool parks and reuses them.</summary>
public class ShatteredPieceTests
{
    private const int DebrisLayer = 12;

    /// <summary>Jitter2 lets resting shapes sink 0.01 into each other; a little more is tolerated, a visible overlap is not.</summary>
    private const float Tolerance = 0.03f;

    /// <summary>
    /// The slab is 1 high and centred at -0.5, so its top face is exactly y = 0; heights and sink
    /// depths in the tests are measured from there.
    /// </summary>
    private static BoxCollider Road(World world) => Box(world, "road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 200f));

    /// <summary>
    /// The rotation is set before the Rigidbody is added, so the body is created with its tilt
    /// already in place. It is switched to non-kinematic so that gravity, contacts and impulses can
    /// move it.
    /// </summary>
    private static BoxCollider Piece(World world, string name, Vector3 position, Vector3 size, Quaternion rotation)
    {
        BoxCollider box = Box(world, name, position, size, layer: DebrisLayer);
        box.Transform.Rotation = rotation;
        Rigidbody rb = box.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        rb.Friction = 0.6f;
        return box;
    }

    private static void Run(World world, float seconds)
    {
        // Rounding before the cast matters: a quotient that lands just under a whole number would
        // otherwise be truncated and lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) world.Frame(Step);
    }

    /// <summary>Six cubes stacked with small gaps: they settle into a column as tall as its cubes.</summary>
    private static List<BoxCollider> Stack(World world)
    {
        var pieces = new List<BoxCollider>();
        // Centres are 0.42 apart for cubes 0.4 high, leaving gaps of 0.02. The top cube starts at
        // 2.3 and should come to rest near 0.2 + 5 * 0.4 = 2.2.
        for (int i = 0; i < 6; i++) pieces.Add(Piece(world, $"p{i}", new Vector3(0f, 0.2f + i * 0.42f, 0f), new Vector3(0.4f), Quaternion.Identity));
        return pieces;
    }

    /// <summary>A wall of forty pieces of assorted sizes, the way a digit stands before it breaks, blown apart from behind.</summary>
    private static List<BoxCollider> BrokenWall(World world)
    {
        var random = new Random(7);
        var pieces = new List<BoxCollider>();
        for (int row = 0; row < 5; row++)
        {
            for (int column = 0; column < 8; column++)
            {
                var size = new Vector3(0.2f + 0.1f * random.NextSingle(), 0.2f + 0.1f * random.NextSingle(), 0.3f);
                // Sides stay below 0.3 on a pitch of 0.31, so neighbours never start in contact.
                // The lowest row is centred at 0.16 with a half height of at most 0.15, which also
                // clears the road.
                var at = new Vector3((column - 3.5f) * 0.31f, 0.16f + row * 0.31f, 0f);
                pieces.Add(Piece(world, $"p{row}.{column}", at, size, Quaternion.Identity));
            }
        }
        // The impulses come in a second loop so that the complete wall exists before any piece is
        // pushed. The blast centre at z = -0.4 lies behind the wall and drives it towards +Z.
        foreach (BoxCollider p in pieces)
        {
            p.GetComponent<Rigidbody>()!.AddExplosionForce(3f, new Vector3(0f, 0.5f, -0.4f), 2.5f, 0.5f, ForceMode.Impulse);
        }
        return pieces;
    }

    /// <summary>Forty tilted pieces dropped together from three layers into a heap.</summary>
    private static List<BoxCollider> Heap(World world)
    {
        var random = new Random(11);
        var pieces = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            // Sixteen cells make one 4 by 4 layer, so forty pieces fill layers 0 and 1 and half of
            // layer 2. For example, i = 37 gives layer 2, cell 5, which is column 1 of row 1.
            int layer = i / 16;
            int cell = i % 16;
            var at = new Vector3((cell % 4 - 1.5f) * 0.6f, 0.6f + layer * 0.6f, (cell / 4 - 1.5f) * 0.6f);
            Quaternion tilt = MathUtil.Euler(random.NextSingle() * 90f, random.NextSingle() * 90f, random.NextSingle() * 90f);
            // The largest piece is 0.4 by 0.25 by 0.25 with a diagonal of about 0.53, less than
            // the 0.6 spacing, so no tilt can make two pieces overlap at the start.
            var size = new Vector3(0.2f + 0.2f * random.NextSingle(), 0.15f + 0.1f * random.NextSingle(), 0.25f);
            pieces.Add(Piece(world, $"p{i}", at, size, tilt));
        }
        return pieces;
    }

    [Theory]
    [InlineData("stack")]
    [InlineData("broken wall")]
    [InlineData("heap")]
    public void PiecesSettleOnTheRoadAndOnEachOtherWithoutOverlapping(string scene)
    {
        World world = NewWorld();
        Road(world);
        List<BoxCollider> pieces = scene switch
        {
            "stack" => Stack(world),
            "broken wall" => BrokenWall(world),
            _ => Heap(world),
        };

        Run(world, 8f);
        // Positions are kept after eight seconds and compared after another half second, which
        // catches slow creep that a single snapshot would miss.
        Vector3[] settled = pieces.Select(p => p.Transform.Position).ToArray();
        Run(world, 0.5f);

        for (int i = 0; i < pieces.Count; i++)
        {
            BoxCollider p = pieces[i];
            Assert.True(p.GetComponent<Rigidbody>()!.IsSleeping, $"{p.Name} is still awake");
            Assert.True(Vector3.Distance(settled[i], p.Transform.Position) < 1e-3f, $"{p.Name} still moves");
            Assert.True(BoxOverlap.Bottom(p) > -Tolerance, $"{p.Name} sank to {BoxOverlap.Bottom(p)}");
            // Starting at i + 1 tests each pair once: 15 pairs for the stack and 780 for forty
            // pieces.
            for (int k = i + 1; k < pieces.Count; k++)
            {
                float depth = BoxOverlap.Depth(p, pieces[k]);
                Assert.True(depth < Tolerance, $"{p.Name} and {pieces[k].Name} overlap by {depth}");
            }
        }
        if (scene == "stack")
        {
            // Standing, each of the six resting contacts a hundredth deep at most.
            Assert.InRange(pieces[^1].Transform.Position.Y, 2.2f - 6 * 0.01f, 2.2f + 0.01f);
            Assert.True(MathF.Abs(pieces[^1].Transform.Position.X) < 0.05f);
        }
        // The top row starts at 0.16 + 4 * 0.31 = 1.4, so a wall still standing would fail this
        // limit.
        if (scene == "broken wall") Assert.True(pieces.Max(p => p.Transform.Position.Y) < 1f, "the wall did not come down");
    }

    /// <summary>
    /// Writes the listener's name first and its partner second. The list can be replaced, which
    /// lets several objects write into one shared log.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Log = new();

        public override void OnCollisionEnter(Collision collision) => Log.Add($"{Name} hit {collision.Collider.Name}");

        public override void OnTriggerEnter(Collider other) => Log.Add($"{Name} entered {other.Name}");
    }

    [Fact]
    public void APooledPieceTouchesNothingAndComesBackAwakeWhereItWasPut()
    {
        World world = NewWorld();
        Road(world);
        var log = new List<string>();
        BoxCollider piece = Piece(world, "piece", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f), Quaternion.Identity);
        piece.SceneObject.AddComponent<ContactLog>().Log = log;
        BoxCollider zone = Box(world, "zone", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        zone.SceneObject.AddComponent<ContactLog>().Log = log;
        Rigidbody rb = piece.GetComponent<Rigidbody>()!;
        Run(world, 2f);
        Assert.True(rb.IsSleeping);
        Assert.Contains("zone entered piece", log);

        // Clearing after the deactivation leaves only what happens while the piece is parked, so
        // any later line naming it would fail the exact comparison below.
        piece.SceneObject.SetActive(false);
        log.Clear();
        BoxCollider dropped = Piece(world, "dropped", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f), Quaternion.Identity);
        dropped.SceneObject.AddComponent<ContactLog>().Log = log;
        Run(world, 2f);

        // It landed where the pooled piece lies, on the road, and only the road and the zone heard of it.
        Assert.InRange(dropped.Transform.Position.Y, 0.23f, 0.27f);
        // Sorting makes the comparison independent of delivery order, while duplicates would still
        // show. Had the parked piece been solid, the dropped one would have stopped on it near
        // 0.75.
        Assert.Equal(["dropped entered zone", "dropped hit road", "zone entered dropped"], log.Order());
        var found = new Collider[4];
        // Triggers are ignored so that the zone, which covers the same spot, is not reported. Only
        // the first count entries of the buffer are results.
        int count = world.Physics.OverlapBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.2f), Quaternion.Identity, found, LayerMask.Everything, QueryTriggers.Ignore);
        Assert.Equal([dropped], found.Take(count));

        Quaternion yaw = MathUtil.Euler(0f, 45f, 0f);
        // The pose is written while the piece is inactive and must be adopted on activation, with
        // none of the old motion left over.
        piece.Transform.Position = new Vector3(3f, 1f, 0f);
        piece.Transform.Rotation = yaw;
        piece.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        world.Frame(Step);
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 0f), piece.Transform.Position) < 0.01f, $"{piece.Transform.Position}");
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, piece.Transform.Rotation)) > 0.9999f);

        // The piece went to sleep before it was parked; if it came back asleep it would hang at y
        // = 1 instead of falling to 0.25.
        Run(world, 2f);
        Assert.InRange(piece.Transform.Position.Y, 0.23f, 0.27f);
        Assert.Equal(3f, piece.Transform.Position.X, 2);
    }

    [Fact]
    public void APieceReactivatedWithAVelocityFliesOff()
    {
        World world = NewWorld();
        Road(world);
        BoxCollider piece = Piece(world, "piece", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f), Quaternion.Identity);
        Rigidbody rb = piece.GetComponent<Rigidbody>()!;
        Run(world, 2f);
        piece.SceneObject.SetActive(false);

        piece.Transform.Position = new Vector3(0f, 3f, 0f);
        // Set while the object is inactive, this velocity has to survive the activation. At 2
        // units per second for half a second, it carries the piece about 1 along X.
        rb.Velocity = new Vector3(2f, 0f, 0f);
        piece.SceneObject.SetActive(true);
        Run(world, 0.5f);

        Assert.InRange(piece.Transform.Position.X, 0.9f, 1.1f);
        // Free fall over 0.5 s is 0.5 * 9.81 * 0.25, about 1.23; at least half of that is
        // required, so the piece must end below about 2.39.
        Assert.True(piece.Transform.Position.Y < 3f - 0.5f * 9.81f * 0.25f * 0.5f);
    }
}
