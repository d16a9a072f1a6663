/*
 * Builds one GLSL program for interface shapes and feeds it their settings. The constructor
 * compiles it and looks up the uniform locations once; Apply then writes a Parameters value
 * through them, and the fragment stage works out colour and coverage per pixel. For each shape the
 * order is to draw the pending batch, call Apply, then emit the quad. Construction, Apply and
 * Dispose need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.UI;

/// <summary>
/// Draws the interface's shapes as quads whose pixels compute a signed distance to the shape's edge: rounded
/// rectangles, ellipses and rings with a one-pixel anti-aliased edge, an outline band, a vertical gradient, a soft
/// edge for shadows, and horizontal, vertical or radial fills cut with anti-aliased edges too. Texture coordinates
/// carry each corner's offset from the shape's centre in pixels; the parameters are uniforms, so the batch is drawn
/// before each shape changes them.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    /// <summary>
    /// Raylib binds these attributes and mvp by name, so the names must stay. Texture coordinates
    /// pass through unscaled, so interpolation gives each pixel its offset.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distance d is negative inside. The ellipse distance is approximate except for near-circles,
    /// and the centre returns early because k1 would be a zero divisor there. Cuts use max, which
    /// keeps only what lies inside both. The radial cut measures to the nearer bounding ray, capped
    /// at a quarter turn: 10 pixels out and 30 degrees within, toEdge is -10 * sin 30 = -5. A hard
    /// edge gives coverage 1 at d = -0.5, 0.5 at 0 and 0 at 0.5.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float shape;
        uniform float ring;
        uniform float outlineWidth;
        uniform vec4 outlineColor;
        uniform float softness;
        uniform float fillMode;
        uniform vec4 fillRect;
        uniform float fillStart;
        uniform float fillSweep;
        uniform float useGradient;
        uniform vec4 gradientColor;
        out vec4 finalColor;
        const float TAU = 6.28318530718;
        const float QUARTER = 1.57079632679;

        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float ellipse(vec2 p, vec2 ab)
        {
            if (abs(ab.x - ab.y) < 0.01) return length(p) - ab.x;
            float k0 = length(p / ab);
            float k1 = length(p / (ab * ab));
            return k1 < 1e-6 ? -min(ab.x, ab.y) : k0 * (k0 - 1.0) / k1;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float d = shape > 0.5 ? ellipse(p, halfSize) : roundedBox(p, halfSize, radius);
            if (ring > 0.0) d = abs(d + ring * 0.5) - ring * 0.5;
            if (fillMode > 0.5 && fillMode < 1.5)
            {
                vec2 lo = fillRect.xy;
                vec2 hi = fillRect.zw;
                d = max(d, max(max(lo.x - p.x, p.x - hi.x), max(lo.y - p.y, p.y - hi.y)));
            }
            else if (fillMode > 1.5)
            {
                float dir = fillSweep < 0.0 ? -1.0 : 1.0;
                float sweep = abs(fillSweep);
                float along = mod(dir * (atan(p.y, p.x) - fillStart), TAU);
                float r = length(p);
                float toEdge = along <= sweep
                    ? -r * sin(min(min(along, sweep - along), QUARTER))
                    : r * sin(min(min(along - sweep, TAU - along), QUARTER));
                d = max(d, toEdge);
            }
            float coverage = softness > 0.5 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
            vec4 body = fragColor;
            if (useGradient > 0.5)
                body = mix(fragColor, gradientColor, clamp((halfSize.y - p.y) / max(2.0 * halfSize.y, 0.001), 0.0, 1.0));
            if (outlineWidth > 0.0)
                body = mix(outlineColor, body, clamp(0.5 - (d + outlineWidth), 0.0, 1.0));
            finalColor = vec4(body.rgb, body.a * coverage);
        }
        """;

    private readonly Shader shader;
    /// <summary>
    /// Locations are named after their GLSL uniforms; a new uniform needs its declaration, a
    /// location, a Parameters field and a line in Apply.
    /// </summary>
    private readonly int halfSize, radius, shape, ring, outlineWidth, outlineColor, softness;
    private readonly int fillMode, fillRect, fillStart, fillSweep, useGradient, gradientColor;

    public ShapeShader()
    {
        shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        halfSize = RL.GetShaderLocation(shader, "halfSize");
        radius = RL.GetShaderLocation(shader, "radius");
        shape = RL.GetShaderLocation(shader, "shape");
        ring = RL.GetShaderLocation(shader, "ring");
        outlineWidth = RL.GetShaderLocation(shader, "outlineWidth");
        outlineColor = RL.GetShaderLocation(shader, "outlineColor");
        softness = RL.GetShaderLocation(shader, "softness");
        fillMode = RL.GetShaderLocation(shader, "fillMode");
        fillRect = RL.GetShaderLocation(shader, "fillRect");
        fillStart = RL.GetShaderLocation(shader, "fillStart");
        fillSweep = RL.GetShaderLocation(shader, "fillSweep");
        useGradient = RL.GetShaderLocation(shader, "useGradient");
        gradientColor = RL.GetShaderLocation(shader, "gradientColor");
    }

    public bool IsValid => RL.IsShaderValid(shader);

    public Shader Shader => shader;

    /// <summary>Everything about one shape but its placement, in pixels.</summary>
    public struct Parameters
    {
        public Vector2 HalfSize;
        /// <summary>
        /// Shared by the four corners and ignored for ellipses; it is not clamped, so keep it
        /// within the smaller half size.
        /// </summary>
        public float Radius;
        public bool Ellipse;
        /// <summary>
        /// Band thickness measured inward from the edge, 0 for a solid shape: with 4, d = -2 stays
        /// -2, while d = -10 becomes 6, which is outside.
        /// </summary>
        public float Ring;
        /// <summary>
        /// Lies inside the edge, so it does not enlarge the shape, and it follows ring and fill
        /// cuts because d already includes them.
        /// </summary>
        public float OutlineWidth;
        public Vector4 OutlineColor;
        /// <summary>
        /// Above 0.5 the edge fades from this far inside to this far outside, so the quad must
        /// reach that much beyond HalfSize.
        /// </summary>
        public float Softness;
        /// <summary>
        /// 0 draws the whole shape, 1 keeps what lies in FillRect, 2 keeps the sector given by
        /// FillStart and FillSweep.
        /// </summary>
        public int FillMode;
        /// <summary>
        /// Minimum x and y, then maximum x and y, as offsets from the centre: the left 30 pixels of
        /// a 100 by 20 shape are (-50, -10, -20, 10).
        /// </summary>
        public Vector4 FillRect;
        public float FillStart;
        /// <summary>
        /// Radians from FillStart; the sign picks the direction, so start 0 with sweep -π/2 keeps
        /// the angles from -π/2 to 0.
        /// </summary>
        public float FillSweep;
        public bool Gradient;
        public Vector4 GradientColor;
    }

    /// <summary>Sets the parameters of the next shape; the caller has drawn the batch so far.</summary>
    public void Apply(in Parameters p)
    {
        // Writes the full set each time, because a uniform keeps its last value and a skipped one
        // would carry over from the shape before.
        RL.SetShaderValue(shader, halfSize, p.HalfSize, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, radius, p.Radius, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, shape, p.Ellipse ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, ring, p.Ring, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, outlineWidth, p.OutlineWidth, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, outlineColor, p.OutlineColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, softness, p.Softness, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, fillMode, (float)p.FillMode, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, fillRect, p.FillRect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, fillStart, p.FillStart, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, fillSweep, p.FillSweep, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, useGradient, p.Gradient ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, gradientColor, p.GradientColor, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (IsValid) RL.UnloadShader(shader);
    }
}
