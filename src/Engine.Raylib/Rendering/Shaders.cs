/*
 * Holds the GLSL text of two programs, one for meshes and one for the background behind them. The
 * scene vertex stage bends a vertex about its joint, places it with the instance or model matrix
 * and passes world position, normal, mesh position and tint on; the fragment stage turns these
 * into a flat or gradient colour, then adds light, rim, emission and fog in that order. The sky
 * pair uses no matrices and blends two colours by screen height. The constants repeat the numbers
 * in the layout qualifiers, and each stage's inputs match the previous stage's outputs by name, so
 * change both sides together.
 */
namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the scene and sky shaders. Attribute locations are fixed here and used by <see cref="GpuMesh"/>.</summary>
internal static class Shaders
{
    /// <summary>
    /// Both vertex shaders declare location 0, as a vec3 in the scene and a vec2 in the sky, so a
    /// new number must go into both texts.
    /// </summary>
    public const int PositionLocation = 0;
    /// <summary>
    /// The normal turns with its joint but is not moved by the pivot. Its length does not matter,
    /// since the fragment stage normalises it, but a zero normal has no direction to light.
    /// </summary>
    public const int NormalLocation = 1;
    /// <summary>
    /// Multiplied into the material's colour and, through alpha, into the final opacity, so white
    /// (1, 1, 1, 1) leaves the material unchanged. That is why UploadScratch supplies white for
    /// meshes that have no colours.
    /// </summary>
    public const int ColorLocation = 2;

    /// <summary>A mat4 attribute takes four consecutive locations.</summary>
    public const int InstanceTransformLocation = 3;
    /// <summary>
    /// The first location after the matrix, whose columns fill 3, 4, 5 and 6. The shader reads it
    /// only when instanced is 1; otherwise white takes its place in the tint.
    /// </summary>
    public const int InstanceColorLocation = 7;
    /// <summary>
    /// A joint number counted from 1 and stored as a float, with 0 for a vertex that does not bend.
    /// The shader adds 0.5, truncates and subtracts 1, so 2.0 picks index 1 and 0.0 gives -1, which
    /// skips the turn. An index at or above jointCount skips it too.
    /// </summary>
    public const int JointLocation = 8;
    /// <summary>
    /// One angle in radians for each joint. The four components set the limit of four joints, as do
    /// the jointPivot and jointAxis arrays, so jointCount must not exceed 4. Unlike the instance
    /// matrix and colour, it is read whatever instanced says, so a single draw with joints needs
    /// its angles here as well.
    /// </summary>
    public const int InstanceJointAnglesLocation = 9;

    /// <summary>
    /// The joint turn comes before the model matrix, so pivots and axes are in mesh coordinates,
    /// and each axis must have unit length. localPosition keeps the unturned vertex, so a gradient
    /// stays fixed to the surface while a joint moves. The cofactor matrix keeps normals
    /// perpendicular under uneven scale: with x doubled, normal (1, 1, 0) becomes (1, 2, 0), which
    /// still meets the stretched tangent (2, -1, 0) at a right angle. For a mirroring matrix the
    /// cofactors flip the normal, and the sign of the determinant flips it back.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in mat4 instanceTransform;
        layout(location = 7) in vec4 instanceColor;
        layout(location = 8) in float vertexJoint;
        layout(location = 9) in vec4 instanceJointAngles;

        uniform mat4 matModel;
        uniform mat4 matViewProjection;
        uniform int instanced;
        uniform int jointCount;
        uniform vec3 jointPivot[4];
        uniform vec3 jointAxis[4];

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec3 localPosition;
        out vec4 tint;

        // v turned by angle a about the unit axis u (Rodrigues).
        vec3 turn(vec3 v, vec3 u, float a)
        {
            float c = cos(a), s = sin(a);
            return v * c + cross(u, v) * s + u * dot(u, v) * (1.0 - c);
        }

