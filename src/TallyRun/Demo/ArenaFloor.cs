using System.Numerics;
using TallyRun.Engine.Navigation;

namespace TallyRun.Demo;

/// <summary>The arena's floor as walkable ground: a rectangle turned to face along the road, inset from its edges.</summary>
public sealed class ArenaFloor(Vector3 centre, Vector3 forward, float halfWidth, float halfLength) : IWalkableProbe
{
    private readonly Vector3 right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));

    public bool IsWalkable(Vector3 point, float cellSize, out float groundHeight)
    {
        groundHeight = centre.Y;
        Vector3 d = point - centre;
        return MathF.Abs(Vector3.Dot(d, right)) <= halfWidth && MathF.Abs(Vector3.Dot(d, forward)) <= halfLength;
    }
}
