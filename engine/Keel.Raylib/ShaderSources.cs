namespace Keel.Raylib;

/// <summary>
/// GLSL 330 programs of the renderer. Everything runs in render space (right-handed, z mirrored from Keel's world).
/// Fog follows the render settings' modes: 0 off, 1 linear, 2 exponential, 3 exponential squared.
/// </summary>
internal static class ShaderSources
{
    const string Header = "#version 330\n";

    const string Fog = """
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;

        float fogVisibility(float d)
        {
            if (fogMode == 1) return fogEnd > fogStart ? clamp((fogEnd - d) / (fogEnd - fogStart), 0.0, 1.0) : (d < fogEnd ? 1.0 : 0.0);
            if (fogMode == 2) return exp(-fogDensity * d);
            if (fogMode == 3) { float x = fogDensity * d; return exp(-x * x); }
            return 1.0;
        }
        """;

    // The model matrix is a uniform for single draws and a per-instance attribute for instanced draws.
    public static string LitVertex(bool instanced) => Header + (instanced ? "#define INSTANCED\n" : "") + """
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

    public const string LitFragment = Header + Fog + """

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
        const vec3 waveA = vec3(0.35, 0.9, 1.3);   // direction x, direction z, speed
        const vec3 waveB = vec3(-0.8, 0.45, 0.9);
        const vec3 waveC = vec3(0.15, -1.0, 1.7);

        float wave(vec3 w, float frequency, vec2 p) { return sin(dot(normalize(w.xy), p) * frequency + time * w.z); }
        vec2 waveSlope(vec3 w, float frequency, vec2 p) { return normalize(w.xy) * frequency * cos(dot(normalize(w.xy), p) * frequency + time * w.z); }

        float waveHeight(vec2 p) { return 0.12 * wave(waveA, 0.45, p) + 0.07 * wave(waveB, 0.8, p) + 0.04 * wave(waveC, 1.6, p); }
        vec2 waveGradient(vec2 p) { return 0.12 * waveSlope(waveA, 0.45, p) + 0.07 * waveSlope(waveB, 0.8, p) + 0.04 * waveSlope(waveC, 1.6, p); }
        """;

    public const string WaterVertex = Header + Waves + """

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

    public const string WaterFragment = Header + Fog + Waves + """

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
            float sheen = pow(1.0 - facing, 4.0);
            water = mix(water, skyColor, sheen * 0.6);
            vec3 h = normalize(v - lightDirection);
            water += lightColor * pow(max(dot(n, h), 0.0), 80.0) * 0.5;
            finalColor = vec4(mix(fogColor, water, fogVisibility(d)), tint.a);
        }
        """;
}
