/*
 * Holds two shader programs as GLSL source: a lit pair for scene geometry and a pair that paints
 * the sky. In the lit pair the vertex stage hands its attributes on under the names the fragment
 * stage reads, so an out in one string and the matching in of the other have to change together.
 * The sky pair passes nothing between its stages and works from pixel position and uniforms. The
 * strings are plain text to C#, so a mistake in them shows up when the driver compiles them, not
 * in the build.
 */
namespace Drevan.Engine.Desktop;

/// <summary>
/// The renderer's GLSL 330 programs. Batched geometry is already in world space, so the vertex
/// stage only projects. Per-vertex data carries what would otherwise be per-draw material state,
/// which is what lets one draw cover many materials: colour (vertex colour), emission and
/// smoothness (the tangent slot), and two flags (second texture coordinate: x unlit, y soft disc).
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The lit fragment source is not interpolated, so this number does not reach it: the literal 4
    /// stands there as the size of pointPosRange, the size of pointColor and the loop bound, and
    /// all three have to change with this constant. The loop also stops at pointCount, so 0 means
    /// no point lights, and a count above 4 still reads just the first four.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Attribute names such as vertexPosition and vertexTexCoord2, and the uniforms mvp and
    /// matModel, are Raylib's default names, which it binds by itself; renaming one cuts that link.
    /// The normal goes through the upper 3x3 of matModel and is normalised again per pixel, which
    /// holds for rotation and uniform scale. The flags are interpolated like any other output and
    /// tested against 0.5 later, so the corners of one triangle should carry equal flags. In
    /// vertexTangent, rgb is emission and a is smoothness.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragFlags;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragEmission;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragFlags = vertexTexCoord2;
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vertexColor;
            fragEmission = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Alpha is settled first, so pixels under 0.004 (0 or 1 out of 255) are dropped before any
    /// lighting. The soft disc keeps full alpha up to radius 0.6, has half at 0.8 and none from 1.
    /// sunDir is the way the light travels and is used without normalising, so it must have unit
    /// length. Point light fades with the square: at half its range, 0.25 is left. Emission is
    /// added to lit and unlit pixels alike, before fog. Fog's f is the share of surface colour
    /// kept: linear from 10 to 50 gives 0.5 at distance 30.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragFlags;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        uniform vec4 fogColor;
        uniform vec4 fogParams; // mode (0 none, 1 linear, 2 exp, 3 exp2), density, start, end
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (fragFlags.y > 0.5)
            {
                // Soft disc: blob shadows and untextured particles.
                float r = length(fragTexCoord * 2.0 - 1.0);
                base.a *= clamp((1.0 - r) * 2.5, 0.0, 1.0);
            }
            if (base.a < 0.004) discard;
            vec3 color;
            if (fragFlags.x > 0.5)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
                float smoothness = fragEmission.a;
                vec3 h = normalize(l + v);
                float spec = ndl > 0.0 ? pow(max(dot(n, h), 0.0), mix(6.0, 120.0, smoothness)) * smoothness : 0.0;
                vec3 specular = sunColor * spec * 0.6;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 d = pointPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    att *= att;
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * att;
                }
                color = base.rgb * light + specular;
            }
            color += fragEmission.rgb;
            if (fogParams.x > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float f;
                if (fogParams.x < 1.5) f = clamp((fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = exp(-fogParams.y * dist);
                else f = exp(-(fogParams.y * dist) * (fogParams.y * dist));
                color = mix(fogColor.rgb, color, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>A full-screen pass: the view ray per pixel from the four corner rays (engine space), then the sky of that kind.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec2 screenOrigin;
        uniform vec3 rayBL;
        uniform vec3 rayBR;
        uniform vec3 rayTL;
        uniform vec3 rayTR;
        uniform vec3 sunTo;
        uniform int kind;
        uniform float time;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            return fract(sin(dot(p, vec3(12.9898, 78.233, 45.164))) * 43758.5453);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float a = hash(vec3(i, 0.0)), b = hash(vec3(i + vec2(1.0, 0.0), 0.0));
            float c = hash(vec3(i + vec2(0.0, 1.0), 0.0)), e = hash(vec3(i + vec2(1.0, 1.0), 0.0));
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        }

        vec3 skyGradient(float y, vec3 horizon, vec3 zenith, vec3 below)
        {
            if (y >= 0.0) return mix(horizon, zenith, pow(clamp(y, 0.0, 1.0), 0.55));
            return mix(horizon, below, clamp(-y * 4.0, 0.0, 1.0));
        }

        void main()
        {
            vec2 uv = (gl_FragCoord.xy - screenOrigin) / screenSize;
            vec3 d = normalize(mix(mix(rayBL, rayBR, uv.x), mix(rayTL, rayTR, uv.x), uv.y));
            vec3 s = normalize(sunTo);
            float sd = max(dot(d, s), 0.0);
            vec3 c;
            if (kind == 1) // beach day: blue sky, white haze at the horizon, sea below, bright sun
            {
                c = skyGradient(d.y, vec3(0.86, 0.93, 0.98), vec3(0.22, 0.52, 0.9), vec3(0.1, 0.38, 0.55));
                c += vec3(1.0, 0.95, 0.8) * (pow(sd, 800.0) * 4.0 + pow(sd, 12.0) * 0.25);
                vec2 plane = d.xz / max(d.y, 0.08) * 1.2 + vec2(time * 0.01, 0.0);
                float cloud = smoothstep(0.5, 0.85, noise(plane) * 0.65 + noise(plane * 2.7) * 0.35);
                c = mix(c, vec3(1.0), cloud * 0.55 * smoothstep(0.03, 0.3, d.y));
            }
            else if (kind == 2) // beach dusk: orange horizon under violet, low red-orange sun
            {
                c = skyGradient(d.y, vec3(1.0, 0.58, 0.3), vec3(0.24, 0.18, 0.42), vec3(0.2, 0.14, 0.24));
                c = mix(c, vec3(0.95, 0.4, 0.45), clamp(1.0 - abs(d.y - 0.12) * 6.0, 0.0, 1.0) * 0.35);
                c += vec3(1.0, 0.55, 0.25) * (pow(sd, 300.0) * 3.0 + pow(sd, 6.0) * 0.45);
            }
            else if (kind == 3) // subway: murky grey-teal overcast, sodium glow low down
            {
                c = skyGradient(d.y, vec3(0.45, 0.43, 0.4), vec3(0.16, 0.2, 0.24), vec3(0.1, 0.1, 0.11));
                c += vec3(0.9, 0.55, 0.2) * 0.3 * clamp(1.0 - abs(d.y) * 5.0, 0.0, 1.0);
            }
            else if (kind == 4) // rooftop night: deep blue to black, stars, a moon, the city glowing below
            {
                c = skyGradient(d.y, vec3(0.12, 0.12, 0.25), vec3(0.01, 0.015, 0.05), vec3(0.05, 0.04, 0.06));
                c += vec3(1.0, 0.55, 0.3) * 0.35 * clamp(1.0 - abs(d.y) * 3.0, 0.0, 1.0);
                float star = hash(floor(d * 220.0));
                c += vec3(step(0.9975, star)) * smoothstep(0.05, 0.3, d.y) * (0.6 + 0.4 * sin(time * 3.0 + star * 90.0));
                c += vec3(0.95, 0.95, 1.0) * (smoothstep(0.9994, 0.9996, sd) * 1.2 + pow(sd, 60.0) * 0.12);
            }
            else
            {
                c = skyGradient(d.y, vec3(0.7, 0.75, 0.8), vec3(0.35, 0.45, 0.6), vec3(0.3, 0.3, 0.3));
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Passes on position alone, because SkyFragment finds its place from gl_FragCoord. The shape
    /// drawn therefore needs no texture coordinates, but it must cover the view, and screenOrigin
    /// and screenSize must describe that view in framebuffer pixels counted from the bottom left.
    /// There uv (0, 0) gives rayBL, (1, 1) gives rayTR and (0.5, 0.5) the mean of the four rays,
    /// which is normalised after blending.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
}
