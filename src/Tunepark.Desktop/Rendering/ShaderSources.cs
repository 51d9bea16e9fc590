namespace Tunepark.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the renderer. Kept as code so the program carries them with no files
/// to find at run time; every one is checked after loading (raylib falls back silently otherwise).
/// </summary>
internal static class ShaderSources
{
    /// <summary>Lit surfaces. Every mesh draws instanced (static chunks with one identity instance), so one program serves all.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorldPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            // Exact for boxes under any scale; a close guess for round shapes scaled unevenly.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            // Merged scenery carries each piece's colour and shine per vertex; other meshes have none and read white.
            fragTint = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Lit surfaces, compiled once per variant: <c>POINT_LIGHTS</c> (how many point lights the
    /// loop runs over, each as position and 1 / range), <c>TEXTURED</c> and <c>FOG</c> are defined in front of it. Under a software GL a
    /// loop bounded by the array size runs all of its passes whatever the count uniform says,
    /// and a texture fetch or an exponential inside a uniform branch is made anyway, so all three are fixed per program.
    /// </summary>
    public const string LitFragment = """
        in vec3 fragWorldPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 uvTransform;
        uniform float specularStrength;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        #if POINT_LIGHTS > 0
        uniform vec4 pointPosRange[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        #endif
        uniform vec3 viewPos;
        #if FOG
        uniform float fogDensity;
        uniform vec3 fogColor;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = baseColor * vec4(fragTint.rgb, 1.0);
        #if TEXTURED
            base *= texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
        #endif
            // Back faces are culled, so the normal faces the viewer.
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragWorldPos;
            float eyeDistance = length(toEye);
            vec3 l = -sunDirection;
            float ndl = max(dot(n, l), 0.0);
            vec3 diffuse = ambient + sunColor * ndl;
            vec3 h = normalize(l + toEye / max(eyeDistance, 1e-4));
            // x^48 by squaring: the same highlight as pow(x, 48.0) for a fraction of its cost here.
            float s2 = max(dot(n, h), 0.0);
            s2 *= s2;
            float s4 = s2 * s2;
            float s16 = s4 * s4;
            s16 *= s16;
            // Merged scenery keeps each piece's shine in its vertices' alpha (it is all opaque).
            vec3 specular = sunColor * (specularStrength * fragTint.a * step(0.0, ndl) * (s16 * s16 * s16));
        #if POINT_LIGHTS > 0
            // w holds 1 / range; one inverse square root gives both the distance and the direction.
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointPosRange[i].xyz - fragWorldPos;
                float dd = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dd);
                float fade = clamp(1.0 - dd * inv * pointPosRange[i].w, 0.0, 1.0);
                diffuse += pointColor[i] * (max(dot(n, d) * inv, 0.0) * fade * fade);
            }
        #endif
            vec3 color = base.rgb * diffuse + specular + emission;
        #if FOG
            color = mix(fogColor, color, exp(-fogDensity * eyeDistance));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;


    /// <summary>The vertex stage of every full-surface pass (raylib's 2D quads), written out so nothing depends on raylib's default program.</summary>
    public const string ScreenVertex = "#version 330\n" + ScreenVertexBody;

    private const string ScreenVertexBody = """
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
    /// The sky's quad, on the far plane (depth 1, what a clear leaves), so GL's less-or-equal depth
    /// test keeps it only where nothing was drawn. Each corner carries the camera's view ray through
    /// it: from the near plane to the far one, both flat, so the ray is linear across the picture
    /// and interpolating it is exact; each pixel only normalises it.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 inverseViewProjection;
        out vec3 viewRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec2 ndc = gl_Position.xy / gl_Position.w;
            vec4 nearP = inverseViewProjection * vec4(ndc, -1.0, 1.0);
            vec4 farP = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            viewRay = farP.xyz / farP.w - nearP.xyz / nearP.w;
            gl_Position.z = gl_Position.w;
        }
        """;

    /// <summary>
    /// The UI: text and images as raylib draws them (texture times colour), and the rounded panels
    /// and shadows of UiShapes, whose negative texture coordinates give each pixel's place from the
    /// shape's corner in corner radii: inside the corner's circle, or past it along an edge.
    /// </summary>
    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            bool shadow = fragTexCoord.y < 0.0;
            vec2 p = vec2(-fragTexCoord.x - 1.0, shadow ? -fragTexCoord.y - 1.0 : fragTexCoord.y);
            vec2 d = vec2(1.0) - p;
            // Signed distance to the outline in corner radii: negative inside.
            float sdf = (d.x > 0.0 && d.y > 0.0 ? length(d) : max(d.x, d.y)) - 1.0;
            float pixel = max(fwidth(p.x), 1e-4);
            float shape = shadow ? smoothstep(0.0, 1.0, -sdf) : clamp(0.5 - sdf / pixel, 0.0, 1.0);
            finalColor = fragTexCoord.x < 0.0 ? vec4(fragColor.rgb, fragColor.a * shape) : texel * fragColor;
        }
        """;

