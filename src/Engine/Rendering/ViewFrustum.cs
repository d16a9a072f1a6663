using System.Numerics;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Rendering;

/// <summary>
/// The volume a perspective camera sees, as six inward-facing planes in world space, for culling what lies wholly
/// outside it. Tests are conservative: a shape that only nearly touches the volume counts as inside.
/// </summary>
public readonly struct ViewFrustum
{
    // Each plane is (normal, d) with dot(normal, p) + d >= 0 inside; normals are unit length.
    private readonly Vector4 left, right, bottom, top, near, far;

    private ViewFrustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>
    /// The view of an eye at <paramref name="position"/> turned by <paramref name="rotation"/> (looking along its +Z),
    /// with a vertical field of view in degrees, a width-to-height aspect and clip distances.
    /// </summary>
    public static ViewFrustum Perspective(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float nearClip, float farClip)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fovDegrees * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * aspect;
        // A side plane holds the eye and the edge direction forward ± tan × axis; its normal points inward.
        Vector3 leftNormal = Vector3.Normalize(forward * tanX + right);
        Vector3 rightNormal = Vector3.Normalize(forward * tanX - right);
        Vector3 bottomNormal = Vector3.Normalize(forward * tanY + up);
        Vector3 topNormal = Vector3.Normalize(forward * tanY - up);
        return new ViewFrustum(
            Through(leftNormal, position),
            Through(rightNormal, position),
            Through(bottomNormal, position),
            Through(topNormal, position),
            Through(forward, position + forward * nearClip),
            Through(-forward, position + forward * farClip));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(left, p) >= -radius
            && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius
            && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius
            && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>Whether <paramref name="mesh"/>'s bounds placed by <paramref name="model"/> may be seen.</summary>
    public bool Intersects(Mesh mesh, in Matrix4x4 model)
    {
        Bounds(mesh.BoundsMin, mesh.BoundsMax, model, out Vector3 center, out float radius);
        return Intersects(center, radius);
    }

    /// <summary>
    /// A world sphere around the local box [<paramref name="min"/>, <paramref name="max"/>] placed by
    /// <paramref name="model"/> (row-vector convention): its centre moved, its half diagonal scaled by the largest axis scale.
    /// </summary>
    public static void Bounds(Vector3 min, Vector3 max, in Matrix4x4 model, out Vector3 center, out float radius)
    {
        center = Vector3.Transform((min + max) * 0.5f, model);
        float scale = MathF.Sqrt(MathF.Max(
            model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
            MathF.Max(model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23,
                model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33)));
        radius = (max - min).Length() * 0.5f * scale;
    }

    private static Vector4 Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
}
