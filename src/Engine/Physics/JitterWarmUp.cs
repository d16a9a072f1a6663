using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TallyRun.Engine.Physics;

/// <summary>
/// Once per process, before the first physics world steps, runs a throwaway Jitter2 world of a few boxes landing on a
/// floor and on each other, on the calling thread and on the worker threads. The first real burst of contacts (a row
/// of numbers breaking at once) then finds Jitter2's stepping code compiled and its worker threads started, instead of
/// paying for both inside one frame: on the development machine the first break of the shatter benchmark went from
/// 150 to 300 ms down to about 85, for about 100 ms spent here, where a scene is being built. One more box falls fast
/// with continuous detection on, as <see cref="ContinuousCollisionGuard"/> turns it on for a piece about to hit the
/// road hard: the sweep code's first use cost a wall's first break 8-9 ms.
/// </summary>
internal static class JitterWarmUp
{
    private const int Boxes = 12;
    private const int StepsPerMode = 3;

    private static int done;

    public static void EnsureDone()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        using var world = new Jitter2.World { SubstepCount = 1, SolverIterations = (4, 2) };
        RigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < Boxes; i++)
        {
            RigidBody box = world.CreateRigidBody();
            box.AddShape(new BoxShape(0.5f));
            // Two overlapping columns, so boxes touch the floor and each other from the first step.
            box.Position = new JVector(i % 2 * 0.4f, 0.2f + i / 2 * 0.45f, 0f);
        }
        RigidBody fast = world.CreateRigidBody();
        fast.AddShape(new BoxShape(0.3f));
        fast.Position = new JVector(5f, 1f, 5f);
        fast.Velocity = new JVector(0f, -40f, 0f);
        fast.EnableCcd = true;
        for (int i = 0; i < StepsPerMode; i++) world.Step(0.02f, false);
        for (int i = 0; i < StepsPerMode; i++) world.Step(0.02f, true);
    }
}
