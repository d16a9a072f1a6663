using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tweening;

/// <summary>
/// Moves a transform at constant speed along waypoints, from where it stands when the tween starts, through each
/// waypoint in order, ending exactly on the last. With <see cref="SetLookAhead"/> it also turns to look along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3[] waypoints;
    private readonly PathType type;
    private readonly PathMode mode;
    private readonly int resolution;
    private bool relative;
    private float lookAhead = -1f;
    private WaypointCurve? curve;

    internal PathTween(Transform transform, bool local, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution)
        : base(transform.SceneObject.World.Tweens, duration, transform.SceneObject.World.Tweens.DefaultEase)
    {
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        this.transform = transform;
        this.local = local;
        this.waypoints = (Vector3[])waypoints.Clone();
        this.type = type;
        this.mode = mode;
        this.resolution = resolution;
        Target = transform;
    }

    /// <summary>The path's length in its space, known once the tween has started.</summary>
    public float PathLength => curve?.Length ?? 0f;

    /// <summary>Treats the waypoints as offsets from the start position.</summary>
    public PathTween SetRelative(bool isRelative = true)
    {
        EnsureNotStarted();
        relative = isRelative;
        return this;
    }

    /// <summary>
    /// Turns the transform to face the point <paramref name="fraction"/> of the path ahead (for example 0.01), with +Y
    /// up; near the end it keeps facing along the last stretch.
    /// </summary>
    public PathTween SetLookAhead(float fraction)
    {
        lookAhead = Math.Clamp(fraction, 0.0001f, 1f);
        return this;
    }

    private protected override void Startup()
    {
        Vector3 origin = local ? transform.LocalPosition : transform.Position;
        var points = new Vector3[waypoints.Length + 1];
        points[0] = origin;
        for (int i = 0; i < waypoints.Length; i++) points[i + 1] = relative ? origin + waypoints[i] : waypoints[i];
        curve = new WaypointCurve(points, type, resolution);
    }

    private protected override void Apply(float eased, int loop)
    {
        WaypointCurve c = curve!;
        Vector3 shift = (c.Last - c.First) * loop;
        Vector3 p = c.PointAt(eased) + shift;
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
        if (lookAhead < 0f) return;

        float u = Math.Clamp(eased, 0f, 1f);
        Vector3 look = u + lookAhead <= 1f ? c.PointAt(u + lookAhead) - c.PointAt(u) : c.Last - c.PointAt(1f - lookAhead);
        if (mode == PathMode.TopDown2D) look.Y = 0f;
        if (look.LengthSquared() < 1e-12f) return;
        Quaternion r = MathUtil.LookRotation(look, Vector3.UnitY);
        if (local) transform.LocalRotation = r;
        else transform.Rotation = r;
    }
}
