using System.Numerics;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Conversions from the engine's left-handed space (+Z forward) to OpenGL's right-handed one by mirroring Z. The
/// mirror of the world and of the camera together leave a triangle's winding on screen as it was, so the engine's
/// clockwise front faces are turned counter-clockwise when indices are uploaded (<see cref="UploadScratch"/>).
/// Matrices stay in the System.Numerics row-vector convention until they are handed to the GPU.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix whose output lands in OpenGL's world: the engine matrix followed by the Z mirror.</summary>
    public static Matrix4x4 Model(in Matrix4x4 engine)
    {
        Matrix4x4 m = engine;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>OpenGL view matrix of a camera at <paramref name="position"/> looking along its rotated +Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 engineView = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        Matrix4x4 mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        return mirror * engineView * mirror;
    }

    /// <summary>OpenGL perspective projection (clip depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>The matrix in Raylib's layout (column-vector convention) for uniforms.</summary>
    public static Matrix4x4 ForUniform(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
