using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Runner.Level;

/// <summary>A road segment with a marker at its end; its length is the level distance to that marker.</summary>
public sealed class SegmentController : Behaviour
{
    [ContentField] private Transform endPoint = null!;

    private float segmentLength;

    public float SegmentLength => segmentLength;

    public Transform EndPoint => endPoint;

    public void Init(Vector3 posision) => Transform.Position = posision;

    protected override void Awake()
    {
        Vector3 end = endPoint.Position;
        endPoint.Position = new Vector3(end.X, Transform.Position.Y, end.Z);
        segmentLength = Vector3.Distance(Transform.Position, endPoint.Position);
    }
}

/// <summary>A marker that a road segment's checks look for; it has no behaviour of its own.</summary>
public sealed class SegmentChecker : Behaviour;
