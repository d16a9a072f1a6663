/*
 * Draws the sky from a shader and a three-corner vertex buffer that the constructor loads once and
 * Draw reuses. Draw sends the two gradient colours from the settings each time, so a changed
 * setting shows on the next call. Both constructor and Draw call OpenGL directly, so they need a
 * live context, and Dispose frees the three GPU objects.
 */
using System.Numerics;
using Raylib_cs;
using TallyRun.Engine.Rendering;
using Color = TallyRun.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Fills the background with the sky gradient: one full-view triangle on the far plane, drawn after the opaque scene
/// with the depth test on and depth writes off, so the software rasteriser shades only the pixels nothing covers.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly RlShader shader;
    private readonly int top, horizon;
    private readonly uint vertexArray, vertexBuffer;

    public SkyPass()
    {
        shader = Rl.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile (OpenGL 3.3 is required).");
        top = Rl.GetShaderLocation(shader, "skyTop");
        horizon = Rl.GetShaderLocation(shader, "skyHorizon");
        // These are clip-space corners. The long side runs along x + y = 2 and just touches (1,
        // 1), so the triangle covers the whole -1 to 1 view square without a diagonal seam.
        Vector2* corners = stackalloc Vector2[3] { new(-1f, -1f), new(3f, -1f), new(-1f, 3f) };
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(corners, 3 * sizeof(Vector2), false);
        // Attribute 0 reads two floats per corner, tightly packed. The vertex array records this
        // layout, so Draw only has to bind the array.
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    public void Draw(RenderSettings settings)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        SetRgb(top, settings.SkyTop);
        SetRgb(horizon, settings.SkyHorizon);
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Culling and depth writes come back on for later drawing, but blending stays off and the
        // depth test stays on.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
        Rl.UnloadShader(shader);
    }

    private static void SetRgb(int location, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    }
}
