using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// Where a map's soldiers may walk: the union of <see cref="areas"/>, rectangles on the ground given as
/// (min x, min z, max x, max z) in this object's space, at this object's height. On creation it scans the
/// <see cref="NavigationGrid"/> of its object over them and makes it the world's active grid.
/// </summary>
public sealed class ModControlWalkableArea : Behaviour, IWalkableProbe
{
    [ContentField] private Vector4[] areas = [];

    public IReadOnlyList<Vector4> Areas => areas;

    public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
    {
        groundHeight = Transform.Position.Y;
        Vector3 local = Transform.InverseTransformPoint(point);
        foreach (Vector4 a in areas)
        {
            if (local.X >= a.X && local.X <= a.Z && local.Z >= a.Y && local.Z <= a.W) return true;
        }
        return false;
    }

    protected override void Awake()
    {
        NavigationGrid grid = GetComponent<NavigationGrid>()
            ?? throw new InvalidOperationException($"The walkable area on '{Name}' needs a NavigationGrid on the same object.");
        grid.Probe = this;
        grid.Recenter(Transform.Position);
    }
}
