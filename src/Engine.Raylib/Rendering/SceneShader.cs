/*
 * Loads the lit scene program once, looks up its uniform locations and translates cameras,
 * materials, meshes and joints into uniform values. The setters write to whichever program is
 * bound, so Begin must come before them and End after the last draw. Within that span the renderer
 * calls SetFrame, then SetMaterial, then SetBounds together with either SetModel for a single draw
 * or SetInstanced for a stream, and then draws. Values stay in the program until overwritten, even
 * across End and a new Begin, which lets the transparent pass reuse the frame values set before
 * the sky was drawn.
 */
using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;
using Material = TallyRun.Engine.Rendering.Material;
using RlShader = Raylib_cs.Shader;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>The lit scene shader with its uniform locations: per-frame light, fog and camera, per-draw material and model.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private readonly RlShader shader;
    private readonly int model, viewProjection, instanced;
    private readonly int baseColor, secondColor, gradientStyle, boundsMin, boundsSize, emission, glossiness, unlit, rimColor, rimWidth;
    private readonly int lightDirection, lightColor, ambientColor, viewPosition;
    private readonly int fogEnabled, fogColor, fogStart, fogEnd;
    private readonly int jointCount, jointPivot, jointAxis;
    /// <summary>
    /// Scratch for SetInstanced, which fills it with pivots and then with axes, so that no array is
    /// allocated per draw. Its length is the limit on a mesh's joints: one more would index past
    /// the end.
    /// </summary>
    private readonly Vector3[] jointValues = new Vector3[MeshJoint.MaxJoints];

    public SceneShader()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile (OpenGL 3.3 is required).");
        model = Location("matModel");
        viewProjection = Location("matViewProjection");
        instanced = Location("instanced");
        baseColor = Location("baseColor");
        secondColor = Location("secondColor");
        gradientStyle = Location("gradientStyle");
        boundsMin = Location("boundsMin");
        boundsSize = Location("boundsSize");
        emission = Location("emission");
        glossiness = Location("glossiness");
        unlit = Location("unlit");
        rimColor = Location("rimColor");
        rimWidth = Location("rimWidth");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        ambientColor = Location("ambientColor");
        viewPosition = Location("viewPosition");
        fogEnabled = Location("fogEnabled");
        fogColor = Location("fogColor");
        fogStart = Location("fogStart");
        fogEnd = Location("fogEnd");
        jointCount = Location("jointCount");
        jointPivot = Location("jointPivot");
        jointAxis = Location("jointAxis");
    }

    public void Begin() => Rlgl.EnableShader(shader.Id);

    /// <summary>
    /// Static because it unbinds whatever program is current and needs no instance state.
    /// </summary>
    public static void End() => Rlgl.DisableShader();

    /// <summary>Camera, light and fog for this frame; vectors in OpenGL space.</summary>
    public void SetFrame(in Matrix4x4 glViewProjection, Vector3 glEye, Vector3 glLightDirection, Color light, RenderSettings settings)
    {
        Rlgl.SetUniformMatrix(viewProjection, GlSpace.ForUniform(glViewProjection));
        SetVec3(viewPosition, glEye);
        SetVec3(lightDirection, glLightDirection);
        SetRgb(lightColor, light);
        SetRgb(ambientColor, settings.AmbientColor);
        SetInt(fogEnabled, settings.Fog ? 1 : 0);
        SetRgb(fogColor, settings.FogColor);
        SetFloat(fogStart, settings.FogStart);
        SetFloat(fogEnd, settings.FogEnd);
    }

    /// <summary>
    /// Writes each material uniform on every call, since one left out would keep the previous
    /// material's value. Face culling is not a uniform, so the renderer sets it beside this call.
    /// </summary>
    public void SetMaterial(Material material)
    {
        Vector4 color = material.Color.ToVector4();
        Rlgl.SetUniform(baseColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        bool gradient = material.HasColor(Material.SecondColor);
        // Without a second colour both ends get the base colour and the style is sent as -1, which
        // replaces any gradient left by the material before.
        Vector4 second = gradient ? material.GetColor(Material.SecondColor).ToVector4() : color;
        Rlgl.SetUniform(secondColor, &second, (int)ShaderUniformDataType.Vec4, 1);
        SetInt(gradientStyle, gradient ? (int)material.Gradient : -1);
        SetRgb(emission, material.Emission);
        SetFloat(glossiness, Math.Clamp(material.Glossiness, 0f, 1f));
        SetInt(unlit, material.Shading == ShadingMode.Unlit ? 1 : 0);
        Vector4 rim = material.GetColor(Material.RimColor).ToVector4();
        Rlgl.SetUniform(rimColor, &rim, (int)ShaderUniformDataType.Vec4, 1);
        SetFloat(rimWidth, material.RimWidth);
    }

    public void SetModel(in Matrix4x4 glModel)
    {
        // Undoes what an earlier SetInstanced left behind: after a batch with two joints,
        // jointCount would still be 2 for this single draw.
        SetInt(instanced, 0);
        SetInt(jointCount, 0);
        Rlgl.SetUniformMatrix(model, GlSpace.ForUniform(glModel));
    }

    /// <summary>The drawn mesh's local bounds, over which a material's gradient runs.</summary>
    public void SetBounds(GpuMesh mesh)
    {
        SetVec3(boundsMin, mesh.BoundsMin);
        // Sent as minimum and extent: bounds from (-1, 0, -2) to (1, 3, 2) give a size of (2, 3,
        // 4).
        SetVec3(boundsSize, mesh.BoundsMax - mesh.BoundsMin);
    }

    /// <summary>
    /// Instanced draws: with <paramref name="posed"/>, the mesh's joints turn by each instance's angles (in the mesh's
    /// own space, before the model matrix mirrors it into OpenGL's); otherwise it is drawn rigid.
    /// </summary>
    public void SetInstanced(GpuMesh mesh, bool posed)
    {
        SetInt(instanced, 1);
        // A rigid draw takes an empty array, so a count of 0 is sent and the old pivots and axes
        // stay in place unsent.
        MeshJoint[] joints = posed ? mesh.Joints : [];
        SetInt(jointCount, joints.Length);
        if (joints.Length == 0) return;
        for (int i = 0; i < joints.Length; i++) jointValues[i] = joints[i].Pivot;
        // The upload copies the values during the call, so the same array can be refilled with
        // axes afterwards; filling both before uploading would lose the pivots.
        fixed (Vector3* p = jointValues) Rlgl.SetUniform(jointPivot, p, (int)ShaderUniformDataType.Vec3, joints.Length);
        for (int i = 0; i < joints.Length; i++) jointValues[i] = joints[i].Axis;
        fixed (Vector3* a = jointValues) Rlgl.SetUniform(jointAxis, a, (int)ShaderUniformDataType.Vec3, joints.Length);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);

    /// <summary>
    /// A name the linked program does not use gives -1, and OpenGL silently ignores writes to that
    /// location.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>
    /// Drops alpha; colours whose alpha the shader receives go through a Vec4 upload in SetMaterial
    /// instead.
    /// </summary>
    private static void SetRgb(int location, Color c) => SetVec3(location, new Vector3(c.R, c.G, c.B));

    private static void SetFloat(int location, float f) => Rlgl.SetUniform(location, &f, (int)ShaderUniformDataType.Float, 1);

    private static void SetInt(int location, int i) => Rlgl.SetUniform(location, &i, (int)ShaderUniformDataType.Int, 1);
}
