using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Jitter2 bodies made ahead, grown so that a scene built from them forms and scatters piles without allocating: each
/// holds an island (Jitter2's group of touching bodies that sleeps together) whose body set has room for a pile, and
/// has room of its own for <see cref="ContactsPerBody"/> touching bodies. Colliders and rigid bodies take these bodies
/// before they create new ones.
/// </summary>
/// <remarks>
/// Measured on Jitter2 2.13: every body, static ones too, holds an island; a new body takes the island last returned
/// to the world's pool, and a new island is made only when the pool is empty. Islands and bodies keep their sets and
/// lists at the largest size they ever held. A merge moves the smaller island's bodies into the larger one and returns
/// the smaller island to the pool; a split moves the smaller part into an island taken from the pool. So as piles
/// form and scatter, every island takes its turn holding a big pile, and each body meets, one round after another, a
/// few more touching bodies than before: a scene of shattering pieces kept allocating for tens of thousands of frames.
/// Contacts are added to a body's sets in the step after they are registered, so the reserve steps a few times, with
/// only its own shapeless bodies in the world; they stay where they are made, and a body taken is posed afresh.
/// </remarks>
internal sealed class BodyReserve
{
    /// <summary>
    /// Pieces of thirty broken digits heaped on a road were seen touching up to nine others after a step and more than
    /// sixteen within one; this leaves room.
    /// </summary>
    public const int ContactsPerBody = 24;

    /// <summary>Bodies touched around one ring: a little under 3,000 contacts, about what a heap of 1,200 pieces holds.</summary>
    private const int RingLength = 240;

    private readonly Queue<RigidBody> spares = new();

    /// <summary>Whether a body has been taken or the reserve made: after either, the reserve can no longer be made.</summary>
    public bool Used { get; private set; }

    /// <summary>A reserved body, static and without shapes, or a new one; taken in the order they were made.</summary>
    public RigidBody Take(Jitter2.World world)
    {
        Used = true;
        if (!spares.TryDequeue(out RigidBody? body)) return world.CreateRigidBody();
        body.AffectedByGravity = true;
        return body;
    }

    public void Grow(Jitter2.World world, int bodies, int largestPile)
    {
        Used = true;
        var made = new RigidBody[bodies];
        for (int i = 0; i < bodies; i++)
        {
            made[i] = world.CreateRigidBody();
            made[i].AffectedByGravity = false;
        }
        GrowContacts(world, made);
        GrowIslands(world, made, largestPile);
        foreach (RigidBody body in made)
        {
            body.MotionType = MotionType.Static;
            spares.Enqueue(body);
        }
    }

    /// <summary>
    /// Each body touches the next <see cref="ContactsPerBody"/> / 2 ones around a ring for one step, a few hundred bodies
    /// at a time, so that Jitter2 keeps no more contacts in store than a busy scene uses; a ring too short for that many
    /// distinct neighbours is lengthened with bodies made for the purpose.
    /// </summary>
    private static void GrowContacts(Jitter2.World world, RigidBody[] made)
    {
        var bodies = new RigidBody[Math.Max(made.Length, ContactsPerBody + 1)];
        made.CopyTo(bodies, 0);
        for (int i = made.Length; i < bodies.Length; i++) bodies[i] = world.CreateRigidBody();
        var arbiters = new List<Arbiter>(RingLength * 2 * ContactsPerBody / 2);
        for (int start = 0; start < bodies.Length;)
        {
            // The last ring takes up what is left rather than leave a ring too short.
            int end = bodies.Length - start < 2 * RingLength ? bodies.Length : start + RingLength;
            Ring(world, bodies.AsSpan(start, end - start), arbiters);
            world.Step(0.02f, false);
            foreach (Arbiter arbiter in arbiters) world.Remove(arbiter);
            arbiters.Clear();
            start = end;
        }
        for (int i = made.Length; i < bodies.Length; i++) world.Remove(bodies[i]);
    }

    private static void Ring(Jitter2.World world, Span<RigidBody> ring, List<Arbiter> arbiters)
    {
        JVector point = JVector.Zero;
        JVector normal = JVector.UnitY;
        for (int i = 0; i < ring.Length; i++)
        {
            for (int k = 1; k <= ContactsPerBody / 2; k++)
            {
                RigidBody other = ring[(i + k) % ring.Length];
                world.GetOrCreateArbiter(ring[i].RigidBodyId, other.RigidBodyId, ring[i], other, out Arbiter arbiter);
                world.RegisterContact(arbiter, in point, in point, in normal);
                arbiters.Add(arbiter);
            }
        }
    }

    /// <summary>
    /// A group of <paramref name="largestPile"/> bodies is linked to a bigger group, which takes its bodies over and
    /// returns its island to the pool; a body linked before it swaps its own island for that one; unlinking the group
    /// then moves it into the body's old island, growing that for the next body.
    /// </summary>
    private static void GrowIslands(Jitter2.World world, RigidBody[] bodies, int largestPile)
    {
        RigidBody[] taker = Group(world, largestPile + 1);
        RigidBody[] moved = Group(world, largestPile);
        foreach (RigidBody body in bodies)
        {
            BallSocket bodyLink = world.CreateConstraint<BallSocket>(taker[0], body);
            BallSocket groupLink = world.CreateConstraint<BallSocket>(taker[0], moved[0]);
            world.Remove(bodyLink);
            world.Remove(groupLink);
        }
        Remove(world, moved);
        Remove(world, taker);
    }

    /// <summary>A chain of bodies linked one to the next, so they make one island.</summary>
    private static RigidBody[] Group(Jitter2.World world, int count)
    {
        var group = new RigidBody[count];
        for (int i = 0; i < count; i++)
        {
            group[i] = world.CreateRigidBody();
            if (i > 0) world.CreateConstraint<BallSocket>(group[i - 1], group[i]);
        }
        return group;
    }

    /// <summary>From the end, so each removal frees one body and its link without splitting what remains.</summary>
    private static void Remove(Jitter2.World world, RigidBody[] group)
    {
        for (int i = group.Length - 1; i >= 0; i--) world.Remove(group[i]);
    }
}
