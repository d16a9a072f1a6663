using System.Numerics;

namespace TallyRun.Engine.Rendering;

/// <summary>
/// A hinge in a mesh's own space: the vertices tagged with it turn about <see cref="Axis"/> (a unit vector) through
/// <see cref="Pivot"/> by an angle each instance gives (<see cref="InstanceBatch.Add(in Matrix4x4, Vector4)"/>),
/// the way a limb swings from its shoulder, so one instanced draw poses every copy its own way. A positive angle
/// turns as <see cref="Matrix4x4.CreateFromAxisAngle"/> does.
/// </summary>
public readonly record struct MeshJoint(Vector3 Pivot, Vector3 Axis)
{
    /// <summary>Joints a mesh may have: one angle per joint rides with each instance, four to an instance.</summary>
    public const int MaxJoints = 4;
}