        void main()
        {
            mat4 model = instanced == 1 ? instanceTransform : matModel;
            localPosition = vertexPosition;
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            int joint = int(vertexJoint + 0.5) - 1;
            if (joint >= 0 && joint < jointCount)
            {
                float a = instanceJointAngles[joint];
                position = jointPivot[joint] + turn(vertexPosition - jointPivot[joint], jointAxis[joint], a);
                normal = turn(vertexNormal, jointAxis[joint], a);
            }
            vec4 world = model * vec4(position, 1.0);
            worldPosition = world.xyz;
            // The cofactor matrix: the inverse transpose up to a scale, which the fragment shader normalises away.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            worldNormal = cofactor * normal * sign(dot(m[0], cross(m[1], m[2])));
            tint = vertexColor * (instanced == 1 ? instanceColor : vec4(1.0));
            gl_Position = matViewProjection * world;
        }
        """;

    // Lit: wrapped diffuse from one directional light, a hemisphere-tinted ambient fill, a Blinn-Phong highlight
    // whose size and strength follow the glossiness, emission, a rim colour over the silhouette (where the surface
    // turns edge-on to the eye: the rounded edges of a slab read as a dark outline); then linear fog by distance.
    public const string SceneFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec3 localPosition;
        in vec4 tint;

        uniform vec4 baseColor;
        uniform vec4 secondColor;
        uniform int gradientStyle;
        uniform vec3 boundsMin;
        uniform vec3 boundsSize;
        uniform vec3 emission;
        uniform float glossiness;
        uniform int unlit;
        uniform vec4 rimColor;
        uniform float rimWidth;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;

        out vec4 finalColor;

        vec3 hsv(vec3 c)
        {
            vec4 k = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
            vec4 p = mix(vec4(c.bg, k.wz), vec4(c.gb, k.xy), step(c.b, c.g));
            vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
            float d = q.x - min(q.w, q.y);
            return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + 1e-10)), d / (q.x + 1e-10), q.x);
        }

        vec3 rgb(vec3 c)
        {
            vec3 p = abs(fract(c.xxx + vec3(1.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0);
            return c.z * mix(vec3(1.0), clamp(p - 1.0, 0.0, 1.0), c.y);
        }

        // The surface colour across the mesh's bounds, slanted a little: a blend from the base colour at the bottom
        // left to the second colour at the top right, a sweep through the hues between the two, or facets of bright
        // hues between them.
        vec3 surface()
        {
            vec3 u = (localPosition - boundsMin) / max(boundsSize, vec3(1e-4));
            // The rims of the bounds are mostly bevel: the gradient runs over the middle, where the faces are seen.
            float t = clamp((u.y * 0.8 + u.x * 0.2 - 0.15) / 0.7, 0.0, 1.0);
            if (gradientStyle == 0) return mix(baseColor.rgb, secondColor.rgb, smoothstep(0.0, 1.0, t));
            vec3 a = hsv(baseColor.rgb), b = hsv(secondColor.rgb);
            if (gradientStyle == 1) return rgb(vec3(mix(a.x, b.x, t), mix(a.y, b.y, t), mix(a.z, b.z, t)));
            vec2 cell = floor(vec2(u.x * 4.0 + u.y * 1.5, u.y * 5.0 - u.x * 1.5));
            float h = fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453);
            return rgb(vec3(mix(a.x, b.x + 1.0, h), max(a.y, b.y), max(a.z, b.z)));
        }

        void main()
        {
            vec4 albedo = baseColor * tint;
            if (gradientStyle >= 0) albedo.rgb = surface() * tint.rgb;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDirection;
                float ndl = dot(n, l);
                float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
                vec3 v = normalize(viewPosition - worldPosition);
                vec3 h = normalize(l + v);
                float shininess = mix(6.0, 96.0, glossiness);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * glossiness * 0.55 * smoothstep(0.0, 0.2, ndl);
                vec3 ambient = ambientColor * (0.9 + 0.2 * n.y);
                color = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
                if (rimColor.a > 0.0)
                {
                    float edge = smoothstep(0.8 - rimWidth, 0.8, 1.0 - abs(dot(n, v)));
                    color = mix(color, rimColor.rgb, edge * rimColor.a);
                }
            }
            color += emission;
            if (fogEnabled == 1)
            {
                float d = length(viewPosition - worldPosition);
                float f = clamp((d - fogStart) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// The input is already in clip space, from -1 to 1 on both axes, so the camera has no effect.
    /// With z and w both 1 the depth comes out as exactly 1, so a depth test against a buffer
    /// cleared to 1 must accept equal values or the sky vanishes. The fragment stage maps ndc.y to
    /// 0..1: mid-screen gives 0.5, just past the 0.45 where the blend starts, so only about 2% of
    /// the top colour shows there.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        out vec2 ndc;

        void main()
        {
            ndc = vertexPosition;
            // On the far plane: drawn after the opaque scene, it fills only what nothing covers.
            gl_Position = vec4(vertexPosition, 1.0, 1.0);
        }
        """;

    // A vertical gradient over the view: the horizon colour (which the fog also fades into) over the lower part, where
    // the void beside the road shows, easing into the top colour over the upper part, where the sky shows above the
    // far road. A little noise hides 8-bit banding.
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;

        uniform vec3 skyTop;
        uniform vec3 skyHorizon;

        out vec4 finalColor;

        void main()
        {
            float t = smoothstep(0.45, 1.0, ndc.y * 0.5 + 0.5);
            vec3 color = mix(skyHorizon, skyTop, t);
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(color + (noise - 0.5) / 255.0, 1.0);
        }
        """;

}