    /// <summary>Sky gradient and sun disc, from the view ray of each pixel; the sun's powers by squaring, far cheaper than pow here.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 viewRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(viewRay);
            vec3 sky = dir.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(dir.y, 0.0, 1.0), 0.6))
                : mix(skyHorizon, skyGround, clamp(-dir.y * 6.0, 0.0, 1.0));
            float s = max(dot(dir, sunToward), 0.0);
            float s4 = s * s;
            s4 *= s4;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s128 = s16 * s16;
            s128 *= s128;
            s128 *= s128;
            float s256 = s128 * s128;
            // s^900 = s^512 * s^256 * s^128 * s^4; s^24 = s^16 * s^8.
            sky += sunColor * (s256 * s256 * s256 * s128 * s4 * 4.0 + s16 * s8 * 0.25);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>Keeps what glows: a 4-tap average (so a quarter-size target does not flicker) weighted by how far the brightest channel passes the threshold.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = (texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb
                    + texture(texture0, fragTexCoord + vec2( texel.x, -texel.y)).rgb
                    + texture(texture0, fragTexCoord + vec2(-texel.x,  texel.y)).rgb
                    + texture(texture0, fragTexCoord + vec2( texel.x,  texel.y)).rgb) * 0.25;
            // The brightest channel, not luminance: a saturated red lamp must glow too.
            float b = max(c.r, max(c.g, c.b));
            float k = clamp((b - threshold) / max(1.0 - threshold, 0.05), 0.0, 1.0);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    /// <summary>A 9-tap gaussian along <c>direction</c> (one texel step), in five bilinear fetches.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
            c += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
            c += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Light shafts: marches from each pixel toward the sun's place on the picture, gathering
    /// open sky (depth at the far plane) near the sun, so whatever stands in front casts rays.
    /// </summary>
    public const string ShaftsFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 sunUv;
        uniform float aspect;
        uniform float strength;
        out vec4 finalColor;
        const int SAMPLES = 40;
        void main()
        {
            vec2 delta = (fragTexCoord - sunUv) * (0.9 / float(SAMPLES));
            vec2 p = fragTexCoord;
            float weight = 1.0;
            vec3 sum = vec3(0.0);
            for (int i = 0; i < SAMPLES; i++)
            {
                p -= delta;
                vec2 q = clamp(p, vec2(0.0), vec2(1.0));
                float open = step(0.99999, texture(depthTexture, q).r);
                vec2 fromSun = (q - sunUv) * vec2(aspect, 1.0);
                float nearSun = exp(-dot(fromSun, fromSun) * 10.0);
                sum += texture(texture0, q).rgb * open * (0.04 + nearSun * 0.7) * weight;
                weight *= 0.96;
            }
            finalColor = vec4(sum * (strength / float(SAMPLES)), 1.0);
        }
        """;

    /// <summary>
    /// The camera's final picture: scene plus bloom plus shafts, then the colour grade. The grade
    /// is the same arithmetic as ColorGrading.Grade in the engine, which tests hold it to.
    /// </summary>
    public const string CompositeFragment = "#version 330\n#define FXAA 0\n" + CompositeBody;

    /// <summary>
    /// The composite with FXAA on the scene as it is read: one full-size pass instead of a
    /// composite into a target and an FXAA pass over it. Bloom and shafts are soft already, and the
    /// grade is the same for every pixel, so smoothing the scene's edges before them looks the same.
    /// </summary>
    public const string CompositeFxaaFragment = "#version 330\n#define FXAA 1\n" + CompositeBody;

    private const string CompositeBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform sampler2D shaftTexture;
        uniform float bloomIntensity;
        uniform float shaftIntensity;
        uniform vec3 shaftColor;
        uniform int grade;
        uniform float exposure;
        uniform float contrast;
        uniform float saturation;
        uniform float temperature;
        out vec4 finalColor;
        #if FXAA
        uniform vec2 texel;
        """ + "\n" + FxaaFunction + "\n" + """
        #endif
        void main()
        {
        #if FXAA
            vec4 scene = fxaa(fragTexCoord);
        #else
            vec4 scene = texture(texture0, fragTexCoord);
        #endif
            vec3 c = scene.rgb;
            if (bloomIntensity > 0.0) c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            if (shaftIntensity > 0.0) c += texture(shaftTexture, fragTexCoord).rgb * shaftColor * shaftIntensity;
            if (grade != 0)
            {
                c *= exposure;
                float t = clamp(temperature, -1.0, 1.0) * 0.1;
                c.r += t;
                c.b -= t;
                float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
                c = vec3(luma) + (c - vec3(luma)) * saturation;
                c = (c - vec3(0.5)) * contrast + vec3(0.5);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), scene.a);
        }
        """;

    /// <summary>Fast approximate anti-aliasing on its own, when no other effect runs.</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        """ + "\n" + FxaaFunction + "\n" + """
        void main()
        {
            finalColor = fxaa(fragTexCoord);
        }
        """;

    /// <summary>Fast approximate anti-aliasing of <c>texture0</c> at a point: blends along edges found from luma contrast. Needs <c>texel</c>, one texel's size.</summary>
    private const string FxaaFunction = """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        float lumaAt(ivec2 p, ivec2 last) { return luma(texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb); }
        vec4 fxaa(vec2 uv)
        {
            vec4 centre = texture(texture0, uv);
            float lM = luma(centre.rgb);
            // The neighbours only find the edge, so they are read unfiltered: a filtered read costs
            // several plain ones under a software GL.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(uv / texel);
            float lNW = lumaAt(p + ivec2(-1, -1), last);
            float lNE = lumaAt(p + ivec2( 1, -1), last);
            float lSW = lumaAt(p + ivec2(-1,  1), last);
            float lSE = lumaAt(p + ivec2( 1,  1), last);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) return centre;
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec4 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)) + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)));
            vec4 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5) + texture(texture0, uv + dir * 0.5));
            float lB = luma(b.rgb);
            return (lB < lMin || lB > lMax) ? a : b;
        }
        """;
}
