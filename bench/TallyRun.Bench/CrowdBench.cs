using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Rendering.Crowds;
using TallyRun.Game.Runner.Crowd;

namespace TallyRun.Bench;

/// <summary>
/// Two crowds of 300 and 200 soldiers (navigation agents with sphere triggers on kinematic bodies, drawn by crowd
/// renderers) run at each other across an arena with two pillars. Where soldiers of opposite sides touch, both fall
/// and go back to their side's pool; a fallen soldier comes back at its side's end of the arena a moment later and
/// runs again, so the fight goes on for as long as the run lasts.
/// </summary>
public static class CrowdBench
{
    private const int BlueLayer = 8;
    private const int RedLayer = 9;
    private const float ArenaHalfWidth = 12f;
    private const float ArenaHalfLength = 22f;

    public static FrameBench.Result Run()
    {
        var world = new World(seed: 1);
        world.Physics.SetLayerCollision(BlueLayer, BlueLayer, false);
        world.Physics.SetLayerCollision(RedLayer, RedLayer, false);
        AddArena(world);
        var blue = new Army(world, "Blue", 300, BlueLayer, Color.FromHex("#3D8BFF"), new Vector3(0f, 0f, -ArenaHalfLength + 4f));
        var red = new Army(world, "Red", 200, RedLayer, Color.FromHex("#FF4D5E"), new Vector3(0f, 0f, ArenaHalfLength - 4f));
        blue.Enemy = red;
        red.Enemy = blue;
        blue.Charge();
        red.Charge();
        FrameBench.Result result = FrameBench.Run(world, frames: 1800, warmup: 600);
        Console.WriteLine($"soldiers_fallen: {blue.Fallen + red.Fallen}");
        Console.WriteLine($"soldiers_standing: {blue.Crowd.MemberCount + red.Crowd.MemberCount}");
        return result;
    }

    private static void AddArena(World world)
    {
        SceneObject o = world.CreateObject("Arena", active: false);
        NavigationGrid grid = o.AddComponent<NavigationGrid>();
        grid.CellSize = 0.5f;
        grid.Width = (int)((ArenaHalfWidth + 2f) * 2f / grid.CellSize);
        grid.Depth = (int)((ArenaHalfLength + 2f) * 2f / grid.CellSize);
        grid.Probe = new ArenaGround();
        o.SetActive(true);
    }

    /// <summary>The arena's floor with two round pillars standing in the middle.</summary>
    private sealed class ArenaGround : IWalkableProbe
    {
        public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
        {
            groundHeight = 0f;
            if (MathF.Abs(point.X) > ArenaHalfWidth || MathF.Abs(point.Z) > ArenaHalfLength) return false;
            foreach (float x in (ReadOnlySpan<float>)[-5f, 5f])
            {
                if (Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(x, 0f)) < 1.5f) return false;
            }
            return true;
        }
    }

    /// <summary>One side: its soldiers, its crowd renderer and the pool its fallen wait in before they run again.</summary>
    private sealed class Army
    {
        private const float ComebackSeconds = 1.5f;

        private readonly World world;
        private readonly Queue<Soldier> fallen;
        private readonly Vector3 home;

        public Army(World world, string name, int count, int layer, Color color, Vector3 home)
        {
            this.world = world;
            this.home = home;
            fallen = new Queue<Soldier>(count);
            SceneObject root = world.CreateObject(name);
            Crowd = root.AddComponent<CrowdRenderer>();
            Crowd.Color = color;
            Crowd.Figure = SoldierFigure.Of(6);
            root.AddComponent<Recruiter>().Army = this;
            Soldiers = new Soldier[count];
            for (int i = 0; i < count; i++)
            {
                SceneObject o = world.CreateObject("Soldier", root.Transform);
                o.Layer = layer;
                o.Transform.Position = SpawnPoint();
                NavAgent agent = o.AddComponent<NavAgent>();
                agent.Speed = 4f;
                agent.Radius = 0.3f;
                SphereCollider trigger = o.AddComponent<SphereCollider>();
                trigger.Radius = 0.3f;
                trigger.IsTrigger = true;
                o.AddComponent<Rigidbody>().IsKinematic = true;
                o.AddComponent<CrowdMember>();
                Soldier s = o.AddComponent<Soldier>();
                s.Army = this;
                s.Agent = agent;
                Soldiers[i] = s;
            }
        }

        public Army? Enemy { get; set; }

        public CrowdRenderer Crowd { get; }

        public Soldier[] Soldiers { get; }

        public int Fallen { get; private set; }

        public void Charge()
        {
            foreach (Soldier s in Soldiers) s.Agent.SetDestination(Target());
        }

        public void Fall(Soldier s)
        {
            s.SceneObject.SetActive(false);
            s.FellAt = world.Time.Time;
            fallen.Enqueue(s);
            Fallen++;
        }

        /// <summary>Brings back the soldiers that have waited long enough, at this side's end, running again.</summary>
        public void Recruit()
        {
            double now = world.Time.Time;
            while (fallen.Count > 0 && now - fallen.Peek().FellAt >= ComebackSeconds)
            {
                Soldier s = fallen.Dequeue();
                s.Agent.Warp(SpawnPoint());
                s.SceneObject.SetActive(true);
                s.Agent.SetDestination(Target());
            }
        }

        private Vector3 SpawnPoint()
        {
            Vector2 d = world.Random.InsideUnitCircle() * 4f;
            return home + new Vector3(d.X * 2f, 0f, d.Y);
        }

        private Vector3 Target()
        {
            Vector2 d = world.Random.InsideUnitCircle() * 3f;
            return Enemy!.home + new Vector3(d.X * 2f, 0f, d.Y);
        }
    }

    private sealed class Recruiter : Behaviour
    {
        public Army? Army;

        protected override void Update() => Army?.Recruit();
    }

    private sealed class Soldier : Behaviour
    {
        public Army? Army;
        public NavAgent Agent = null!;
        public double FellAt;

        public override void OnTriggerEnter(Collider other)
        {
            Soldier? enemy = other.GetComponent<Soldier>();
            if (enemy is null || ReferenceEquals(enemy.Army, Army) || !enemy.IsLive || !IsLive) return;
            Army!.Fall(this);
            enemy.Army!.Fall(enemy);
        }
    }
}
