namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the scene and sky shaders. Attribute locations are fixed here and used by <see cref="GpuMesh"/>.</summary>
internal static class Shaders
{
    public const int PositionLocation = 0;
    public const int NormalLocation = 1;
    public const int ColorLocation = 2;

    /// <summary>A mat4 attribute takes four consecutive locations.</summary>
    public const int InstanceTransformLocation = 3;
    public const int InstanceColorLocation = 7;

    public const string SceneVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in mat4 instanceTransform;
        layout(location = 7) in vec4 instanceColor;

        uniform mat4 matModel;
        uniform mat4 matViewProjection;
        uniform int instanced;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;

        void main()
        {
            mat4 model = instanced == 1 ? instanceTransform : matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = transpose(inverse(mat3(model))) * vertexNormal;
            tint = vertexColor * (instanced == 1 ? instanceColor : vec4(1.0));
            gl_Position = matViewProjection * world;
        }
        """;

    // Lit: wrapped diffuse from one directional light, a hemisphere-tinted ambient fill, a Blinn-Phong highlight
    // whose size and strength follow the glossiness, emission; then linear fog by distance from the eye.
    public const string SceneFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;

        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float glossiness;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = baseColor * tint;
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

    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        out vec2 ndc;

        void main()
        {
            ndc = vertexPosition;
            gl_Position = vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // A vertical gradient over the view: the top colour at the top easing into the horizon colour (which the fog
    // also fades into) over the lower part. A little noise hides 8-bit banding.
    public const string SkyFragment = """
        #version 330
        in vec2 ndc;

        uniform vec3 skyTop;
        uniform vec3 skyHorizon;

        out vec4 finalColor;

        void main()
        {
            float t = smoothstep(0.1, 1.0, ndc.y * 0.5 + 0.5);
            vec3 color = mix(skyHorizon, skyTop, t);
            float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(color + (noise - 0.5) / 255.0, 1.0);
        }
        """;

}
