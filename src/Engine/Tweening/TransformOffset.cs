using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tweening;

/// <summary>Which transform value an offset tween (shake, punch) moves.</summary>
internal enum OffsetChannel
{
    LocalPosition,

    /// <summary>Offsets are Euler degrees applied about the object's own axes.</summary>
    LocalRotation,
    LocalScale,
}

/// <summary>A transform value captured once and then offset by a vector, for shakes and punches.</summary>
internal struct TransformOffset(Transform transform, OffsetChannel channel)
{
    private Vector3 baseVector;
    private Quaternion baseRotation;

    public void Capture()
    {
        switch (channel)
        {
            case OffsetChannel.LocalPosition: baseVector = transform.LocalPosition; break;
            case OffsetChannel.LocalRotation: baseRotation = transform.LocalRotation; break;
            default: baseVector = transform.LocalScale; break;
        }
    }

    public readonly void Apply(Vector3 offset)
    {
        switch (channel)
        {
            case OffsetChannel.LocalPosition: transform.LocalPosition = baseVector + offset; break;
            case OffsetChannel.LocalRotation:
                transform.LocalRotation = offset == Vector3.Zero ? baseRotation : baseRotation * MathUtil.Euler(offset);
                break;
            default: transform.LocalScale = baseVector + offset; break;
        }
    }
}
