using System.Globalization;

namespace Yulemare.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs the renderer uses. The world shaders light in world space, so the
/// left-handed world and the mirrored GL view agree without any conversion of normals or lights.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Point lights the lit shader takes; the nearest to the camera win.</summary>
    public const int MaxPointLights = 8;

    /// <summary>Spot lights the lit shader takes (the flashlight and a few lamps).</summary>
    public const int MaxSpotLights = 4;

    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        // The depth pre-pass and the lit pass must agree on every depth to the bit.
        invariant gl_Position;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            // Our v = 0 is the bottom of a picture; the GPU copy keeps row 0 (the top) at t = 0.
            vec2 uv = vertexTexCoord * uvScale;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The body of the lit program, after a header of defines: POINT_LIGHTS and SPOT_LIGHTS (how
    /// many lights the loops run over; with COUNTED 1 they stop early at the uniforms pointCount and
    /// spotCount), DIRECTIONAL (0 when no directional light
    /// shines), FOG (0 none, 1 always, 2 as fogParams says) and ALPHA (0 opaque and whole, 1 opaque
    /// with cut-outs, 2 blended, 3 as the transparent uniform says). See <see cref="LitHeader"/>.
    /// </summary>
    public const string LitFragmentBody = """
        #define MAX_POINT 8
        #define MAX_SPOT 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float transparent;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogParams; // rgb colour, a density (0: no fog)

        uniform int pointCount;
        uniform vec4 pointPosRange[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];

        uniform int spotCount;
        uniform vec4 spotPosRange[MAX_SPOT];
        uniform vec4 spotDirCosOuter[MAX_SPOT];
        uniform vec4 spotColorCosInner[MAX_SPOT];

        uniform vec3 dirDirection;
        uniform vec3 dirColor;

        out vec4 finalColor;

        float rangeFade(float dist, float range)
        {
            float t = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
            return t * t;
        }

        vec3 shade(vec3 n, vec3 toLight, vec3 toView, vec3 color)
        {
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 halfway = normalize(toLight + toView);
            float specular = diffuse > 0.0 ? pow(max(dot(n, halfway), 0.0), 32.0) * 0.15 : 0.0;
            return color * (diffuse + specular);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Opaque surfaces cut out where their picture is empty (leaves, paper edges) and
            // otherwise write full alpha, so render textures and screenshots stay opaque.
        #if ALPHA == 3
            if (transparent < 0.5)
            {
                if (base.a < 0.05) discard;
                base.a = 1.0;
            }
        #elif ALPHA == 1
            if (base.a < 0.05) discard;
            base.a = 1.0;
        #elif ALPHA == 0
            base.a = 1.0;
        #endif
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise, which GL calls back faces: a face GL calls front is
            // our back face of a double-sided material, lit from its other side.
            if (gl_FrontFacing) n = -n;
            vec3 toViewRaw = viewPos - fragPosition;
            float viewDistance = length(toViewRaw);
            vec3 toView = toViewRaw / max(viewDistance, 1e-4);

            vec3 light = ambient;
        #if DIRECTIONAL
            light += shade(n, -dirDirection, toView, dirColor);
        #endif
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
        #if COUNTED
                if (i >= pointCount) break;
        #endif
                vec3 d = pointPosRange[i].xyz - fragPosition;
                // Out of reach the fade is exactly zero: skip the rest where a whole block of
                // pixels is out of reach (GPUs that branch per block gain from it).
                float range = pointPosRange[i].w;
                float dist2 = dot(d, d);
                if (dist2 >= range * range) continue;
                float dist = sqrt(dist2);
                light += shade(n, d / max(dist, 1e-4), toView, pointColor[i]) * rangeFade(dist, range);
            }
            for (int i = 0; i < SPOT_LIGHTS; i++)
            {
        #if COUNTED
                if (i >= spotCount) break;
        #endif
                vec3 d = spotPosRange[i].xyz - fragPosition;
                float range = spotPosRange[i].w;
                float dist2 = dot(d, d);
                if (dist2 >= range * range) continue;
                float dist = sqrt(dist2);
                vec3 toLight = d / max(dist, 1e-4);
                float cosAngle = dot(-toLight, spotDirCosOuter[i].xyz);
                float cone = smoothstep(spotDirCosOuter[i].w, spotColorCosInner[i].w, cosAngle);
                light += shade(n, toLight, toView, spotColorCosInner[i].rgb) * rangeFade(dist, range) * cone;
            }

            vec3 rgb = base.rgb * light + emission;
        #if FOG == 2
            if (fogParams.a > 0.0)
        #endif
        #if FOG
            {
                float visibility = exp(-fogParams.a * viewDistance);
                rgb = mix(fogParams.rgb, rgb, visibility);
            }
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>The lit program that takes everything from its uniforms: any light count, fog or not, any surface.</summary>
    public static string LitFragment { get; } = LitHeader(MaxPointLights, MaxSpotLights, counted: true, directional: true, fog: 2, alpha: 3) + LitFragmentBody;

    /// <summary>The defines <see cref="LitFragmentBody"/> is compiled with.</summary>
    public static string LitHeader(int pointLights, int spotLights, bool counted, bool directional, int fog, int alpha) =>
        string.Create(CultureInfo.InvariantCulture, $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define SPOT_LIGHTS {spotLights}\n#define COUNTED {(counted ? 1 : 0)}\n") +
        string.Create(CultureInfo.InvariantCulture, $"#define DIRECTIONAL {(directional ? 1 : 0)}\n#define FOG {fog}\n#define ALPHA {alpha}\n");

    /// <summary>The depth pre-pass: the world's own vertex stage, so depths match the lit pass exactly, and no colour.</summary>
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float transparent;
        uniform vec3 viewPos;
        uniform vec4 fogParams;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Opaque surfaces cut out where their picture is empty (leaves, paper edges) and
            // otherwise write full alpha, so render textures and screenshots stay opaque.
            if (transparent < 0.5)
            {
                if (base.a < 0.05) discard;
                base.a = 1.0;
            }
            vec3 rgb = base.rgb + emission;
            if (fogParams.a > 0.0)
            {
                rgb = mix(fogParams.rgb, rgb, exp(-fogParams.a * length(viewPos - fragPosition)));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>The vertex stage of full-screen passes, fed by raylib's batch (textured quads).</summary>
    public const string BlitVertex = """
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
    /// An old monitor: dark bands rolling down the picture, a slight flicker and darkened corners.
    /// _ScanlineCount bands over the height, _Intensity how dark they get (0..1), _Time rolls them.
    /// </summary>
    public const string ScanlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _ScanlineCount;
        uniform float _Intensity;
        uniform float _Time;
        out vec4 finalColor;

        void main()
        {
            vec4 source = texture(texture0, fragTexCoord);
            float count = max(_ScanlineCount, 1.0);
            float band = 0.5 + 0.5 * sin((fragTexCoord.y * count - _Time * 1.5) * 6.2831853);
            float strength = clamp(_Intensity, 0.0, 1.0);
            float lines = 1.0 - strength * (1.0 - band);
            float flicker = 1.0 - strength * 0.08 * (0.5 + 0.5 * sin(_Time * 37.0));
            vec2 centred = fragTexCoord - 0.5;
            float vignette = clamp(1.0 - dot(centred, centred) * 1.6, 0.0, 1.0);
            vec3 tint = vec3(0.85, 1.0, 0.9);
            finalColor = vec4(source.rgb * lines * flicker * vignette * tint, 1.0) * fragColor * colDiffuse;
        }
        """;

    /// <summary>The float properties each post-process shader reads from its material.</summary>
    public static readonly string[] ScanlineProperties = ["_ScanlineCount", "_Intensity", "_Time"];

    /// <summary>
    /// A security monitor: the picture in green-grey, film grain that changes every frame, fine
    /// scanlines with one brighter band rolling down, dark corners. _Intensity 0..1, _Time rolls it.
    /// </summary>
    public const string SecurityFeedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Intensity;
        uniform float _Time;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }

        void main()
        {
            float strength = clamp(_Intensity, 0.0, 1.0);
            vec3 source = texture(texture0, fragTexCoord).rgb;
            float grey = dot(source, vec3(0.3, 0.59, 0.11));
            grey = pow(grey, 0.7) * 2.0;
            float grain = hash(floor(fragTexCoord * vec2(640.0, 360.0)) + floor(_Time * 24.0)) - 0.5;
            float lines = 0.78 + 0.22 * sin(fragTexCoord.y * 900.0);
            float band = smoothstep(0.0, 0.06, abs(fract(fragTexCoord.y + _Time * 0.12) - 0.5));
            vec2 centred = fragTexCoord - 0.5;
            float vignette = clamp(1.0 - dot(centred, centred) * 2.2, 0.0, 1.0);
            float value = (grey + grain * 0.25 * strength) * mix(1.0, lines, strength) * (0.85 + 0.15 * band) * vignette;
            finalColor = vec4(value * vec3(0.78, 0.95, 0.82), 1.0) * fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// An enemy's eyes: the picture swims at the edges with a slow pulse, blurs and reddens towards
    /// the rim, and the middle stays sharp. _Intensity 0..1, _Time drives the pulse.
    /// </summary>
    public const string EnemyEyesFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Intensity;
        uniform float _Time;
        out vec4 finalColor;

        void main()
        {
            float strength = clamp(_Intensity, 0.0, 1.0);
            vec2 centred = fragTexCoord - 0.5;
            float rim = clamp(dot(centred, centred) * 3.0, 0.0, 1.0);
            float pulse = 0.5 + 0.5 * sin(_Time * 2.4);
            vec2 warp = centred * rim * (0.06 + 0.03 * pulse) * strength;
            vec2 uv = fragTexCoord - warp + vec2(sin(fragTexCoord.y * 18.0 + _Time * 3.0), 0.0) * 0.004 * rim * strength;
            vec3 colour = vec3(0.0);
            for (int i = 0; i < 5; i++)
            {
                colour += texture(texture0, uv - warp * float(i) * 0.35).rgb;
            }
            colour /= 5.0;
            float grey = dot(colour, vec3(0.3, 0.59, 0.11));
            vec3 tinted = mix(colour, vec3(grey * 1.6 + 0.04, grey * 0.3, grey * 0.25), 0.85 * strength);
            tinted *= 1.0 - rim * (0.6 + 0.2 * pulse) * strength;
            tinted += vec3(0.22, 0.0, 0.01) * rim * (0.5 + 0.5 * pulse) * strength;
            finalColor = vec4(tinted, 1.0) * fragColor * colDiffuse;
        }
        """;

    /// <summary>The float properties of the surveillance views' passes.</summary>
    public static readonly string[] ViewEffectProperties = ["_Intensity", "_Time"];

    /// <summary>
    /// Scanlines alone: dark lines _LineWidth pixels apart, their edge sharpened by _Hardness
    /// (0 soft .. 1 square), crawling down the picture at _Speed lines a second. They darken and
    /// nothing else, so they sit on any picture, a monitor's feed included. _Time is the
    /// renderer's clock unless the material sets it.
    /// </summary>
    public const string ScanlinesFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _LineWidth;
        uniform float _Hardness;
        uniform float _Speed;
        uniform float _Time;
        out vec4 finalColor;

        void main()
        {
            vec4 source = texture(texture0, fragTexCoord);
            float width = max(_LineWidth, 1.0);
            float row = gl_FragCoord.y / width + _Time * _Speed;
            float wave = 0.5 + 0.5 * sin(row * 3.1415927);
            float hard = clamp(_Hardness, 0.0, 1.0);
            float edge = mix(wave, step(0.5, wave), hard);
            float lines = mix(0.35, 1.0, edge);
            finalColor = vec4(source.rgb * lines, 1.0) * fragColor * colDiffuse;
        }
        """;

    public static readonly string[] ScanlinesProperties = ["_LineWidth", "_Hardness", "_Speed", "_Time"];
}
