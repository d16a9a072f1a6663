using System.Numerics;
using TallyRun.Engine.Physics;

namespace TallyRun.Engine.Tests.Physics;

/// <summary>
/// How deep two box colliders overlap where their transforms put them, by the separating-axis test over the boxes'
/// face normals and the cross products of their edges: the smallest overlap over those axes, or a negative gap when
/// some axis separates them. Independent of the physics engine, so it can judge it.
/// </summary>
internal static class BoxOverlap
{
    public static float Depth(BoxCollider a, BoxCollider b)
    {
        Oriented x = Oriented.Of(a);
        Oriented y = Oriented.Of(b);
        float depth = float.MaxValue;
        Vector3 between = y.Center - x.Center;
        for (int i = 0; i < 3; i++)
        {
            depth = MathF.Min(depth, Overlap(x.Axes[i], x, y, between));
            depth = MathF.Min(depth, Overlap(y.Axes[i], x, y, between));
            for (int k = 0; k < 3; k++)
            {
                Vector3 axis = Vector3.Cross(x.Axes[i], y.Axes[k]);
                if (axis.LengthSquared() > 1e-8f) depth = MathF.Min(depth, Overlap(Vector3.Normalize(axis), x, y, between));
            }
        }
        return depth;
    }

    /// <summary>The lowest point of the box in world space.</summary>
    public static float Bottom(BoxCollider box)
    {
        Oriented o = Oriented.Of(box);
        return o.Center.Y - o.Reach(Vector3.UnitY);
    }

    private static float Overlap(Vector3 axis, in Oriented x, in Oriented y, Vector3 between) =>
        x.Reach(axis) + y.Reach(axis) - MathF.Abs(Vector3.Dot(between, axis));

    private readonly record struct Oriented(Vector3 Center, Vector3[] Axes, Vector3 Half)
    {
        public static Oriented Of(BoxCollider box)
        {
            var t = box.Transform;
            Quaternion r = t.Rotation;
            Vector3[] axes = [Vector3.Transform(Vector3.UnitX, r), Vector3.Transform(Vector3.UnitY, r), Vector3.Transform(Vector3.UnitZ, r)];
            return new Oriented(t.TransformPoint(box.Center), axes, Vector3.Abs(box.Size * t.LossyScale) * 0.5f);
        }

        /// <summary>Half the box's extent along a unit axis.</summary>
        public float Reach(Vector3 axis) =>
            Half.X * MathF.Abs(Vector3.Dot(Axes[0], axis)) + Half.Y * MathF.Abs(Vector3.Dot(Axes[1], axis)) + Half.Z * MathF.Abs(Vector3.Dot(Axes[2], axis));
    }
}
