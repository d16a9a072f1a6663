using System.Numerics;

namespace TallyRun.Engine.Navigation;

/// <summary>Tells whether a grid cell centred on a ground-plane point can be walked on, and at what height.</summary>
public interface IWalkableProbe
{
    /// <param name="point">Cell centre at the grid's height.</param>
    /// <param name="cellSize">Width of the cell.</param>
    /// <param name="groundHeight">Height of the ground there when walkable.</param>
    bool IsWalkable(Vector3 point, float cellSize, out float groundHeight);
}

/// <summary>Everything is flat walkable ground at the grid's height.</summary>
public sealed class FlatGround : IWalkableProbe
{
    public static readonly FlatGround Instance = new();

    public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
    {
        groundHeight = point.Y;
        return true;
    }
}
