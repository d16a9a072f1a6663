/*
 * Checks the life of a break twin: it is requested from a prewarmed pool, spawned at a shape's
 * pose, exploded into flying pieces and returned, at once or after a delay. A pool's Count is the
 * number of twins resting in it, so the tests compare it before and after to see a twin leave or
 * come back. Speeds contain a varying factor and are therefore checked as ranges, while poses on
 * reuse must match the recorded rest poses.
 */
using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Breaking;
using TallyRun.Game.Runner.Numbers;

namespace TallyRun.Game.Tests.Runner.Breaking;

/// <summary>The break twins of the real content, taken from their pools on the first level's road.</summary>
public class BreakTwinTests
{
    /// <summary>
    /// Each digit must come from its own numbered pool, leave it one twin poorer and arrive active.
    /// Other characters give null, which a caller has to expect.
    /// </summary>
    [Fact]
    public void TheNumberSettingsHandOutATwinOfEachDigitAndNoneForOtherCharacters()
    {
        using var run = new RunnerFixture();
        GroupNumberSetting settings = run.Player.NumberDisplay.Settings;
        for (int d = 0; d <= 9; d++)
        {
            BreakSimulation_Pool_SO pool = TwinPools.Digit(run, d);
            int resting = pool.Count;
            BreaKSimulationController twin = settings.GetBreakSimulation((char)('0' + d))!;
            Assert.Same(pool, twin.Pool);
            Assert.Equal(resting - 1, pool.Count);
            Assert.True(twin.SceneObject.ActiveSelf);
        }
        Assert.Null(settings.GetBreakSimulation('-'));
        Assert.Null(settings.GetBreakSimulation('x'));
    }

    [Fact]
    public void EveryPoolIsPrewarmedAtStartSoBreakingCreatesNothing()
    {
        using var run = new RunnerFixture();
        var pools = new List<BreakSimulation_Pool_SO>();
        for (int d = 0; d <= 9; d++) pools.Add(TwinPools.Digit(run, d));
        pools.Add(TwinPools.EndWall(run));
        foreach (BreakSimulation_Pool_SO pool in pools)
        {
            Assert.True(pool.PrewarmSize > 0);
            Assert.Equal(pool.PrewarmSize, pool.Count);
        }

        BreaKSimulationController wall = TwinPools.EndWall(run).Request();
        // Counted after the request, so an object created by spawning, exploding or the three
        // frames of flight would raise the number.
        int objects = run.World.Objects.Count;
        wall.Spawn(run.Player.XGroupTF);
        wall.Explode(35f);
        run.Frame(3);

        Assert.IsType<EndWallBreakSimulationController>(wall);
        Assert.Equal(objects, run.World.Objects.Count);
    }

