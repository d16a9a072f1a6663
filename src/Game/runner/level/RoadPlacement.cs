using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Paths;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Places its object on a road when it wakes: at <see cref="distance"/> along the road, moved by <see cref="offset"/>
/// in the road's frame there (x to the right, y up, z along), facing along the road and turned by <see cref="turn"/>
/// degrees about its up. Designers lay out gates, pick-ups and obstacles by distance this way; list it first on the
/// object so the other components find it in place.
/// </summary>
public sealed class RoadPlacement : Behaviour
{
    [ContentField] private RoadPath road = null!;
    [ContentField] private float distance;
    [ContentField] private Vector3 offset;
    [ContentField] private float turn;

    public float Distance => distance;

    protected override void Awake()
    {
        VertexPath path = road.Path;
        float t = path.Length > 0f ? distance / path.Length : 0f;
        Quaternion rotation = path.GetRotation(t, EndOfPathInstruction.Stop);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Upright along the road: walls, gates and numbers stand with the world's up.
        Quaternion facing = MathUtil.LookRotation(forward) * MathUtil.Euler(0f, turn, 0f);
        Transform.SetPositionAndRotation(path.GetPointAtTime(t, EndOfPathInstruction.Stop) + Vector3.Transform(offset, facing), facing);
    }
}
