using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Copies the 3D view's texture to the window through a fast approximate anti-aliasing filter: where the local
/// contrast is high it blends along the edge's direction; flat areas (most of the view) take one early exit.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    private readonly RlShader shader;
    private readonly int texel;

    public EdgeFilter()
    {
        shader = Rl.LoadShaderFromMemory(null, Fragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The edge filter shader did not compile (OpenGL 3.3 is required).");
        texel = Rl.GetShaderLocation(shader, "texel");
    }

    /// <summary>Draws <paramref name="source"/> (drawn upside down, as render textures are) over <paramref name="dest"/>.</summary>
    public void Draw(Texture2D source, Rectangle dest)
    {
        var size = new Vector2(1f / source.Width, 1f / source.Height);
        Rl.SetShaderValue(shader, texel, size, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(shader);
        Rl.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(shader);

    // Luma from the four diagonal neighbours gives the edge's direction; two taps along it (and two farther ones when
    // they stay within the neighbourhood's luma range) give the blend.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        const float spanMax = 8.0;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        const float contrastMin = 0.05;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = dot(m, toLuma);
            float lnw = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
            float lne = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, toLuma);
            float lsw = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, toLuma);
            float lse = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, toLuma);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (lmax - lmin < max(contrastMin, lmax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.25 * reduceMul, reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lfar = dot(far, toLuma);
            finalColor = vec4((lfar < lmin || lfar > lmax) ? near : far, 1.0);
        }
        """;
}
