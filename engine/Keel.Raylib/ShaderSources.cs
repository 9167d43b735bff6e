namespace Keel.Raylib;

/// <summary>
/// GLSL 330 programs of the renderer. Everything runs in render space (right-handed, z mirrored from Keel's world).
/// Fog follows the render settings' modes: 0 off, 1 linear, 2 exponential, 3 exponential squared.
/// </summary>
internal static class ShaderSources
{
    // One program per fog mode: a software rasteriser shades pixels in groups and may run every side of a
    // branch for each group, so a branch on the mode could pay for all three curves on every pixel.
    const string Fog = """
        uniform vec3 fogColor;
        uniform float fogEnd;
        uniform float fogScale;     // linear: 1 / (end - start); exponential: the density

        float fogVisibility(float d)
        {
        #if FOG_MODE == 1
            return clamp((fogEnd - d) * fogScale, 0.0, 1.0);
        #elif FOG_MODE == 2
            return exp(-fogScale * d);
        #elif FOG_MODE == 3
            float x = fogScale * d;
            return exp(-x * x);
        #else
            return 1.0;
        #endif
        }
        """;

    const string Version = "#version 330\n";

    static string Prelude(int fogMode) => Version + $"#define FOG_MODE {fogMode}\n";

    // The model matrix is a uniform for single draws and a per-instance attribute for instanced draws.
    public static string LitVertex(bool instanced) => Version + (instanced ? "#define INSTANCED\n" : "") + """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 4) in mat4 instanceModel;
        #else
        uniform mat4 model;
        #endif
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;

        void main()
        {
        #ifdef INSTANCED
            mat4 m = instanceModel;
        #else
            mat4 m = model;
        #endif
            vec4 world = m * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(m) * vertexNormal;
            color = vertexColor;
            gl_Position = viewProjection * world;
        }
        """;

    public static string LitFragment(int fogMode) => Prelude(fogMode) + Fog + """

        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform int unlit;
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = color * tint;
            vec3 lit = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                lit = albedo.rgb * (ambientColor + lightColor * diffuse);
            }
            float visibility = fogVisibility(distance(worldPosition, cameraPosition));
            finalColor = vec4(mix(fogColor, lit, visibility), albedo.a);
        }
        """;

    // Waves are a sum of travelling sines; the vertex lifts the surface and the fragment takes the exact slope,
    // so a coarse plane still shades smoothly.
    const string Waves = """
        uniform float time;
        uniform float waveScale;
        // Unit directions along the water (x, z) and speeds of the three waves.
        const vec2 dirA = vec2(0.36245, 0.93200);
        const vec2 dirB = vec2(-0.87158, 0.49026);
        const vec2 dirC = vec2(0.14834, -0.98894);
        const vec3 speed = vec3(1.3, 0.9, 1.7);

        vec3 wavePhase(vec2 p) { return vec3(dot(dirA, p) * 0.45, dot(dirB, p) * 0.8, dot(dirC, p) * 1.6) + time * speed; }
        float waveHeight(vec2 p) { return waveScale * dot(vec3(0.12, 0.07, 0.04), sin(wavePhase(p))); }
        // A parabola fit of the cosine, within 0.001 of it: the built-in one costs several times more per pixel
        // on a software rasteriser, and the slope shades the whole screen-wide surface.
        vec3 fastCos(vec3 x)
        {
            vec3 t = x * 0.15915494 + 0.25;
            t -= floor(t + 0.5);
            vec3 y = 8.0 * t - 16.0 * t * abs(t);
            return y + 0.225 * (y * abs(y) - y);
        }

        vec2 waveGradient(vec2 p)
        {
            vec3 c = fastCos(wavePhase(p)) * (waveScale * vec3(0.12 * 0.45, 0.07 * 0.8, 0.04 * 1.6));
            return dirA * c.x + dirB * c.y + dirC * c.z;
        }
        """;

    public const string WaterVertex = Version + Waves + """

        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        uniform mat4 model;
        uniform mat4 viewProjection;
        out vec3 worldPosition;

        void main()
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            world.y += waveHeight(world.xz);
            worldPosition = world.xyz;
            gl_Position = viewProjection * world;
        }
        """;

    public static string WaterFragment(int fogMode) => Prelude(fogMode) + Fog + Waves + """

        in vec3 worldPosition;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 skyColor;
        out vec4 finalColor;

        void main()
        {
            vec2 g = waveGradient(worldPosition.xz);
            vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
            vec3 toEye = cameraPosition - worldPosition;
            float d = length(toEye);
            vec3 v = toEye / max(d, 1e-4);
            // Looking straight down shows the deep colour; grazing angles show the lighter shallow tint.
            float facing = clamp(dot(n, v), 0.0, 1.0);
            vec3 deep = tint.rgb * 0.55;
            vec3 shallow = mix(tint.rgb, vec3(0.55, 0.85, 0.9), 0.35);
            vec3 water = mix(shallow, deep, facing);
            water *= ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            float sheen = (1.0 - facing) * (1.0 - facing);
            sheen *= sheen;
            water = mix(water, skyColor, sheen * 0.6);
            vec3 h = normalize(v - lightDirection);
            // The 80th power by squaring: cheaper per pixel than pow's logarithm and exponential.
            float s = max(dot(n, h), 0.0);
            float s16 = s * s; s16 *= s16; s16 *= s16; s16 *= s16;
            float s64 = s16 * s16; s64 *= s64;
            water += lightColor * (s64 * s16) * 0.5;
            finalColor = vec4(mix(fogColor, water, fogVisibility(d)), tint.a);
        }
        """;
}
