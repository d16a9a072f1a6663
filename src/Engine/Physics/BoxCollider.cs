using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TallyRun.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in its object's local space; rotated and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        Vector3 extents = WorldSize(worldScale);
        MinHalfExtent = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z)) * 0.5f;
        return new ColliderBoxShape(this, extents);
    }

    internal override void ResizeShape(Vector3 worldScale)
    {
        Vector3 extents = WorldSize(worldScale);
        MinHalfExtent = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z)) * 0.5f;
        var box = (BoxShape)BaseShape!;
        if ((Vector3)box.Size != extents) box.Size = extents;
    }

    private Vector3 WorldSize(Vector3 worldScale) => Vector3.Max(Vector3.Abs(size * worldScale), new Vector3(MinimumExtent));
}
