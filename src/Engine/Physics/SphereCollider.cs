/*
 * Turns the local radius and the object's world scale into one world radius, used both to build
 * the Jitter2 sphere and to resize it in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TallyRun.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius scales with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; OnGeometryChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 worldScale)
    {
        float r = WorldRadius(worldScale);
        MinHalfExtent = r;
        return new ColliderSphereShape(this, r);
    }

    internal override void ResizeShape(Vector3 worldScale)
    {
        float r = WorldRadius(worldScale);
        MinHalfExtent = r;
        // A null BaseShape passes this cast and throws at the Radius read, so the shape must exist
        // first.
        var sphere = (SphereShape)BaseShape!;
        if (sphere.Radius != r) sphere.Radius = r;
    }

    private float WorldRadius(Vector3 worldScale)
    {
        Vector3 s = Vector3.Abs(worldScale);
        // Radius -0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5; a zero radius yields MinimumExtent.
        return MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinimumExtent);
    }
}
