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
        crowd.Figure = Stick;
        return crowd;
    }

    private static CrowdMember Member(World world, Transform parent, Vector3 position)
    {
        SceneObject o = world.CreateObject("Soldier", parent);
        o.Transform.Position = position;
        return o.AddComponent<CrowdMember>();
    }

    private static void AssertCounts(CrowdRenderer crowd, int members)
    {
        Assert.Equal(members, crowd.MemberCount);
        Assert.Equal(members, crowd.BodyInstances.Count);
        Assert.Equal(2 * members, crowd.ArmInstances.Count);
        Assert.Equal(2 * members, crowd.LegInstances.Count);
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
        outsider.Crowd = crowd;
        world.Frame(Dt);
        AssertCounts(crowd, 7);

        soldiers[1].SceneObject.SetActive(false); // back to a pool
        soldiers[4].Enabled = false;
        world.Destroy(soldiers[5].SceneObject);
        world.Frame(Dt);
        world.Frame(Dt);
        AssertCounts(crowd, 4);

        soldiers[1].SceneObject.SetActive(true); // out of the pool again
        CrowdRenderer other = Crowd(world, "Other");
        outsider.Crowd = other;
        world.Frame(Dt);
        AssertCounts(crowd, 4);
        AssertCounts(other, 1);
        Assert.Same(other, outsider.JoinedCrowd);
        // The surviving members are drawn where they stand, each once.
        var drawnAt = new HashSet<float>();
        foreach (Matrix4x4 m in crowd.BodyInstances.Matrices) drawnAt.Add(m.Translation.X);
        Assert.Equal([0f, 1f, 2f, 3f], drawnAt.Order());
    }

    [Fact]
    public void AWholeCrowdIsThreeInstancedDrawsInTheCrowdsColour()
    {
        World world = NewWorld();
        CrowdRenderer crowd = Crowd(world);
        Color red = Color.FromHex("#E8453C");
        crowd.Color = red;
        for (int i = 0; i < 40; i++) Member(world, crowd.Transform, new Vector3(i % 8, 0f, i / 8));
        world.Frame(Dt);

        var meshes = new List<Mesh>();
        foreach (InstancedMeshRenderer r in world.Live<InstancedMeshRenderer>())
        {
            meshes.Add(r.Mesh!);
            Assert.Equal(red, r.Material!.Color);
        }
        CrowdFigure f = crowd.Figure!;
        Assert.Equal([f.Body, f.Arm, f.Leg], meshes);

        crowd.Enabled = false;
        Assert.Equal(0, world.Live<InstancedMeshRenderer>().Count);
        crowd.Enabled = true;
        Assert.Equal(3, world.Live<InstancedMeshRenderer>().Count);
    }

    /// <summary>Moves its object along +X at a steady speed, facing where it goes.</summary>
    private sealed class Runner : Behaviour
    {
        public float Speed;

        protected override void Update()
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            Transform.Position += new Vector3(Speed * World.Time.DeltaTime, 0f, 0f);
        }
    }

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
        agent.SetDestination(new Vector3(100f, 0f, 5f));

        float highest = 0f;
        for (int i = 0; i < 90; i++)
        {
            world.Frame(Dt);
            Matrix4x4 body = crowd.BodyInstances.Matrices[runner.Slot];
            highest = MathF.Max(highest, body.Translation.Y);
        }

        Matrix4x4 rest = crowd.BodyInstances.Matrices[still.Slot];
        Assert.Equal(still.Transform.LocalToWorldMatrix, rest);
        Assert.Equal(0f, still.Speed);
        foreach (CrowdMember mover in (CrowdMember[])[runner, walker])
        {
            Assert.True(mover.Speed > crowd.RunCycle.FullSpeed * 0.9f, $"{mover.Name} runs at {mover.Speed}");
            Vector3 up = Up(crowd.BodyInstances.Matrices[mover.Slot]);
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
        Assert.Equal((5, 0, 0, 0), (crowd.MemberCount, crowd.BodyInstances.Count, crowd.ArmInstances.Count, crowd.LegInstances.Count));

        crowd.Figure = Stick;
        world.Frame(Dt);
        AssertCounts(crowd, 5);
    }
}
