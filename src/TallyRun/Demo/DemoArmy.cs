using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Engine.Rendering.Particles;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Demo;

/// <summary>
/// A crowd of soldiers in one colour: navigation agents with trigger spheres on kinematic bodies, drawn by one crowd
/// renderer. It lines up in a round blob, charges at a point, and its fallen go back to a pool with a puff of shards.
/// </summary>
public sealed class DemoArmy
{
    private const float SoldierRadius = 0.27f;
    private const float ReachRadius = 0.34f;

    private readonly World world;
    private readonly List<DemoSoldier> soldiers = new();
    private readonly ParticleSystem puffs;
    private Vector3 lineCentre;

    public DemoArmy(World world, string name, int count, int layer, Color color, float figureScale)
    {
        this.world = world;
        SceneObject root = world.CreateObject(name);
        Crowd = root.AddComponent<CrowdRenderer>();
        Crowd.Color = color;
        Crowd.Figure = SoldierFigure.Of(6);
        Crowd.FigureScale = figureScale;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = world.CreateObject("Soldier", root.Transform, active: false);
            o.Layer = layer;
            NavAgent agent = o.AddComponent<NavAgent>();
            agent.Speed = 3.2f;
            agent.Acceleration = 10f;
            agent.Radius = SoldierRadius;
            SphereCollider reach = o.AddComponent<SphereCollider>();
            reach.Radius = ReachRadius;
            reach.IsTrigger = true;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<CrowdMember>();
            DemoSoldier s = o.AddComponent<DemoSoldier>();
            s.Army = this;
            s.Agent = agent;
            soldiers.Add(s);
        }
        puffs = DemoShards.Add(world, name + " Shards", color, 300);
    }

    public CrowdRenderer Crowd { get; }

    public int Standing => Crowd.MemberCount;

    /// <summary>Stands every soldier in a round blob around <paramref name="centre"/>, facing <paramref name="facing"/>.</summary>
    public void LineUp(Vector3 centre, Vector3 facing)
    {
        lineCentre = centre;
        Quaternion turn = MathUtil.LookRotation(facing);
        for (int i = 0; i < soldiers.Count; i++)
        {
            DemoSoldier s = soldiers[i];
            // A sunflower spiral packs a disc evenly.
            float r = 0.32f * MathF.Sqrt(i + 0.5f), a = i * 2.39996f;
            s.SceneObject.SetActive(true);
            s.Agent.Warp(centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            s.Transform.Rotation = turn;
            s.Health = world.Random.Range(0.25f, 0.6f);
        }
    }

    /// <summary>Sends the blob at <paramref name="target"/>, each soldier keeping roughly its place in it.</summary>
    public void Charge(Vector3 target)
    {
        foreach (DemoSoldier s in soldiers)
        {
            if (s.IsLive) s.Agent.SetDestination(target + (s.Transform.Position - lineCentre) * 0.8f);
        }
    }

    public void Fall(DemoSoldier s)
    {
        puffs.Transform.Position = s.Transform.Position + new Vector3(0f, 0.6f, 0f);
        puffs.Emit(6);
        s.SceneObject.SetActive(false);
    }
}
