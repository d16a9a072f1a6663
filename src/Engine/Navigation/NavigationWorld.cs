using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// The navigation of one world: the active grid, the live agents, the queue of path plans (a bounded number per
/// frame, so a crowd asking at once spreads its planning) and the per-frame step that walks, separates and turns the
/// agents. The step works on a batch of positions read from the transforms once and written back once, so its cost
/// grows with the number of agents and their local crowding, not with their hierarchy. The neighbour loops read the
/// agents sorted by cell (<see cref="AgentCells"/>), so a neighbourhood is a few runs of consecutive memory: the walk
/// steers around where the others stood when the step began, and a separation pass goes agent by agent, each seeing
/// where those before it were pushed. Steady stepping allocates nothing.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Full path searches per frame; straight-line plans do not count.</summary>
    public int SearchesPerFrame { get; set; } = 24;

    /// <summary>Relaxation passes that push overlapping agents apart each frame.</summary>
    public int SeparationPasses { get; set; } = 3;

    private readonly List<NavAgent> agents = new();
    private readonly Queue<NavAgent> planQueue = new();
    private readonly PathFinder finder = new();
    private readonly AgentCells cells = new();
    private bool[] arrived = [];
    private Vector3[] positions = [];
    private Vector3[] startPositions = [];
    private float[] radii = [];

    // Per agent: it avoids others (bit 0), it can move (bit 1) and it walks (bit 2: it can move and had a velocity
    // when the step began), read once per step for the neighbour loops.
    private byte[] flags = [];
    private float maxRadius;
    private NavigationDriver? driver;

    private const byte AvoidsFlag = 1;
    private const byte MovesFlag = 2;
    private const byte WalksFlag = 4;

    private NavigationWorld()
    {
    }

    public NavGrid? ActiveGrid { get; set; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>
    /// The navigation of <paramref name="world"/>, created with its driver on first use. The driver is an object of
    /// the scene, so code that clears the scene destroys it; the next agent or grid that goes live (or asks for a path)
    /// brings it back.
    /// </summary>
    public static NavigationWorld Of(World world)
    {
        NavigationWorld? nav = world.Services.Find<NavigationWorld>();
        if (nav is null)
        {
            nav = new NavigationWorld();
            world.Services.Set(nav);
        }
        if (nav.driver is not { IsAlive: true })
        {
            nav.driver = world.CreateObject("__Navigation").AddComponent<NavigationDriver>();
            nav.driver.Navigation = nav;
        }
        return nav;
    }

    // Listing is constant time, so a crowd of thousands spawning at once costs no more per agent than one does.
    internal void Add(NavAgent a)
    {
        if (!ReferenceEquals(a.ListedIn, this))
        {
            a.ListedIn?.Remove(a);
            a.ListedIn = this;
            agents.Add(a);
        }
        if (a.NeedsPlan) planQueue.Enqueue(a);
    }

    internal void Remove(NavAgent a)
    {
        if (!ReferenceEquals(a.ListedIn, this)) return;
        agents.Remove(a);
        a.ListedIn = null;
    }

    internal void RequestPlan(NavAgent a) => planQueue.Enqueue(a);

    /// <summary>Moves <paramref name="from"/> by a ground-plane delta, sliding along unwalkable cells instead of entering them.</summary>
    internal static Vector3 ClampMove(NavGrid? grid, Vector3 from, Vector3 delta)
    {
        Vector3 to = from + delta;
        if (grid is null) return to;
        if (!grid.IsScanned) return to with { Y = grid.HeightAt(to) };
        if (grid.IsWalkable(to, out float height)) return to with { Y = height };
        Vector3 alongX = from + new Vector3(delta.X, 0f, 0f);
        if (grid.IsWalkable(alongX, out height)) return alongX with { Y = height };
        Vector3 alongZ = from + new Vector3(0f, 0f, delta.Z);
        if (grid.IsWalkable(alongZ, out height)) return alongZ with { Y = height };
        return from;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Plan();
        int n = agents.Count;
        if (arrived.Length < n)
        {
            int size = Math.Max(n, arrived.Length * 2);
            arrived = new bool[size];
            positions = new Vector3[size];
            startPositions = new Vector3[size];
            radii = new float[size];
            flags = new byte[size];
        }
        float maxRadius = 0.01f;
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            maxRadius = MathF.Max(maxRadius, a.Radius);
            radii[i] = a.Radius;
            flags[i] = (byte)((a.Avoidance ? AvoidsFlag : 0) | (a.CanMove ? MovesFlag : 0) | (a.CanMove && a.Velocity != Vector3.Zero ? WalksFlag : 0));
            positions[i] = startPositions[i] = a.Transform.Position;
        }
        this.maxRadius = maxRadius;
        // Touching pairs lie within 2 x the largest radius, so cells that wide serve the separation passes; the
        // steering look-ahead reaches further, but only ahead, and walks the cells of that box alone.
        float cellSize = maxRadius * 2f;
        cells.Sort(positions, radii, flags, n, cellSize);
        for (int i = 0; i < n; i++) Walk(i, dt);
        for (int pass = 0; pass < SeparationPasses; pass++) Separate(cellSize);
        for (int i = 0; i < n; i++)
        {
            NavAgent a = agents[i];
            if (positions[i] != startPositions[i]) a.Transform.Position = positions[i];
            Settle(a, dt);
        }
    }

    private void Plan()
    {
        NavGrid? grid = ActiveGrid;
        for (int i = 0; i < agents.Count; i++)
        {
            NavAgent a = agents[i];
            if (grid is not null && a.HasPath && a.PlannedOnVersion != grid.Version && !a.NeedsPlan)
            {
                a.NeedsPlan = true;
                planQueue.Enqueue(a);
            }
        }
        int searches = 0;
        int guard = planQueue.Count;
        while (planQueue.Count > 0 && searches < SearchesPerFrame && guard-- > 0)
        {
            NavAgent a = planQueue.Dequeue();
            if (!a.IsLive || !a.NeedsPlan) continue;
            a.NeedsPlan = false;
            a.CornerIndex = 0;
            if (grid is null || !grid.IsScanned)
            {
                a.Corners.Clear();
                a.Corners.Add(a.Destination);
                continue;
            }
            bool straight = grid.IsWalkable(a.Transform.Position) && grid.IsWalkable(a.Destination)
                && grid.LineOfSight(a.Transform.Position, a.Destination);
            if (!straight) searches++;
            if (!finder.FindPath(grid, a.Transform.Position, a.Destination, a.Corners)) a.Corners.Clear();
            a.PlannedOnVersion = grid.Version;
        }
    }

    private void Walk(int index, float dt)
    {
        NavAgent a = agents[index];
        arrived[index] = false;
        Vector3 position = positions[index];
        Vector3 desired = Vector3.Zero;
        if (a.CanMove && !a.IsStopped && a.HasPath)
        {
            Vector3 corner = a.Corners[a.CornerIndex];
            Vector3 to = NavAgent.Flat(corner - position);
            float distance = to.Length();
            bool last = a.CornerIndex == a.Corners.Count - 1;
            float reach = last ? MathF.Max(a.StoppingDistance, 0.02f) : MathF.Max(a.Radius, 0.05f);
            if (distance <= reach || (last && TouchesArrived(index, a)))
            {
                if (last)
                {
                    a.Corners.Clear();
                    a.CornerIndex = 0;
                    arrived[index] = true;
                }
                else
                {
                    a.CornerIndex++;
                }
            }
            else
            {
                float speed = a.Speed;
                if (last)
                {
                    float braking = a.Acceleration > 0f ? a.Speed * a.Speed / (2f * a.Acceleration) : 0f;
                    float left = distance - a.StoppingDistance;
                    if (braking > 0f && left < braking) speed *= MathF.Max(left / braking, 0.1f);
                }
                desired = Steer(index, a, position, to / distance) * speed;
            }
        }
        else if (!a.HasPath)
        {
            arrived[index] = a.CanMove;
        }
        Vector3 v = a.Acceleration > 0f ? MathUtil.MoveTowards(a.Velocity, desired, a.Acceleration * dt) : desired;
        if (!a.CanMove || a.IsStopped) v = Vector3.Zero;
        a.Velocity = v;
        if (v != Vector3.Zero) positions[index] = ClampMove(ActiveGrid, position, v * dt);
    }

    /// <summary>
    /// Bends the walking direction sideways around agents just ahead, most for those that cannot move, so an agent
    /// slides past a standing one instead of pressing into it head on.
    /// </summary>
    private Vector3 Steer(int index, NavAgent a, Vector3 position, Vector3 direction)
    {
        if (!a.Avoidance) return direction;
        Vector3 side = new(direction.Z, 0f, -direction.X);
        float ra = radii[index];
        float bend = 0f;
        // The box around the strip ahead that any other agent can bend the walk from: 2 x (rA + rB) long, rA + rB to either side.
        float wide = ra + maxRadius, far = 2f * wide;
        float spanX = wide * MathF.Abs(side.X), spanZ = wide * MathF.Abs(side.Z);
        float aheadX = far * direction.X, aheadZ = far * direction.Z;
        float minX = position.X + MathF.Min(0f, aheadX) - spanX, maxX = position.X + MathF.Max(0f, aheadX) + spanX;
        float minZ = position.Z + MathF.Min(0f, aheadZ) - spanZ, maxZ = position.Z + MathF.Max(0f, aheadZ) + spanZ;
        int[] agent = cells.Agent;
        float[] x = cells.X, z = cells.Z, r = cells.Radius;
        byte[] f = cells.Flags;
        cells.Box(minX, minZ, maxX, maxZ, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow);
        for (int row = firstRow; row <= lastRow; row++)
        {
            cells.RowSlots(row, firstColumn, lastColumn, out int first, out int end);
            for (int t = first; t < end; t++)
            {
                if ((f[t] & AvoidsFlag) == 0 || agent[t] == index) continue;
                float toX = x[t] - position.X, toZ = z[t] - position.Z;
                float ahead = toX * direction.X + toZ * direction.Z;
                float clearance = ra + r[t];
                float reach = clearance * 2f;
                if (ahead <= 0f || ahead > reach) continue;
                float lateral = toX * side.X + toZ * side.Z;
                if (MathF.Abs(lateral) >= clearance) continue;
                float weight = (1f - ahead / reach) * ((f[t] & WalksFlag) != 0 ? 0.5f : 1.5f);
                bend += (lateral > 0f ? -1f : 1f) * weight;
            }
        }
        if (bend == 0f) return direction;
        return Vector3.Normalize(direction + side * Math.Clamp(bend, -2f, 2f));
    }

    /// <summary>An agent on its last leg stops when it touches one that has already arrived near the same goal, so crowds pile into a blob.</summary>
    private bool TouchesArrived(int index, NavAgent a)
    {
        Vector3 p = positions[index];
        float goalSlack = a.Radius * 2f;
        float reach = a.Radius + maxRadius + 0.02f;
        int[] agent = cells.Agent;
        cells.Box(p.X - reach, p.Z - reach, p.X + reach, p.Z + reach, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow);
        for (int row = firstRow; row <= lastRow; row++)
        {
            cells.RowSlots(row, firstColumn, lastColumn, out int first, out int end);
            for (int t = first; t < end; t++)
            {
                int c = agent[t];
                if (c >= index || !arrived[c]) continue;
                NavAgent b = agents[c];
                if (Vector3.DistanceSquared(NavAgent.Flat(b.Destination), NavAgent.Flat(a.Destination)) > goalSlack * goalSlack * 100f) continue;
                float touch = a.Radius + b.Radius + 0.02f;
                if (NavAgent.Flat(positions[c] - p).LengthSquared() <= touch * touch) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One relaxation pass, agent by agent in list order: each agent that can move takes half of its overlap with
    /// each touching agent (the whole of it with one that cannot move), kept to walkable ground; agents later in the
    /// pass see the moved places.
    /// </summary>
    private void Separate(float cellSize)
    {
        NavGrid? grid = ActiveGrid;
        int n = agents.Count;
        cells.Sort(positions, radii, flags, n, cellSize);
        int[] agent = cells.Agent;
        float[] x = cells.X, z = cells.Z, r = cells.Radius;
        byte[] f = cells.Flags;
        int[] slots = cells.Slot;
        for (int i = 0; i < n; i++)
        {
            int s = slots[i];
            // An agent that cannot move is not pushed; others take its share.
            if ((f[s] & (AvoidsFlag | MovesFlag)) != (AvoidsFlag | MovesFlag)) continue;
            float xs = x[s], zs = z[s], rs = r[s];
            float pushX = 0f, pushZ = 0f;
            // Touching agents lie within rs + the largest radius each way.
            float reach = rs + maxRadius;
            cells.Box(xs - reach, zs - reach, xs + reach, zs + reach, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow);
            for (int row = firstRow; row <= lastRow; row++)
            {
                cells.RowSlots(row, firstColumn, lastColumn, out int first, out int end);
                for (int t = first; t < end; t++)
                {
                    if (t == s || (f[t] & AvoidsFlag) == 0) continue;
                    float dx = xs - x[t], dz = zs - z[t];
                    float min = rs + r[t];
                    float dist2 = dx * dx + dz * dz;
                    if (dist2 >= min * min) continue;
                    float dist = MathF.Sqrt(dist2);
                    float dirX, dirZ;
                    if (dist > 1e-5f)
                    {
                        dirX = dx / dist;
                        dirZ = dz / dist;
                    }
                    else
                    {
                        Spread(agent[s], agent[t], out dirX, out dirZ);
                    }
                    // A fixed agent is an obstacle: the other one takes the whole correction.
                    float push = (min - dist) * ((f[t] & MovesFlag) == 0 ? 1f : 0.5f);
                    pushX += dirX * push;
                    pushZ += dirZ * push;
                }
            }
            if (pushX == 0f && pushZ == 0f) continue;
            Vector3 moved = ClampMove(grid, positions[i], new Vector3(pushX, 0f, pushZ));
            positions[i] = moved;
            x[s] = moved.X;
            z[s] = moved.Z;
        }
    }

    private static void Spread(int i, int j, out float x, out float z)
    {
        float angle = (i * 7919 + j * 104729) % 360 * MathUtil.Deg2Rad;
        x = MathF.Cos(angle);
        z = MathF.Sin(angle);
    }

    private static void Settle(NavAgent a, float dt)
    {
        Vector3 v = a.Velocity;
        if (a.AngularSpeed <= 0f || v.LengthSquared() < 0.01f) return;
        Quaternion face = MathUtil.LookRotation(v);
        a.Transform.Rotation = MathUtil.RotateTowards(a.Transform.Rotation, face, a.AngularSpeed * dt);
    }
}

/// <summary>Steps the world's navigation once per frame.</summary>
internal sealed class NavigationDriver : Behaviour
{
    public NavigationWorld? Navigation;

    protected override void Update() => Navigation?.Step(World.Time.DeltaTime);
}
