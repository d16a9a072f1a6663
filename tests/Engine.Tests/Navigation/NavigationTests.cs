/*
 * Walks NavAgents over small grids and checks where they end up, and tests PathFinder and NavGrid
 * directly in one case. Probes decide which ground is walkable: a wall, a distant island or flat
 * ground. NewWorld builds the grid through NavigationGridFactory, Agent adds walkers, and Run
 * steps the world at 60 frames a second, because agents move only while frames pass. The grid has
 * to exist before agents are sent anywhere.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;

namespace TallyRun.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>Flat ground with a wall along X from -3 to 3 at Z in [-0.5, 0.5].</summary>
    private sealed class WallProbe : IWalkableProbe
    {
        public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
        {
            groundHeight = 0f;
            // Both comparisons are strict, so points exactly on the wall's edge still count as
            // walkable.
            return !(MathF.Abs(point.X) < 3f && MathF.Abs(point.Z) < 0.5f);
        }
    }

    /// <summary>Only a 10 x 10 square around (100, 0, 100) is ground.</summary>
    private sealed class IslandProbe : IWalkableProbe
    {
        public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
        {
            groundHeight = 0f;
            return MathF.Abs(point.X - 100f) < 5f && MathF.Abs(point.Z - 100f) < 5f;
        }
    }

    /// <summary>
    /// The default grid is 40 * 0.5 = 20 units along a side, so tests that go further out must ask
    /// for more cells or move the grid.
    /// </summary>
    private static World NewWorld(IWalkableProbe probe, int cells = 40, float cellSize = 0.5f)
    {
        var world = new World { RethrowCallbackExceptions = true };
        var grid = world.CreateObject("grid").AddComponent<NavigationGridFactory>();
        grid.Configure(probe, cells, cellSize);
        return world;
    }

    private static NavAgent Agent(World world, Vector3 at, float radius = 0.25f)
    {
        SceneObject o = world.CreateObject("agent");
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Radius = radius;
        return a;
    }

    private static void Run(World world, float seconds)
    {
        // A fraction of a frame is dropped: 0.2 seconds runs 12 frames.
        for (int i = 0; i < (int)(seconds * 60); i++) world.Frame(1f / 60f);
    }

    [Fact]
    public void AgentWalksAroundAWallAndStopsWithinStoppingDistance()
    {
        World world = NewWorld(new WallProbe());
        NavAgent a = Agent(world, new Vector3(0, 0, -4));
        a.StoppingDistance = 0.3f;
        a.SetDestination(new Vector3(0, 0, 4));
        var grid = NavigationWorld.Of(world).ActiveGrid!;
        bool crossedWall = false;

        for (int i = 0; i < 600; i++)
        {
            world.Frame(1f / 60f);
            // The result is gathered over the whole walk, because a check at the end would miss an
            // agent that cut through the wall on its way.
            crossedWall |= !grid.IsWalkable(a.Transform.Position);
        }

        Assert.False(crossedWall);
        float left = Vector3.Distance(a.Transform.Position, new Vector3(0, 0, 4));
        // The agent may halt anywhere inside its stopping distance; the extra 0.05 allows for the
        // size of the last step.
        Assert.InRange(left, 0f, 0.3f + 0.05f);
        Assert.False(a.HasPath);
    }

    [Fact]
    public void AgentsStillWalkAfterEveryObjectOfTheSceneWasDestroyed()
    {
        World world = NewWorld(FlatGround.Instance);
        Agent(world, Vector3.Zero).SetDestination(new Vector3(3, 0, 0));
        world.Frame(1f / 60f);
        // Copied to an array first, because destroying objects can change the collection being
        // walked.
        foreach (SceneObject o in world.Objects.ToArray()) world.Destroy(o);
        // The frame lets the destruction finish before the world is expected to be empty.
        world.Frame(1f / 60f);
        Assert.Empty(world.Objects);

        // The old grid went with its object, so the world needs a new one before the next agent
        // can walk.
        world.CreateObject("grid").AddComponent<NavigationGrid>();
        NavAgent a = Agent(world, Vector3.Zero);
        a.SetDestination(new Vector3(3, 0, 0));
        Run(world, 2f);

        Assert.InRange(a.Transform.Position.X, 2.9f, 3.1f);
    }

    [Fact]
    public void WarpMovesAtOnceAndClearsThePath()
    {
        World world = NewWorld(FlatGround.Instance);
        NavAgent a = Agent(world, Vector3.Zero);
        a.SetDestination(new Vector3(5, 0, 5));
        Run(world, 0.2f);
        Assert.True(a.HasPath);

        a.Warp(new Vector3(-3, 0, 2));
        Assert.False(a.HasPath);
        Run(world, 0.5f);
        // Half a second later the position is still exactly the target, so no remainder of the old
        // path or speed carried the agent on.
        Assert.Equal(new Vector3(-3, 0, 2), a.Transform.Position);
    }

    [Fact]
    public void StoppedAgentHoldsItsPathAndCannotMoveAgentIsNotPushed()
    {
        World world = NewWorld(FlatGround.Instance);
        NavAgent walker = Agent(world, new Vector3(-4, 0, 0));
        NavAgent post = Agent(world, new Vector3(0, 0, 0));
        // This agent stands in the middle of the walker's straight route from -4 to 4, so the
        // walker has to get past without shifting it.
        post.CanMove = false;
        walker.SetDestination(new Vector3(4, 0, 0));
        walker.IsStopped = true;
        Run(world, 0.5f);
        Assert.Equal(new Vector3(-4, 0, 0), walker.Transform.Position);
        // Being stopped differs from having no path: the walker resumes below without a new
        // SetDestination.
        Assert.True(walker.HasPath);

        walker.IsStopped = false;
        Run(world, 4f);
        Assert.Equal(Vector3.Zero, post.Transform.Position);
        Assert.True(walker.Transform.Position.X > 3.5f);
    }

    [Fact]
    public void RecenteringAndRescanningFindsPathsInTheNewPlace()
    {
        // 30 cells of 0.5 cover only 15 units, far too few to reach from the origin to the island
        // at 100.
        World world = NewWorld(new IslandProbe(), cells: 30);
        NavigationGrid holder = world.FindFirst<NavigationGrid>()!;
        NavAgent a = Agent(world, new Vector3(97, 0, 97));
        a.SetDestination(new Vector3(103, 0, 103));
        Run(world, 0.1f);
        Vector3 before = a.Transform.Position;

        holder.Recenter(new Vector3(100, 0, 100));
        // The destination is given again because the first request was made before the island had
        // been scanned.
        a.SetDestination(new Vector3(103, 0, 103));
        Run(world, 4f);

        Assert.True(Vector3.Distance(before, new Vector3(97, 0, 97)) < 0.5f, "no ground was scanned around the island before");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(103, 0, 103)) < 0.3f);
    }

    [Fact]
    public void TwoHundredAgentsSentToOnePointSpreadWithoutStacking()
    {
        World world = NewWorld(FlatGround.Instance, cells: 80);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 200; i++)
        {
            // Steps of 0.618 of a turn keep neighbours in the list far apart on the circle, while
            // the radius cycles through seven rings from 6 to 9.6. No agent starts at the goal.
            float angle = i * 0.618f * MathF.PI * 2f;
            float r = 6f + (i % 7) * 0.6f;
            NavAgent a = Agent(world, new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r));
            a.SetDestination(Vector3.Zero);
            agents.Add(a);
        }

        Run(world, 8f);

        float worst = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an agent with itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                // Positive when two agents overlap: two radii of 0.25 with centres 0.4 apart give
                // 0.1. Agents that stand clear give a negative number, which the starting value of
                // 0 screens out.
                float overlap = agents[i].Radius + agents[j].Radius
                    - Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                worst = MathF.Max(worst, overlap);
            }
        }
        Assert.True(worst <= 0.125f, $"worst overlap {worst}");
        // Guards against passing by never moving. The bodies of all 200 cover about 39 square
        // units and this circle only 19.6, so just a part of the crowd can be expected inside.
        Assert.True(agents.Count(a => a.Transform.Position.Length() < 2.5f) > 50, "the crowd should gather around the point");
    }

    [Fact]
    public void PathFinderGoesAroundTheWallAndKeepsCornersWalkable()
    {
        var grid = new NavGrid(40, 40, 0.5f);
        grid.Scan(new WallProbe());
        var corners = new List<Vector3>();

        Assert.True(new PathFinder().FindPath(grid, new Vector3(0, 0, -4), new Vector3(0, 0, 4), corners));
        Assert.True(corners.Count >= 2, "a wall in the way needs at least one corner");
        // The last corner is the requested goal itself, not the centre of its cell.
        Assert.Equal(new Vector3(0, 0, 4), corners[^1]);
        Assert.All(corners, c => Assert.True(grid.IsWalkable(c)));
        // At X = -5 the line passes the wall, which ends at -3; at X = 0 it runs straight through.
        Assert.True(grid.LineOfSight(new Vector3(-5, 0, -4), new Vector3(-5, 0, 4)));
        Assert.False(grid.LineOfSight(new Vector3(0, 0, -4), new Vector3(0, 0, 4)));
    }

    private sealed class NavigationGridFactory : Behaviour
    {
        public void Configure(IWalkableProbe probe, int cells, float cellSize)
        {
            SceneObject o = SceneObject;
            // The object is inactive while the grid is added and set up, so the probe, size and
            // cell size are in place before it becomes active.
            o.SetActive(false);
            var g = o.AddComponent<NavigationGrid>();
            g.Probe = probe;
            g.Width = g.Depth = cells;
            g.CellSize = cellSize;
            o.SetActive(true);
        }
    }
}
