namespace Pellimo.Engine.Raylib;

/// <summary>GLSL 330 sources of the scene's shaders.</summary>
internal static class ShaderSources
{
    private const string LightUniforms = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float rimStrength;

        vec3 shade(vec3 base, vec3 n, vec3 world)
        {
            n = normalize(n);
            // Wrapped lambert keeps the shaded side soft instead of flat black.
            float diff = clamp((dot(n, sunDir) + 0.35) / 1.35, 0.0, 1.0);
            vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - world);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * rimStrength;
            return base * (amb + sunColor * diff) + ambientSky * rim;
        }
        """;

    // The sky's gradient along a view ray: the horizon colour up to the band's low edge, the top colour past its high one.
    private const string SkyGradient = """
        uniform vec3 skyTop;
        uniform vec2 skyBand;

        float skyBlend(float up)
        {
            float t = clamp((up - skyBand.x) / max(skyBand.y - skyBand.x, 0.001), 0.0, 1.0);
            return t * t * (3.0 - 2.0 * t);
        }
        """;

    private const string FogUniforms = SkyGradient + """

        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;

        // Far things fade into the sky right behind them, so the gradient shows no pale halo around them.
        vec3 fog(vec3 col, vec3 world)
        {
            vec3 ray = world - viewPos;
            float d = length(ray);
            float f = fogParams.z * clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            if (f <= 0.0) return col;
            vec3 sky = mix(fogColor, skyTop, skyBlend(ray.y / max(d, 0.001)));
            return mix(col, sky, f * f * (3.0 - 2.0 * f));
        }
        """;

    /// <summary>
    /// Instanced meshes: the instance matrix's bottom row carries colour, alpha, emission and the unlit flag.
    /// Light is worked out per vertex (the meshes are low-poly and the light has no highlight), fog per pixel.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec4 fragColor;
        """ + LightUniforms + """

        vec3 unpack(float v)
        {
            float r = floor(v / 65536.0);
            float g = floor((v - r * 65536.0) / 256.0);
            float b = v - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec4 data = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec4 base = vec4(unpack(data.x), data.y) * vertexColor;
            vec3 col = base.rgb;
            if (data.w < 0.5)
            {
                mat3 a = mat3(m);
                // Cofactors give the normal matrix without an inverse; the sign keeps mirrored objects lit right.
                mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
                col = shade(col, cof * vertexNormal * sign(dot(a[0], cof[0])), world.xyz);
            }
            fragWorld = world.xyz;
            fragColor = vec4(col + unpack(data.z), base.a);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        out vec4 finalColor;
        """ + FogUniforms + """

        void main()
        {
            finalColor = vec4(fog(fragColor.rgb, fragWorld), fragColor.a);
        }
        """;

    /// <summary>Vertices already in world space from the immediate batch: ribbons and sign text, unlit.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragWorld = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + FogUniforms + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(fog(c.rgb, fragWorld), c.a);
        }
        """;

    /// <summary>
    /// A full-viewport rectangle on the far plane taking the sky gradient along each pixel's view ray. The ray is
    /// found per corner: over the far and near planes the inverse projection is affine in screen position, so the
    /// interpolated ray is exact and each pixel only normalises it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        uniform vec4 viewport;
        uniform float screenHeight;
        out vec3 ray;

        void main()
        {
            vec2 pixel = vec2(vertexPosition.x, screenHeight - vertexPosition.y);
            vec2 ndc = (pixel - viewport.xy) / viewport.zw * 2.0 - 1.0;
            // On the far plane, so the depth test keeps the sky behind everything already drawn.
            gl_Position = vec4(ndc, 1.0, 1.0);
            vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
            vec4 near = invViewProj * vec4(ndc, -1.0, 1.0);
            ray = far.xyz / far.w - near.xyz / near.w;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        """ + SkyGradient + """

        void main()
        {
            vec3 dir = normalize(ray);
            vec3 col = mix(skyHorizon, skyTop, skyBlend(dir.y));
            float s = max(dot(dir, sunDir), 0.0);
            // Below this the sun's glow is under a thousandth: most of the sky skips it.
            if (s > 0.55) col += sunColor * (pow(s, 400.0) * 0.8 + pow(s, 12.0) * 0.12);
            finalColor = vec4(col, 1.0);
        }
        """;
}
