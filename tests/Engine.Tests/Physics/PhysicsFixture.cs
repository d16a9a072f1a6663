/*
 * Gives the physics tests their common ground: the step length, a new world, and objects that
 * carry one box or sphere collider. Box and Sphere create the object, place it, then add the
 * collider and, if asked, a Rigidbody. TriggerLog.On attaches a listener to an object so made, and
 * its callbacks fill the caller's list while the world is stepped.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Physics;

namespace TallyRun.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: a world that rethrows callback errors and objects with one collider each.</summary>
internal static class PhysicsFixture
{
    /// <summary>One frame of exactly one fixed step.</summary>
    public const float Step = 0.02f;

    /// <summary>
    /// With rethrowing on, an exception inside a listener's callback fails the test that caused it.
    /// </summary>
    public static World NewWorld() => new() { RethrowCallbackExceptions = true };

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3? size = null, float yawDegrees = 0f,
        int layer = 0, bool trigger = false, bool body = false, Transform? parent = null)
    {
        SceneObject o = world.CreateObject(name, parent);
        o.Layer = layer;
        // Sets the world position, even when a parent was given.
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        var box = o.AddComponent<BoxCollider>();
        // A vector cannot be a default argument, so null stands for the unit cube.
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        // The body stays kinematic until a test clears IsKinematic.
        if (body) o.AddComponent<Rigidbody>();
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius, int layer = 0,
        bool trigger = false, bool body = false)
    {
        SceneObject o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        if (body) o.AddComponent<Rigidbody>();
        return sphere;
    }
}

/// <summary>Writes every trigger callback it hears to a shared log as "listener event other".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Log = new();
    public string Label = "";

    public override void OnTriggerEnter(Collider other) => Log.Add($"{Label} enter {other.Name}");

    public override void OnTriggerStay(Collider other) => Log.Add($"{Label} stay {other.Name}");

    public override void OnTriggerExit(Collider other) => Log.Add($"{Label} exit {other.Name}");

    /// <summary>
    /// Several listeners can write to the same list, which then shows the order among them; the
    /// label tells them apart and falls back to the object's name.
    /// </summary>
    public static TriggerLog On(Component c, List<string> log, string? label = null)
    {
        var t = c.SceneObject.AddComponent<TriggerLog>();
        t.Log = log;
        t.Label = label ?? c.Name;
        return t;
    }
}
