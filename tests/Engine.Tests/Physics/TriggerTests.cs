/*
 * Pins down which trigger callbacks fire, on which side and in what order, as colliders move,
 * turn, change layer, get disabled or disappear. Most tests attach loggers that write to one
 * shared list, advance the world by fixed steps and compare the list exactly, so a missing, extra
 * or misplaced callback fails. Moving a transform logs nothing by itself; contacts are worked out
 * in the next step. Tests that care only about a later phase clear the list once the setup
 * contacts have been delivered.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using static TallyRun.Engine.Tests.Physics.PhysicsFixture;

namespace TallyRun.Engine.Tests.Physics;

public class TriggerTests
{
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    /// <summary>A static trigger "zone" at the origin and a kinematic "mover" waiting away from it, both logging.</summary>
    private static (World World, BoxCollider Zone, BoxCollider Mover, List<string> Log) ZoneAndMover()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider zone = Box(world, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
        BoxCollider mover = Box(world, "mover", Away, body: true);
        TriggerLog.On(zone, log);
        TriggerLog.On(mover, log);
        world.Frame(Step);
        return (world, zone, mover, log);
    }

    [Fact]
    public void EnterThenOneStayPerStepThenExitTheStepAfterMovingAway()
    {
        (World world, _, BoxCollider mover, List<string> log) = ZoneAndMover();

        mover.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        world.Frame(Step);
        world.Frame(Step * 2); // two fixed steps in one frame
        mover.Transform.Position = Away;
        world.Frame(Step);
        world.Frame(Step);

        // The first overlapping frame gives the enter pair, the next one stay pair and the double
        // frame two more. The frame after moving away gives the exit pair, and the last frame adds
        // nothing.
        Assert.Equal(
        [
            "zone enter mover", "mover enter zone",
            "zone stay mover", "mover stay zone",
            "zone stay mover", "mover stay zone",
            "zone stay mover", "mover stay zone",
            "zone exit mover", "mover exit zone",
        ], log);
    }

    /// <summary>
    /// One frame with overlapping boxes is enough to show whether the pair counts. When it does,
    /// both sides are told, whichever of them is the trigger.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)] // two static colliders never trigger
    [InlineData(true, false, false, true)] // the body may be on the trigger's side
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)] // two triggers, one with a body
    [InlineData(true, true, false, true)]
    public void TriggersNeedABodyOnOneSide(bool zoneBody, bool otherBody, bool otherTrigger, bool fires)
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider zone = Box(world, "zone", Vector3.Zero, trigger: true, body: zoneBody);
        BoxCollider other = Box(world, "other", new Vector3(0.5f, 0f, 0f), trigger: otherTrigger, body: otherBody);
        TriggerLog.On(zone, log);
        TriggerLog.On(other, log);

        world.Frame(Step);

        Assert.Equal(fires ? ["zone enter other", "other enter zone"] : [], log);
    }

    /// <summary>
    /// Turned by 45 degrees, the 2 by 2 zone has corners on the axes at about 1.41. A ball of
    /// radius 0.45 at x = 1.8 reaches in to 1.35 and touches one. At (1.3, 1.3) it is 1.84 from the
    /// centre while the face is 1.0 away, leaving a gap of about 0.39. An unturned zone would give
    /// the opposite answer in both cases.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 0f, true)] // overlaps a corner of the turned zone
    [InlineData(1.3f, 1.3f, false)] // inside the turned zone's world-axis bounds, clear of the zone itself
    public void TurnedTriggersUseTheirRealShape(float x, float z, bool fires)
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider zone = Box(world, "zone", Vector3.Zero, new Vector3(2f), yawDegrees: 45f, trigger: true);
        Sphere(world, "ball", new Vector3(x, 0f, z), 0.45f, body: true);
        TriggerLog.On(zone, log);

        world.Frame(Step);

        Assert.Equal(fires ? ["zone enter ball"] : [], log);
    }

    [Fact]
    public void DeactivatedPartnerMidContactGivesTheLiveSideAnExitAndTheGoneSideNothing()
    {
        (World world, _, BoxCollider mover, List<string> log) = ZoneAndMover();
        mover.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        log.Clear();

        mover.SceneObject.SetActive(false);
        world.Frame(Step);
        // The second frame shows that the exit is delivered once and not repeated while the
        // partner stays inactive.
        world.Frame(Step);
        Assert.Equal(["zone exit mover"], log);

        // Coming back while still overlapping is a new contact.
        log.Clear();
        mover.SceneObject.SetActive(true);
        world.Frame(Step);
        Assert.Equal(["zone enter mover", "mover enter zone"], log);
    }

    [Fact]
    public void DestroyedPartnerGivesTheLiveSideAnExitOnTheNextStep()
    {
        (World world, BoxCollider zone, BoxCollider mover, List<string> log) = ZoneAndMover();
        mover.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        log.Clear();

        // Destroy is deferred, unlike DestroyImmediate below, which is why a stay pair still comes
        // before the exit. That exit goes to the zone alone, because the mover is gone by then.
        world.Destroy(mover.SceneObject);
        world.Frame(Step); // still alive during this frame's step: one more stay
        world.Frame(Step);
        world.Frame(Step);

        Assert.Equal(["zone stay mover", "mover stay zone", "zone exit mover"], log);

        // The zone's own destruction ends nothing that is still listening.
        log.Clear();
        world.DestroyImmediate(zone.SceneObject);
        world.Frame(Step);
        Assert.Empty(log);
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsForBothSidesAndReenablingStartsANewOne()
    {
        (World world, _, BoxCollider mover, List<string> log) = ZoneAndMover();
        mover.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        log.Clear();

        // Only the collider is switched off and its object stays active, so the mover hears the
        // exit too, unlike when the whole object is deactivated.
        mover.Enabled = false;
        world.Frame(Step);
        Assert.Equal(["zone exit mover", "mover exit zone"], log);

        // Off and on again between two steps still ends the old contact before the new one starts.
        log.Clear();
        mover.Enabled = true;
        world.Frame(Step);
        // No step runs between these two lines, so the collider is enabled both times the world
        // looks at it. The toggle must still count as a break, giving exit and enter instead of a
        // stay.
        mover.Enabled = false;
        mover.Enabled = true;
        world.Frame(Step);
        Assert.Equal(
        [
            "zone enter mover", "mover enter zone",
            "zone exit mover", "mover exit zone",
            "zone enter mover", "mover enter zone",
        ], log);
    }

    [Fact]
    public void CallbacksReachEveryBehaviourOnTheColliderAndOnItsBodysObject()
    {
        World world = NewWorld();
        var log = new List<string>();
        SceneObject runner = world.CreateObject("runner");
        runner.AddComponent<Rigidbody>();
        // The child has no body of its own and belongs to the Rigidbody on its parent, which is
        // how the runner comes to hear these contacts.
        BoxCollider contact = Box(world, "contact", Away, parent: runner.Transform);
        contact.SceneObject.AddComponent<SphereCollider>(); // a second collider on the same child
        BoxCollider gate = Box(world, "gate", Vector3.Zero, trigger: true);
        TriggerLog.On(contact, log, "contact-1");
        TriggerLog.On(contact, log, "contact-2");
        TriggerLog.On(gate, log, "gate-1");
        TriggerLog.On(gate, log, "gate-2");
        TriggerLog.On(runner.GetComponent<Rigidbody>()!, log, "runner");
        world.Frame(Step);
        Assert.Empty(log);

        // The child sits 10 along X from the runner, so moving the runner to -10 puts it at the
        // origin, on the gate.
        runner.Transform.Position = -Away; // carries the child's colliders onto the gate
        world.Frame(Step);

        // One contact per child collider; the runner hears its child's contacts.
        string[] once = ["contact-1 enter gate", "contact-2 enter gate", "runner enter gate", "gate-1 enter contact", "gate-2 enter contact"];
        // The box and the sphere on the child each make a contact with the gate. Each contact
        // reaches two child loggers, the runner and two gate loggers, so the five lines appear
        // twice.
        Assert.Equal([.. once, .. once], log);
    }

    [Fact]
    public void OrderIsExitsThenEntersThenStaysEachByColliderAge()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider left = Box(world, "left", new Vector3(-5f, 0f, 0f), trigger: true);
        BoxCollider right = Box(world, "right", new Vector3(5f, 0f, 0f), trigger: true);
        BoxCollider late = Box(world, "late", Away, trigger: true);
        BoxCollider b = Box(world, "b", new Vector3(-5f, 0f, 0f), body: true);
        BoxCollider a = Box(world, "a", new Vector3(-5f, 0f, 0f), body: true);
        // Only the three triggers log, which leaves one line per event and makes the order easy to
        // read.
        foreach (BoxCollider c in new[] { left, right, late }) TriggerLog.On(c, log);
        world.Frame(Step);
        log.Clear();

        b.Transform.Position = new Vector3(5f, 0f, 0f); // leaves left, enters right
        late.Transform.Position = new Vector3(-5f, 0f, 0f); // enters over a, which stays in left
        world.Frame(Step);

        // Right is older than late, so its enter comes first. The stay of left comes last although
        // left is the oldest, because the kind of event is sorted before age.
        Assert.Equal(["left exit b", "right enter b", "late enter a", "left stay a"], log);
    }

    [Fact]
    public void CallbacksThatDeactivateOrDestroyObjectsDoNotDisturbTheRest()
    {
        World world = NewWorld();
        var log = new List<string>();
        BoxCollider zone = Box(world, "zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var movers = new BoxCollider[4];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = Box(world, $"m{i}", Away, body: true);
            TriggerLog.On(movers[i], log);
        }
        // The logger is added before the killer, so the zone's line for a contact is written
        // before the killer acts on it.
        TriggerLog.On(zone, log);
        var killer = zone.SceneObject.AddComponent<Killer>();
        killer.OnEnter = other =>
        {
            // By the time m1's contact would be delivered m1 is inactive, so neither side gets an
            // enter for it, and no exit follows in the next frame either.
            if (other.Name == "m0") movers[1].SceneObject.SetActive(false); // before m1's contact is delivered
            if (other.Name == "m2") world.DestroyImmediate(other.SceneObject); // the partner of the current call
            if (other.Name == "m3") world.Destroy(movers[3].SceneObject);
        };
        world.Frame(Step);
        foreach (BoxCollider m in movers) m.Transform.Position = Vector3.Zero;

        world.Frame(Step);
        // The missing "m2 enter zone" is the side that was destroyed halfway through its own
        // contact. With the deferred Destroy, m3 is still alive and hears its enter.
        Assert.Equal(["zone enter m0", "m0 enter zone", "zone enter m2", "zone enter m3", "m3 enter zone"], log);

        log.Clear();
        world.Frame(Step);
        Assert.Equal(["zone exit m2", "zone exit m3", "zone stay m0", "m0 stay zone"], log);
    }

    [Fact]
    public void TheLayerMatrixAndLayerChangesDecideWhoTriggers()
    {
        (World world, BoxCollider zone, BoxCollider mover, List<string> log) = ZoneAndMover();
        zone.SceneObject.Layer = 1;
        mover.SceneObject.Layer = 2;
        world.Physics.SetLayerCollision(1, 2, false);
        mover.Transform.Position = Vector3.Zero;
        world.Frame(Step);
        Assert.Empty(log);
        // Set as (1, 2) and read as (2, 1): the matrix is symmetric, so either order of layers
        // names the same entry.
        Assert.False(world.Physics.GetLayerCollision(2, 1));

        // The boxes already overlap, so allowing the pair starts a contact without any movement.
        world.Physics.SetLayerCollision(2, 1, true);
        world.Frame(Step);
        Assert.Equal(["zone enter mover", "mover enter zone"], log);

        log.Clear();
        world.Physics.SetLayerCollision(2, 3, false);
        // Layers 1 and 3 may still collide, so the contact carries on as a stay. Only when the
        // zone moves to layer 2 does the blocked pair (2, 3) apply and end it.
        mover.SceneObject.Layer = 3;
        world.Frame(Step);
        Assert.Equal(["zone stay mover", "mover stay zone"], log);
        log.Clear();
        zone.SceneObject.Layer = 2;
        world.Frame(Step);
        Assert.Equal(["zone exit mover", "mover exit zone"], log);
    }

    private sealed class Killer : Behaviour
    {
        /// <summary>
        /// Starts as an empty action so that a trigger callback arriving before a test assigns its
        /// own does nothing.
        /// </summary>
        public Action<Collider> OnEnter = _ => { };

        public override void OnTriggerEnter(Collider other) => OnEnter(other);
    }
}
