using System.Numerics;
using TallyRun.Engine.Navigation;
using TallyRun.Engine.Physics;

namespace TallyRun.Game.Runner.Crowd;

/// <summary>
/// A grid cell is walkable where a ray cast straight down through its centre, from <see cref="Reach"/> above the
/// grid's height to as far below it, meets solid ground on one of the <see cref="Ground"/> layers; the cell's height
/// is where the ray met it.
/// </summary>
public sealed class GroundLayerProbe(PhysicsWorld physics, LayerMask ground, float reach) : IWalkableProbe
{
    public LayerMask Ground { get; } = ground;

    public float Reach { get; } = reach;

    public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
    {
        Vector3 from = point + new Vector3(0f, Reach, 0f);
        if (physics.Raycast(from, -Vector3.UnitY, Reach * 2f, Ground, out RaycastHit hit, QueryTriggers.Ignore))
        {
            groundHeight = hit.Point.Y;
            return true;
        }
        groundHeight = point.Y;
        return false;
    }
}
