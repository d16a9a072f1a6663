/*
 * Checks how a CrowdRenderer turns its CrowdMember components into one instanced draw of a jointed
 * figure. Members join the crowd they stand under or the one they name, and a frame writes a
 * matrix and four joint angles for each at its Slot, so the tests run world.Frame before they read
 * Instances. Other tests hold the figure's joined mesh against its separately posed parts, vertex
 * by vertex, and check swing, lean and bob at speed and at rest. Stick is the figure they share.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;

namespace TallyRun.Engine.Tests.Rendering.Crowds;

public class CrowdRendererTests
{
    private const float Dt = 1f / 60f;

    private static World NewWorld() => new() { RethrowCallbackExceptions = true };

    /// <summary>A stick figure of the caller's own: a lathed rod for the body, thinner ones for the limbs.</summary>
    private static readonly CrowdFigure Stick = new(
        FigureLathe.Build("Body", [new(0f, 0.4f), new(0.2f, 0.5f), new(0.2f, 1.1f), new(0f, 1.2f)], 6, Color.White),
        FigureLathe.Build("Arm", [new(0f, -0.4f), new(0.06f, -0.35f), new(0.06f, 0f), new(0f, 0.05f)], 3, Color.White),
        FigureLathe.Build("Leg", [new(0f, -0.4f), new(0.08f, -0.35f), new(0.08f, 0f), new(0f, 0.05f)], 3, Color.White),
        new Vector3(0.25f, 1f, 0f), new Vector3(0.1f, 0.4f, 0f), 8f);

    private static CrowdRenderer Crowd(World world, string name = "Crowd")
    {
        CrowdRenderer crowd = world.CreateObject(name).AddComponent<CrowdRenderer>();
        // Without a figure the crowd would count its members but draw none, and AssertCounts would
        // fail on the instances.
        crowd.Figure = Stick;
        return crowd;
    }

    private static CrowdMember Member(World world, Transform parent, Vector3 position)
    {
        // The parent is how this member finds its crowd, as it names none itself.
        SceneObject o = world.CreateObject("Soldier", parent);
        o.Transform.Position = position;
        return o.AddComponent<CrowdMember>();
    }

    private static void AssertCounts(CrowdRenderer crowd, int members)
    {
        // The two counts can differ, since members may have joined a crowd that does not draw them
        // yet.
        Assert.Equal(members, crowd.MemberCount);
        Assert.Equal(members, crowd.Instances.Count);
    }

    [Fact]
    public void InstancesFollowTheLiveMembers()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        var soldiers = new List<CrowdMember>();
        for (int i = 0; i < 6; i++) soldiers.Add(Member(world, crowd.Transform, new Vector3(i, 0f, 0f)));
        // One standing elsewhere in the scene that names its crowd.
        CrowdMember outsider = world.CreateObject("Outsider").AddComponent<CrowdMember>();
        // This object stands at the root, so only the name ties it to the crowd.
        outsider.Crowd = crowd;
        world.Frame(Dt);
        AssertCounts(crowd, 7);

        // Three ways to leave are tried: an inactive object, a disabled component and a destroyed
        // object. Seven less three leaves soldiers 0, 2 and 3 and the outsider.
        soldiers[1].SceneObject.SetActive(false); // back to a pool
        soldiers[4].Enabled = false;
        world.Destroy(soldiers[5].SceneObject);
        world.Frame(Dt);
        world.Frame(Dt);
        AssertCounts(crowd, 4);

        soldiers[1].SceneObject.SetActive(true); // out of the pool again
        CrowdRenderer other = Crowd(world, "Other");
        // Naming another crowd moves a member that had already joined. The first crowd regains
        // soldier 1 and loses the outsider, so its count stays at 4.
        outsider.Crowd = other;
        world.Frame(Dt);
        AssertCounts(crowd, 4);
        AssertCounts(other, 1);
        Assert.Same(other, outsider.JoinedCrowd);
        // The surviving members are drawn where they stand, each once.
        var drawnAt = new HashSet<float>();
        // A set hides repeats, but four instances were just counted, so four distinct X values
        // prove that none is drawn twice.
        foreach (Matrix4x4 m in crowd.Instances.Matrices) drawnAt.Add(m.Translation.X);
        Assert.Equal([0f, 1f, 2f, 3f], drawnAt.Order());
    }

    [Fact]
    public void AWholeCrowdIsOneInstancedDrawOfTheJointedFigureInTheCrowdsColour()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        Color red = Color.FromHex("#E8453C");
        crowd.Color = red;
        for (int i = 0; i < 40; i++) Member(world, crowd.Transform, new Vector3(i % 8, 0f, i / 8));
        world.Frame(Dt);

        Assert.Equal(1, world.Live<InstancedMeshRenderer>().Count);
        InstancedMeshRenderer r = null!;
        // With a count of one, the loop leaves that single renderer in r.
        foreach (InstancedMeshRenderer live in world.Live<InstancedMeshRenderer>()) r = live;
        Assert.Same(crowd.Figure!.Mesh, r.Mesh);
        Assert.Equal(red, r.Material!.Color);
        Assert.Equal(40, r.Instances.Count);
        Assert.True(r.Instances.HasJointAngles);

        crowd.Enabled = false;
        // No frame runs in between, so the renderer must leave and rejoin the live list as soon as
        // the crowd is switched.
        Assert.Equal(0, world.Live<InstancedMeshRenderer>().Count);
        crowd.Enabled = true;
        Assert.Equal(1, world.Live<InstancedMeshRenderer>().Count);
    }

    /// <summary>Where a vertex of the jointed figure lands when its joint turns by <paramref name="angle"/>, as the scene shader turns it.</summary>
    private static Vector3 Turned(Mesh mesh, int vertex, float angle)
    {
        Vector3 p = mesh.Positions[vertex];
        // A tag is the joint's index plus one, so that 0 can mark a vertex no joint moves, such as
        // those of the body.
        int tag = mesh.VertexJoints![vertex];
        if (tag == 0) return p;
        MeshJoint joint = mesh.Joints[tag - 1];
        // Taking the pivot away before the turn and adding it back after makes the joint the fixed
        // point; a vertex at the pivot stays put at any angle.
        return joint.Pivot + Vector3.Transform(p - joint.Pivot, Matrix4x4.CreateFromAxisAngle(joint.Axis, angle));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)] // a limb swung back
    [InlineData(-0.9f)] // and forward
    public void TheJointedFigureSwingsEachLimbAsThePartsPlacedOneByOneWould(float angle)
    {
        CrowdFigure f = Stick;
        Mesh joined = f.Mesh;
        // One body, two arms and two legs are copied without merging vertices, which the walk by
        // running index below relies on.
        Assert.Equal(f.Body.Positions.Length + 2 * f.Arm!.Positions.Length + 2 * f.Leg.Positions.Length, joined.Positions.Length);
        Assert.Equal(4, joined.Joints.Length);
        float splay = f.ArmSplayDegrees * MathF.PI / 180f;
        // Only the joint's position is mirrored, not the part's mesh, which is why the left arm
        // below needs its splay negated separately.
        Matrix4x4 Mirrored(Vector3 v) => Matrix4x4.CreateTranslation(v with { X = -v.X });
        // Each part as the parts were once drawn: turned about X at its joint, then splayed (the arms) and placed.
        (Mesh Part, Matrix4x4 Place, int Joint)[] limbs =
        [
            (f.Arm, Matrix4x4.CreateRotationZ(splay) * Matrix4x4.CreateTranslation(f.Shoulder), CrowdFigure.RightArmJoint),
            (f.Arm, Matrix4x4.CreateRotationZ(-splay) * Mirrored(f.Shoulder), CrowdFigure.LeftArmJoint),
            (f.Leg, Matrix4x4.CreateTranslation(f.Hip), CrowdFigure.RightLegJoint),
            (f.Leg, Mirrored(f.Hip), CrowdFigure.LeftLegJoint),
        ];
        for (int v = 0; v < f.Body.Positions.Length; v++)
        {
            Assert.Equal(0, joined.VertexJoints![v]);
            // Tag 0 returns the position untouched, so exact equality holds; the limbs get a
            // tolerance because two different routes of float arithmetic lead to them.
            Assert.Equal(f.Body.Positions[v], Turned(joined, v, angle));
        }
        // The index runs on through the limbs in the order listed above, so that list must keep
        // the order in which the figure joins its parts.
        int at = f.Body.Positions.Length;
        foreach ((Mesh part, Matrix4x4 place, int joint) in limbs)
        {
            for (int v = 0; v < part.Positions.Length; v++, at++)
            {
                Assert.Equal(joint + 1, joined.VertexJoints![at]);
                // Vectors are rows here, so the leftmost matrix acts first: the limb swings about
                // X in its own space, where its joint is the origin, and is then splayed and
                // moved. The joined mesh already holds splayed arms, so the two agree only if its
                // joint axis is splayed as well.
                Vector3 expected = Vector3.Transform(part.Positions[v], Matrix4x4.CreateRotationX(angle) * place);
                Vector3 actual = Turned(joined, at, angle);
                Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"joint {joint} vertex {v}: {actual}, not {expected}");
            }
        }
    }

    [Fact]
    public void RunnersSwingTheirLimbsInPairsWhileStillOnesHoldThemAtRest()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        CrowdMember still = Member(world, crowd.Transform, new Vector3(0f, 0f, -5f));
        CrowdMember runner = Member(world, crowd.Transform, Vector3.Zero);
        runner.SceneObject.AddComponent<Runner>().Speed = crowd.RunCycle.FullSpeed;
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Frame(Dt);
            // X and Y hold the right and left arm, Z and W the right and left leg.
            Vector4 a = crowd.Instances.JointAngles[runner.Slot];
            // Each arm swings against the other and against its own side's leg.
            Assert.Equal(-a.X, a.Y, 5);
            Assert.Equal(-a.Z, a.W, 5);
            // Zero passes, because a swinging limb goes through rest.
            Assert.True(a.X * a.Z <= 0f, $"the right arm ({a.X}) and leg ({a.Z}) swing the same way");
            widest = MathF.Max(widest, MathF.Abs(a.X));
            Assert.Equal(Vector4.Zero, crowd.Instances.JointAngles[still.Slot]);
        }
        // Four fifths of the full swing is enough, as the frames sample the motion in steps and
        // need not land on its peak.
        Assert.True(widest > crowd.RunCycle.ArmSwingDegrees * MathF.PI / 180f * 0.8f, $"the arms swung only {widest} rad");
    }

    [Fact]
    public void AFigureWithAFarStandInHandsItToTheRendererAsItsMeshsCoarseTwin()
    {
        var far = new CrowdFigure(Stick.Body, Stick.Arm, Stick.Leg, Stick.Shoulder, Stick.Hip, Stick.ArmSplayDegrees);
        var near = new CrowdFigure(Stick.Body, Stick.Arm, Stick.Leg, Stick.Shoulder, Stick.Hip, Stick.ArmSplayDegrees, far, coarseBeyond: 20f);
        // The near mesh must link to the far figure's own mesh object, not to an equal one.
        Assert.Same(far.Mesh, near.Mesh.Coarse);
        Assert.Equal(20f, near.Mesh.CoarseBeyond);
        Assert.Null(Stick.Mesh.Coarse);
    }

    [Fact]
    public void AFigureWithoutArmsKeepsItsFourJointsAndTagsOnlyItsLegs()
    {
        var armless = new CrowdFigure(Stick.Body, arm: null, Stick.Leg, Stick.Shoulder, Stick.Hip, Stick.ArmSplayDegrees);
        var twoLevels = new CrowdFigure(Stick.Body, Stick.Arm, Stick.Leg, Stick.Shoulder, Stick.Hip, Stick.ArmSplayDegrees);
        Mesh mesh = armless.Mesh;
        Assert.Equal(Stick.Body.Positions.Length + 2 * Stick.Leg.Positions.Length, mesh.Positions.Length);
        // The joints equal those of a figure with arms, so the leg tags and the order of the four
        // angles mean the same for both.
        Assert.Equal(twoLevels.Mesh.Joints, mesh.Joints);
        byte[] tags = mesh.VertexJoints!;
        Assert.All(tags.AsSpan(0, Stick.Body.Positions.Length).ToArray(), t => Assert.Equal(0, t));
        // The body's tags are all 0 and the mesh holds just the body and two legs, so these two
        // counts leave no vertex for an arm's tag.
        Assert.Equal(Stick.Leg.Positions.Length, tags.Count(t => t == CrowdFigure.RightLegJoint + 1));
        Assert.Equal(Stick.Leg.Positions.Length, tags.Count(t => t == CrowdFigure.LeftLegJoint + 1));
    }

    /// <summary>Moves its object along +X at a steady speed, facing where it goes.</summary>
    private sealed class Runner : Behaviour
    {
        public float Speed;

        protected override void Update()
        {
            // A quarter turn about Y carries +Z onto +X, so the object faces the way it travels
            // and its lean shows along world X.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            Transform.Position += new Vector3(Speed * World.Time.DeltaTime, 0f, 0f);
        }
    }

    /// <summary>
    /// With row vectors, the second row is where local +Y lands; normalizing takes out any scale.
    /// </summary>
    private static Vector3 Up(in Matrix4x4 m) => Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));

    [Fact]
    public void RunnersLeanTowardsWhereTheyGoAndBobWhileStillOnesStandUpright()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        CrowdMember still = Member(world, crowd.Transform, new Vector3(0f, 0f, -5f));
        CrowdMember runner = Member(world, crowd.Transform, Vector3.Zero);
        runner.SceneObject.AddComponent<Runner>().Speed = crowd.RunCycle.FullSpeed;
        CrowdMember walker = Member(world, crowd.Transform, new Vector3(0f, 0f, 5f));
        NavAgent agent = walker.SceneObject.AddComponent<NavAgent>();
        agent.Speed = crowd.RunCycle.FullSpeed;
        // The goal lies along +X, so the walker leans the same way as the runner and one check
        // serves both, though a NavAgent moves this one.
        agent.SetDestination(new Vector3(100f, 0f, 5f));

        float highest = 0f;
        for (int i = 0; i < 90; i++)
        {
            world.Frame(Dt);
            Matrix4x4 body = crowd.Instances.Matrices[runner.Slot];
            // The bob rises and falls, so the peak over the frames is kept rather than the last
            // height.
            highest = MathF.Max(highest, body.Translation.Y);
        }

        Matrix4x4 rest = crowd.Instances.Matrices[still.Slot];
        // Exact equality shows that no lean or bob is mixed into the matrix of a member at rest.
        Assert.Equal(still.Transform.LocalToWorldMatrix, rest);
        Assert.Equal(0f, still.Speed);
        foreach (CrowdMember mover in (CrowdMember[])[runner, walker])
        {
            Assert.True(mover.Speed > crowd.RunCycle.FullSpeed * 0.9f, $"{mover.Name} runs at {mover.Speed}");
            Vector3 up = Up(crowd.Instances.Matrices[mover.Slot]);
            // An upright body gives a dot product of 0. A lean of 10 degrees towards +X gives the
            // sine of 10 degrees, about 0.17, which Asin turns back into 10.
            float leanDegrees = MathF.Asin(Vector3.Dot(up, Vector3.UnitX)) * 180f / MathF.PI;
            Assert.InRange(leanDegrees, crowd.RunCycle.LeanDegrees * 0.7f, crowd.RunCycle.LeanDegrees * 1.3f);
        }
        Assert.True(highest > crowd.RunCycle.BobHeight * 0.8f, $"the runner rose only {highest}");
    }

    [Fact]
    public void APlacedMemberDoesNotRunFromItsJump()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        CrowdMember m = Member(world, crowd.Transform, Vector3.Zero);
        world.Frame(Dt);
        m.Transform.Position = new Vector3(30f, 0f, 0f); // a respawn, not a step
        // Taken as a step, 30 units in a sixtieth of a second would be a speed of 1800, so the
        // crowd must tell a placing from a run.
        world.Frame(Dt);
        Assert.Equal(0f, m.Speed);
        Assert.Equal(RunPose.Rest, crowd.RunCycle.Evaluate(m.Speed, m.Phase));
    }

    [Fact]
    public void ACrowdWithoutAFigureDrawsNoneOfItsMembers()
    {
        World world = NewWorld();
        CrowdRenderer crowd = world.CreateObject("Crowd").AddComponent<CrowdRenderer>();
        for (int i = 0; i < 5; i++) Member(world, crowd.Transform, new Vector3(i, 0f, 0f));
        world.Frame(Dt);
        Assert.Equal((5, 0), (crowd.MemberCount, crowd.Instances.Count));

        // The members joined earlier, so setting the figure is enough for the next frame to draw
        // them.
        crowd.Figure = Stick;
        world.Frame(Dt);
        AssertCounts(crowd, 5);
    }
}
