/*
 * Holds the GLSL source for three vertex and fragment pairs: lit surfaces, batched effects and the
 * sky. Within a pair, each fragment input must keep the name and type of the matching vertex
 * output, or the program will not link. Names such as vertexPosition, mvp, matModel, matNormal,
 * colDiffuse and texture0 are the ones Raylib looks up by default, so renaming them cuts the
 * shader off from its data. The lit and effect stages share one fog formula, so a change to one
 * belongs in the other too.
 */
namespace Ridgeline.Engine.RaylibHost;

/// <summary>The GLSL 330 programs of the 3D view.</summary>
internal static class Shaders
{
    /// <summary>Lit, fogged, vertex-coloured surfaces; world space is Raylib's.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before lighting and fog, so they keep their colour at any distance.
    /// toEye stays unnormalised because only the sign of its dot product and its length are used.
    /// The normal is flipped before the hemisphere term, so ambient follows the visible side: 1.15
    /// facing straight up, 0.7 straight down. For a round mark, r = 0.5 gives zero alpha and is
    /// discarded, while r up to 0.05 darkens the colour to 0.45.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;         // light the surface gives off itself
        uniform int shape;             // 0 the whole surface, 1 a round mark with a dark core (decals)
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;      // exponential-squared, per unit; 0 is no fog
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (shape == 1)
            {
                float r = length(fragTexCoord - vec2(0.5));
                base.a *= 1.0 - smoothstep(0.3, 0.5, r);
                base.rgb *= mix(0.45, 1.0, smoothstep(0.05, 0.3, r));
                if (base.a <= 0.003) discard;
            }
            if (unlit != 0) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 toEye = viewPosition - fragPosition;
            vec3 n = normalize(fragNormal);
            // Light the side that faces the eye, so a surface wound the other way still shades the right way up.
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Sky from above, ground bounce from below.
            float hemisphere = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * mix(0.7, 1.15, hemisphere);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + emission;
            float d = length(toEye) * fogDensity;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, fog), base.a);
        }
        """;

    /// <summary>
    /// Effects streamed through Raylib's batch (particles, tracers, bars): world-space vertices with colour and a
    /// texture, fogged by distance when <c>fogScale</c> is 1.
    /// </summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Nearly transparent fragments are discarded, so they write neither colour nor depth. Fog
    /// changes the colour and leaves alpha alone, so a distant particle takes on the fog colour
    /// without becoming more solid. A fogScale of 0 makes d zero and exp(0) = 1, which keeps the
    /// colour as it was; with d = 1 about 37% of it remains.
    /// </summary>
    public const string EffectFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogScale;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (c.a <= 0.003) discard;
            float d = length(viewPosition - fragPosition) * fogDensity * fogScale;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, c.rgb, fog), c.a);
        }
        """;

    /// <summary>A full-screen quad that paints the sky along each pixel's view ray.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Pixel positions become -1 to 1 across the view, so the screen centre looks along
    /// cameraForward and the right edge adds tanHalfFov.x of cameraRight. This expects the three
    /// camera vectors to be perpendicular and of unit length. The haze band equals fogAmount at h =
    /// 0 and falls to about a quarter of it at h = 0.1. With fogAmount 1, both sides of the horizon
    /// reach fogColor, which hides the seam between sky and below.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;       // horizontal, vertical
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogAmount;       // 0 no fog, 1 fog at the horizon
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp);
            float h = dir.y;
            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            vec3 below = mix(skyHorizon, fogColor, fogAmount) * 0.96;
            vec3 c = h >= 0.0 ? sky : below;
            // The haze band where distant ground fades into the sky.
            float band = exp(-abs(h) * 14.0) * fogAmount;
            c = mix(c, fogColor, band);
            finalColor = vec4(c, 1.0);
        }
        """;
}