    [Fact]
    public void ATwinSpawnsAtTheShapesPoseAndWorldScaleAndWearsItsMaterial()
    {
        // The shape is turned and unevenly scaled, so that a twin ignoring the rotation or mixing
        // up the axes of the scale would show.
        using var run = new RunnerFixture();
        SceneObject shape = run.World.CreateObject("Shape");
        shape.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0.2f));
        shape.Transform.LocalScale = new Vector3(1.5f, 2f, 0.5f);
        BreaKSimulationController twin = TwinPools.Digit(run, 7).Request();
        var material = new TallyRun.Engine.Rendering.Material("Test", TallyRun.Engine.Rendering.Color.FromHex("#00FF00"));

        twin.Spawn(shape.Transform, run.Player);
        twin.SetMats(material);

        Assert.Equal(shape.Transform.Position, twin.Transform.Position);
        Assert.True(Quaternion.Dot(shape.Transform.Rotation, twin.Transform.Rotation) > 0.99999f);
        // The twin has its own ScaleFactor on top of the shape's world scale, so the expected
        // scale is the product of both.
        Assert.Equal(shape.Transform.LossyScale * twin.ScaleFactor, twin.Transform.LocalScale);
        Assert.All(twin.MeshRenderers, r => Assert.Same(material, r.Material));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(35f)]
    public void ExplodeNeverThrowsAPieceDownwards(float force)
    {
        using var run = new RunnerFixture();
        // The factor m varies from piece to piece; several rounds sample more of its range.
        for (int round = 0; round < 4; round++)
        {
            BreaKSimulationController twin = TwinPools.EndWall(run).Request();
            twin.Explode(force);
            foreach (Rigidbody body in twin.Rigidbodys)
            {
                Vector3 v = body.Velocity;
                // m in [0.6, 1.4] × force along a unit direction whose y was raised to at least 0.1.
                Assert.True(v.Y >= 0.1f * 0.6f * force - 1e-4f, $"a piece flies at {v}");
                // The extra 1.005 is the longest a unit direction can become when y is raised to
                // 0.1: a level one ends up √(1 + 0.01) long. With force 35 the speeds run from 21
                // to about 49.2.
                Assert.InRange(v.Length(), 0.6f * force - 1e-3f, 1.4f * force * 1.005f + 1e-3f);
            }
            twin.ReturnToPool(0f);
        }
    }

    /// <summary>
    /// The clamped (0.4, 0.7, 0) is 0.806 long, so normalising gives 0.4 / 0.806 = 0.496 and 0.7 /
    /// 0.806 = 0.868. Without the second normalising the speed would come out too low for its range
    /// of 0.7 to 1.3 times the force.
    /// </summary>
    [Fact]
    public void ExplodeFromAPointClampsTheDirectionAndNormalisesItAgain()
    {
        using var run = new RunnerFixture();
        BreaKSimulationController twin = TwinPools.Digit(run, 8).Request();
        // Transforms and bodies share their order, so this piece's velocity is read from
        // Rigidbodys[0] below.
        Transform piece = twin.RigidTFs[0];
        // The piece lies along normalise(1, 1, 0) from the blast point: (0.707, 0.707, 0) clamps to (0.4, 0.7, 0).
        Vector3 center = piece.Position - new Vector3(2f, 2f, 0f);

        twin.Explode(10f, center, 0.7f, -0.1f, 0.4f);

        Vector3 v = twin.Rigidbodys[0].Velocity;
        Vector3 along = Vector3.Normalize(v);
        Assert.Equal(0.496f, along.X, 0.002f);
        Assert.Equal(0.868f, along.Y, 0.002f);
        Assert.Equal(0f, along.Z, 0.002f);
        Assert.InRange(v.Length(), 7f - 1e-3f, 13f + 1e-3f);
        foreach (Rigidbody body in twin.Rigidbodys)
        {
            Vector3 d = Vector3.Normalize(body.Velocity);
            Assert.True(d.Y >= -0.1f - 1e-3f);
        }
    }

    [Fact]
    public void AReusedTwinStartsAtItsRestPosesAndAtRest()
    {
        using var run = new RunnerFixture();
        BreakSimulation_Pool_SO pool = TwinPools.EndWall(run);
        BreaKSimulationController twin = pool.Request();
        twin.Spawn(run.Player.XGroupTF);
        twin.Explode(35f);
        run.Frame(30);
        // Makes sure at least one piece has really flown off, so that there is something to
        // restore.
        Assert.Contains(twin.RigidTFs, t => Vector3.Distance(t.LocalPosition, twin.RestPose(t).Posision) > 0.5f);
        twin.ReturnToPool(0f);

        // Spawn is not called on the reused twin: the poses and the zero velocities must already
        // be restored by the time Request hands it out.
        BreaKSimulationController again = pool.Request();

        Assert.Same(twin, again);
        foreach (Transform t in again.RigidTFs)
        {
            BreaKSimulationController.TF rest = again.RestPose(t);
            Assert.Equal(rest.Posision, t.LocalPosition);
            Assert.True(Vector3.Distance(rest.LocalEulerAngle, t.LocalEulerAngles) < 1e-3f);
            Assert.Equal(rest.LocalScale, t.LocalScale);
        }
        Assert.All(again.Rigidbodys, b => Assert.Equal(Vector3.Zero, b.Velocity));
        Assert.All(again.Rigidbodys, b => Assert.Equal(Vector3.Zero, b.AngularVelocity));
    }

    /// <summary>
    /// At 60 frames a second, 1.5 s is 90 frames, so the twin is still out after 89. A delay of 25
    /// s is cut to 10 s, or 600 frames. Delays of -1 and 0.001 return the twin within the call,
    /// before a single frame.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0.001f, 0)]
    [InlineData(1.5f, 89)]
    [InlineData(25f, 599)]
    public void ReturnToPoolWaitsTheClampedDelay(float delay, int framesStillOut)
    {
        using var run = new RunnerFixture();
        BreakSimulation_Pool_SO pool = TwinPools.Digit(run, 3);
        int resting = pool.Count;
        BreaKSimulationController twin = pool.Request();

        twin.ReturnToPool(delay);
        run.Frame(framesStillOut);
        bool outBefore = twin.SceneObject.ActiveSelf;
        // Three more frames carry each case past its end, with a little room for rounding in the
        // summed frame times.
        run.Frame(3);

        Assert.Equal(framesStillOut > 0, outBefore);
        Assert.False(twin.SceneObject.ActiveSelf);
        Assert.Equal(resting, pool.Count);
    }

    [Fact]
    public void ADelayedReturnSkipsATwinThatWasAlreadyReturned()
    {
        using var run = new RunnerFixture();
        BreakSimulation_Pool_SO pool = TwinPools.Digit(run, 4);
        int resting = pool.Count;
        BreaKSimulationController twin = pool.Request();
        twin.ReturnToPool(0.5f);

        // Returns the twin while its 0.5 s delay is still pending; the 40 frames then run past the
        // moment the delay ends.
        twin.OnUnLoadLevel();
        run.Frame(40);

        // A second return would put the same twin into the pool twice, leaving the count one too
        // high and letting two callers receive one twin.
        Assert.Equal(resting, pool.Count);
        Assert.Same(twin, pool.Request());
        Assert.Equal(resting - 1, pool.Count);
    }
}
