/*
 * Holds the two GLSL texts that LitShader.Load compiles, with the light limit both sides share.
 * The vertex stage passes world-space positions and normals to the fragment stage, which
 * multiplies picture, base and vertex colour, adds the lights, then applies exposure, glow, fog,
 * vignette, the brightness curve and grain in that order. LitShader finds the uniforms by name,
 * and SceneRenderer packs their components, so a renamed uniform or a changed component has to be
 * changed there too. The C# compiler cannot notice a mismatch.
 */
using System.Globalization;
using DuskHall.Engine.Rendering;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>
/// The GLSL 330 programme every lit surface is drawn with: per-pixel Lambert light with a mild
/// Blinn highlight from the ambient and up to eight lights (points fading to their range, spots
/// with soft edges and a hot core), its own glow, distance fog, and a film-like vignette and
/// grain. Lighting runs in linear space (pictures squared on the way in, the result square-rooted on
/// the way out: close to sRGB and cheap), and the grain dithers away the banding of dark gradients.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Taken from the render list so that the lights chosen per item, the GLSL array sizes and
    /// LightBlock's length stay equal. It also sets the stride inside LightBlock: with a limit of
    /// 8, positions start at element 0, directions at 8, colours at 16 and cones at 24, which is
    /// how SceneRenderer fills and reads them. It must stay a compile-time constant because the
    /// InlineArray attribute on LightBlock uses it.
    /// </summary>
    public const int MaxLights = RenderList.MaxLightsPerItem;

    /// <summary>
    /// The four input names are the ones raylib ties to its mesh buffers, so renaming one would cut
    /// it off from the uploaded data. fragPosition is in world space because the light positions
    /// and viewPos are too. matNormal is the inverse transpose of the model matrix, which keeps
    /// normals perpendicular under uneven scaling but does not keep their length: a uniform scale
    /// of 2 yields normals of length 0.5. The fragment stage therefore normalises them, which
    /// interpolation between vertices requires anyway. Matrices stand on the left of the vector,
    /// matching the transposing in LitShader.SetMatrices.
    /// </summary>
    public const string Vertex = """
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
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Built once, since the replaced tokens need run-time formatting. The 0.0### format with the
    /// invariant culture turns 4 into 4.0 and never writes a decimal comma, which GLSL would
    /// misread. Light fades by squared distance over squared range: at distance 5 with range 10, x2
    /// is 0.25 and window 0.75, and at the full range the light is skipped. Directional lights
    /// bypass this and keep atten at 1. Linear fog from 10 to 30 leaves half the colour at distance
    /// 20. Fog is mixed in after exposure, so exposure does not alter the fog colour, while glow
    /// fades into it.
    /// </summary>
    public static string Fragment { get; } = """
        #version 330
        #define MAX_LIGHTS @MAX
        #define FALLOFF @FALLOFF

        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 baseColor;     // linear rgb, alpha
        uniform vec4 uvTransform;   // tiling xy, offset zw
        uniform vec3 emission;      // linear rgb times strength
        uniform vec4 surface;       // x lit, y specular, z specular power, w double-sided
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];   // xyz, w: 0 point, 1 spot, 2 directional
        uniform vec4 lightDirection[MAX_LIGHTS];  // unit xyz, w: 1 / range
        uniform vec4 lightColor[MAX_LIGHTS];      // linear rgb times intensity
        uniform vec4 lightCone[MAX_LIGHTS];       // x: cos of the edge, y: cos of the core, z: 1 / (y − x), w: 1 / (1 − y)
        uniform vec4 fogParams;     // x mode (0 none, 1 linear, 2 exp2), y start, z end, w density
        uniform vec3 fogColor;      // linear
        uniform vec4 screen;        // xy size in pixels, z time, w exposure
        uniform vec3 film;          // x grain, y vignette, z the exponent from linear light to the screen (0.5: plain)

        out vec4 finalColor;

        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        void main()
        {
            vec2 uv = fragTexCoord * uvTransform.xy + uvTransform.zw;
            // Texture coordinates have v up; pictures are stored from the top row.
            vec4 texel = texture(texture0, vec2(uv.x, 1.0 - uv.y));
            // Squaring is close enough to the sRGB curve here and far cheaper than pow on a software rasteriser.
            vec3 albedo = texel.rgb * texel.rgb * baseColor.rgb * fragColor.rgb;
            float alpha = texel.a * baseColor.a * fragColor.a;

            vec3 n = normalize(fragNormal);
            // The engine winds front faces clockwise, which GL counts as back faces.
            if (surface.w > 0.5 && gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            vec3 color = albedo;
            if (surface.x > 0.5)
            {
                vec3 diffuse = ambient;
                vec3 spec = vec3(0.0);
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= lightCount) break;
                    vec3 l;
                    float atten = 1.0;
                    if (lightPosition[i].w > 1.5)
                    {
                        l = -lightDirection[i].xyz;
                    }
                    else
                    {
                        // Cheapest tests first: most pixels lie out of most lights' reach or face away.
                        vec3 d = lightPosition[i].xyz - fragPosition;
                        float d2 = dot(d, d);
                        float x2 = d2 * lightDirection[i].w * lightDirection[i].w;
                        if (x2 >= 1.0) continue;
                        l = d * inversesqrt(max(d2, 1e-8));
                        if (dot(n, l) <= 0.0) continue;
                        float window = 1.0 - x2;
                        atten = window * window / (1.0 + FALLOFF * x2);
                        if (lightPosition[i].w > 0.5)
                        {
                            float c = dot(-l, lightDirection[i].xyz);
                            if (c <= lightCone[i].x) continue;
                            // A soft edge out to the cone and a hot core: smooth ramps without a division.
                            float edge = clamp((c - lightCone[i].x) * lightCone[i].z, 0.0, 1.0);
                            edge = edge * edge * (3.0 - 2.0 * edge);
                            float core = clamp((c - lightCone[i].y) * lightCone[i].w, 0.0, 1.0);
                            atten *= edge * edge * (0.55 + 0.45 * core * core * (3.0 - 2.0 * core));
                        }
                    }
                    float ndl = dot(n, l);
                    if (ndl <= 0.0) continue;
                    diffuse += lightColor[i].rgb * (ndl * atten);
                    if (surface.y > 0.0)
                    {
                        // Schlick's stand-in for pow(x, p): one division instead of a log and an exp.
                        float x = max(dot(n, normalize(l + v)), 0.0);
                        spec += lightColor[i].rgb * (x / (surface.z - surface.z * x + x) * atten * ndl);
                    }
                }
                color = albedo * diffuse + spec * surface.y;
            }
            color = color * screen.w + emission;

            float visibility = 1.0;
            if (fogParams.x > 1.5)
            {
                float fd = fogParams.w * dist;
                visibility = exp(-fd * fd);
            }
            else if (fogParams.x > 0.5)
            {
                visibility = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            }
            color = mix(fogColor, color, visibility);

            vec2 q = gl_FragCoord.xy / screen.xy - 0.5;
            q.x *= screen.x / screen.y;
            float r2 = dot(q, q);
            color *= 1.0 - film.y * clamp(r2 * 2.2 - 0.05, 0.0, 1.0);

            // The brightness curve rides on the way out; at plain brightness the cheaper square root.
            color = film.z == 0.5 ? sqrt(max(color, vec3(0.0))) : pow(max(color, vec3(0.0)), vec3(film.z));
            float grain = hash(gl_FragCoord.xy + vec2(fract(screen.z * 7.13) * 517.0, fract(screen.z * 3.71) * 293.0)) - 0.5;
            color += grain * (film.x * 0.16 + 1.5 / 255.0);
            finalColor = vec4(color, alpha);
        }
        """
        .Replace("@MAX", MaxLights.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("@FALLOFF", LightSelector.FalloffSharpness.ToString("0.0###", CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
