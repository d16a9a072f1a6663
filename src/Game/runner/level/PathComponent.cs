/*
 * Each spawn replaces the running tween with a new one along the stored waypoints, in local or
 * world space.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Runner.Level;

/// <summary>Moves its object along waypoints (local or world) over <c>Duration</c>.</summary>
public sealed class PathComponent : TransfromComponent
{
    [ContentField] private Vector3[] path = [];
    [ContentField] private PathMode mode = PathMode.Full3D;
    [ContentField] private PathType pathType = PathType.Linear;
    [ContentField] private int resolution = 10;

    public Tween? Tween { get; private set; }

    public IReadOnlyList<Vector3> Path => path;

    protected override Tween? Running => Tween;

    /// <summary>
    /// Keeps the caller's array itself, with null becoming empty; a tween already running is not
    /// restarted, so the new path waits for the next OnSpawn.
    /// </summary>
    public void SetPath(Vector3[] newPath) => path = newPath ?? [];

    public override void OnSpawn()
    {
        Kill();
        // With no waypoints the earlier tween is still killed, but base.OnSpawn is skipped.
        if (path.Length == 0) return;
        Tween = IsLocal
            ? Transform.LocalPathTo(path, Duration, pathType, mode, resolution)
            : Transform.PathTo(path, Duration, pathType, mode, resolution);
        base.OnSpawn();
    }
}
