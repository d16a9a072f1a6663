using System.Numerics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Navigation;

/// <summary>
/// Walks its object over the world's active <see cref="NavigationGrid"/>: plans a path to a destination, follows it
/// with a speed limit and acceleration, slows to stop within <see cref="StoppingDistance"/>, and keeps apart from
/// other agents. The world's navigation step moves every agent once per frame.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Room for the corners of any path but the most winding made with the agent, so planning in play allocates nothing.</summary>
    internal const int CornerCapacity = 16;

    internal readonly List<Vector3> Corners = new(CornerCapacity);
    internal int CornerIndex;
    internal int PlannedOnVersion = -1;
    internal bool NeedsPlan;

    /// <summary>The navigation whose live agents list this one, or null.</summary>
    internal NavigationWorld? ListedIn;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns to face where it walks; 0 keeps its rotation.</summary>
    public float AngularSpeed { get; set; } = 720f;

    public float StoppingDistance { get; set; }

    /// <summary>Radius kept free of other agents.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>Whether this agent pushes and is pushed by others.</summary>
    public bool Avoidance { get; set; } = true;

    /// <summary>While stopped the agent keeps its path but does not walk along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>While false the agent neither walks nor is moved by avoidance.</summary>
    public bool CanMove { get; set; } = true;

    public Vector3 Velocity { get; internal set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath => Corners.Count > 0 && CornerIndex < Corners.Count;

    /// <summary>True from a destination request until its path is planned (plans are spread over frames).</summary>
    public bool PathPending => NeedsPlan;

    /// <summary>Straight-line distance left along the path, or 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            Vector3 p = Transform.Position;
            float d = Flat(Corners[CornerIndex] - p).Length();
            for (int i = CornerIndex + 1; i < Corners.Count; i++) d += Flat(Corners[i] - Corners[i - 1]).Length();
            return d;
        }
    }

    public void SetDestination(Vector3 destination)
    {
        Destination = destination;
        NeedsPlan = true;
        NavigationWorld.Of(World).RequestPlan(this);
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once and clears its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        Velocity = Vector3.Zero;
    }

    public void ResetPath()
    {
        Corners.Clear();
        CornerIndex = 0;
        NeedsPlan = false;
    }

    /// <summary>Moves by <paramref name="delta"/> (ground plane), kept on walkable cells of the active grid.</summary>
    public void Move(Vector3 delta)
    {
        NavGrid? grid = NavigationWorld.Of(World).ActiveGrid;
        Transform.Position = NavigationWorld.ClampMove(grid, Transform.Position, Flat(delta));
    }

    protected internal override void OnLive() => NavigationWorld.Of(World).Add(this);

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        World.Services.Find<NavigationWorld>()?.Remove(this);
        Velocity = Vector3.Zero;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
