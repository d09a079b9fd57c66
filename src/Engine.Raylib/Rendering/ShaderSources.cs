namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// The GLSL of the world's shaders: the lit surface (one build per number of lights, with and without a
/// highlight, so every loop's bound is fixed when it is compiled), the unlit surface, the outline hull and
/// the finishing pass.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Into linear light and back to the screen with <paramref name="gamma"/>, fixed when the shader is built:
    /// 2 is a square and a square root, any other value a power per channel, which software GL pays dearly for.
    /// </summary>
    public static string Transfer(float gamma)
    {
        if (MathF.Abs(gamma - 2f) < 1e-4f)
            return """
                vec3 toLinear(vec3 c) { return c * c; }
                vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }
                """;
        string g = gamma.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);
        return $$"""
            vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3({{g}})); }
            vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / {{g}})); }
            """;
    }

    // Shared by the lit surfaces: fog, then exposure and the tone curve, then back to the screen. Both curves
    // are rational rather than exponential: a power or an exponent per pixel is among the dearest things on
    // software GL, and the eye cannot tell these apart.
    private const string Finish = """
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float exposure;
        uniform int toneMap;

        vec3 fogged(vec3 color)
        {
            if (fogOn == 1)
            {
                vec3 d = viewPosition - fragPosition;
                // exp(-t²) by its first terms under a reciprocal: 1 at the eye, falling smoothly to nothing.
                float t2 = dot(d, d) * fogDensity * fogDensity;
                float f = 1.0 / (1.0 + t2 * (1.0 + t2 * (0.5 + t2 * 0.16666667)));
                color = mix(fogColor, color, f);
            }
            return color;
        }

        // Straight up to 0.6, then a shoulder that bends towards white without clipping.
        vec3 toned(vec3 x)
        {
            x *= exposure;
            if (toneMap == 0) return x;
            const float k = 0.6;
            vec3 over = max(x - k, 0.0);
            return min(x, vec3(k)) + over / (1.0 + over / (1.0 - k));
        }

        vec4 finish(vec3 color, float alpha)
        {
            return vec4(toDisplay(toned(fogged(color))), alpha);
        }
        """;

    /// <summary>The lit surface for exactly <paramref name="lights"/> lights (0..4), with a highlight or without.</summary>
    public static string LitFragment(int lights, bool specular, float gamma = 2f)
    {
        string lightBlock = lights == 0 ? "" : $$"""
            #define LIGHTS {{lights}}
            uniform vec3 lightPosition[LIGHTS];
            uniform vec3 lightColor[LIGHTS];
            uniform vec2 lightRange[LIGHTS]; // the range, and the share of the light that reaches faces turned away
            uniform vec3 lightDirection[LIGHTS];
            uniform vec2 lightCone[LIGHTS];
            """;
        string loop = lights == 0 ? "" : $$"""
                for (int i = 0; i < LIGHTS; i++)
                {
                    vec3 toLight = lightPosition[i] - fragPosition;
                    float d2 = dot(toLight, toLight);
                    vec3 l = toLight * inversesqrt(max(d2, 1e-8));
                    float x = clamp(1.0 - d2 / (lightRange[i].x * lightRange[i].x), 0.0, 1.0);
                    // A point light's cone is (-2, -1): always fully lit.
                    float cone = smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDirection[i]));
                    vec3 c = lightColor[i] * (x * x * cone);
                    float ndl = dot(n, l);
                    light += c * mix(max(ndl, 0.0), 1.0, lightRange[i].y);
                    // Highlights from the two strongest lights only (they come first): a third one's barely shows.
                    {{(specular ? "if (i < 2) shine += c * (pow(max(dot(n, normalize(l + v)), 0.0), power) * step(0.0, ndl));" : "")}}
                }
            """;
        return $$"""
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec2 uvScale;
            uniform float gloss;
            uniform vec3 ambient;
            uniform vec3 emission;
            {{lightBlock}}
            out vec4 finalColor;
            {{Transfer(gamma)}}
            {{Finish}}

            void main()
            {
                vec4 texel = texture(texture0, fragTexCoord * uvScale) * colDiffuse;
                vec3 base = toLinear(texel.rgb);
                vec3 n = normalize(fragNormal);
                // Ambient a little brighter from above, so unlit corners still show their form.
                vec3 light = ambient * (0.8 + 0.35 * n.y);
                vec3 shine = vec3(0.0);
                vec3 v = normalize(viewPosition - fragPosition);
                float power = exp2(3.0 + 8.0 * gloss);
                {{loop}}
                vec3 color = base * light + shine * (gloss * gloss * 0.9) + emission;
                finalColor = finish(color, texel.a);
            }
            """;
    }

    /// <summary>
    /// Screens, bulbs, the moon: their own colour, untouched by light, fog and the tone curve. Additive glows
    /// (a beam in the fog) fade where their surface turns edge-on to the eye, so a cone shows no hard rim.
    /// </summary>
    public static string UnlitFragment(float gamma = 2f) => $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvScale;
        uniform vec3 emission;
        uniform vec3 viewPosition;
        uniform float soft;
        out vec4 finalColor;
        {{Transfer(gamma)}}

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvScale) * colDiffuse;
            vec3 c = toDisplay(toLinear(texel.rgb) + emission);
            if (soft > 0.0)
            {
                float facing = abs(dot(normalize(fragNormal), normalize(viewPosition - fragPosition)));
                c *= mix(1.0, facing * facing, soft);
            }
            finalColor = vec4(c, texel.a);
        }
        """;

    // The hull is pushed out along smoothed normals (in the tangent slot) by a width in pixels.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec2 screenSize;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 clipNormal = mvp * vec4(vertexTangent.xyz, 0.0);
            vec2 dir = clipNormal.xy;
            float len = length(dir);
            if (len > 1e-6) dir /= len;
            clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// The vignette and the grain as one see-through layer over a world drawn straight to the screen, laid on
    /// with premultiplied blending (the screen's colour times one minus alpha, plus the colour): alpha darkens
    /// towards the corners and on the grain's dark specks, the colour adds its light specks. Nothing of the world
    /// is read back, so it costs one blended screenful. The grain is weighted for the dark and mid-tones the game
    /// mostly shows, where the picture's own pass weighs it by each pixel's brightness.
    /// </summary>
    public const string OverlayFragment = """
        #version 330
        uniform vec2 screenSize;
        uniform float vignette;
        uniform float grain;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(443.897, 441.423));
            p += dot(p, p.yx + 19.19);
            return fract((p.x + p.y) * p.x);
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            vec2 d = (uv - 0.5) * vec2(1.0, 0.8);
            float keep = 1.0 - vignette * smoothstep(0.2, 0.75, length(d) * 1.3);
            float g = (hash(uv * vec2(1280.0, 720.0) + fract(time * 7.13) * 97.0) - 0.5) * grain * 0.9;
            // Dark specks take a share of what is there (a dark pixel has little to lose), light ones add light.
            keep *= 1.0 - max(-g, 0.0) * 2.0;
            finalColor = vec4(vec3(max(g, 0.0)), 1.0 - keep);
        }
        """;

    /// <summary>
    /// The finishing pass over the drawn world: edge smoothing (the well-known luma-directed blur along
    /// edges), a shock's wave and colour split, the vignette and a moving grain. Smoothing and the shock are
    /// built in or left out, not switched by a uniform: software GL runs both sides of every branch, so a
    /// switched-off effect would still cost its texture reads.
    /// </summary>
    public static string FinishingFragment(bool smooth, bool shock) => $$"""
        #version 330
        {{(smooth ? "#define SMOOTH" : "")}}
        {{(shock ? "#define SHOCK" : "")}}
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        // The share of the picture the world was drawn into (the render scale), from its lower left corner.
        uniform vec2 share;
        uniform float vignette;
        uniform float grain;
        uniform float shock;
        uniform float time;
        out vec4 finalColor;

        vec3 at(vec2 uv) { return texture(texture0, min(uv, share - texelSize * 0.5)).rgb; }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        #ifdef SMOOTH
        // The neighbourhood is read pixel by pixel, unfiltered (cheaper than four filtered reads on software GL).
        vec3 px(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), ivec2(share / texelSize + 0.5) - 1), 0).rgb; }

        vec3 smoothed(vec2 uv)
        {
            ivec2 p = ivec2(uv / texelSize);
            vec3 m = px(p);
            vec3 nw = px(p + ivec2(-1, -1));
            vec3 ne = px(p + ivec2(1, -1));
            vec3 sw = px(p + ivec2(-1, 1));
            vec3 se = px(p + ivec2(1, 1));
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 a = 0.5 * (at(uv + dir * (1.0 / 3.0 - 0.5)) + at(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
            float lb = luma(b);
            vec3 blurred = (lb < lo || lb > hi) ? a : b;
            // Flat areas keep their own pixel.
            return hi - lo < max(0.04, hi * 0.125) ? m : blurred;
        }
        #endif

        float hash(vec2 p)
        {
            p = fract(p * vec2(443.897, 441.423));
            p += dot(p, p.yx + 19.19);
            return fract((p.x + p.y) * p.x);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            // Where on the screen, 0 to 1, whatever the share.
            vec2 suv = uv / share;
        #ifdef SHOCK
            uv.x += sin(suv.y * 38.0 + time * 31.0) * 0.007 * shock * share.x;
            uv.y += sin(suv.x * 23.0 + time * 17.0) * 0.004 * shock * share.y;
        #endif
        #ifdef SMOOTH
            vec3 c = smoothed(uv);
        #else
            vec3 c = at(uv);
        #endif
        #ifdef SHOCK
            float s = 0.01 * shock * share.x;
            c.r = at(uv + vec2(s, 0.0)).r;
            c.b = at(uv - vec2(s, 0.0)).b;
            c = mix(c, vec3(luma(c)) * vec3(1.25, 0.75, 0.7), clamp(shock * 0.6, 0.0, 0.8));
        #endif
            vec2 d = (suv - 0.5) * vec2(1.0, 0.8);
            c *= 1.0 - vignette * smoothstep(0.2, 0.75, length(d) * 1.3);
            // Grain shows most in the mid-tones and the dark, as on film.
            float g = hash(suv * vec2(1280.0, 720.0) + fract(time * 7.13) * 97.0) - 0.5;
            c += g * grain * (0.35 + 0.65 * (1.0 - luma(c)));
            finalColor = vec4(c, 1.0);
        }
        """;
}
