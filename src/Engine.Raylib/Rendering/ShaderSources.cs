namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>The GLSL of the world's one lit shader and of the outline hull.</summary>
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

    // Colours arrive in linear light; the result goes back through gamma.
    public const string LitFragment = """
        #version 330
        #define MAX_POINTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uvScale;
        uniform float gloss;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        uniform int spotOn;
        uniform vec3 spotPosition;
        uniform vec3 spotDirection;
        uniform vec3 spotColor;
        uniform float spotRange;
        uniform float spotCosOuter;
        uniform float spotCosInner;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float gamma;
        out vec4 finalColor;

        float falloff(float d, float range)
        {
            float x = clamp(1.0 - (d * d) / (range * range), 0.0, 1.0);
            return x * x;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvScale) * colDiffuse;
            vec3 base = pow(max(texel.rgb, vec3(0.0)), vec3(gamma));
            vec3 color;
            if (unlit == 1)
            {
                color = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPosition - fragPosition);
                float power = exp2(3.0 + 8.0 * gloss);
                float specStrength = gloss * gloss * 0.9;
                vec3 light = ambient;
                vec3 spec = vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    vec3 c = pointColor[i] * falloff(d, pointRange[i]);
                    float ndl = max(dot(n, l), 0.0);
                    light += c * ndl;
                    spec += c * pow(max(dot(n, normalize(l + v)), 0.0), power) * step(0.0, ndl);
                }
                if (spotOn == 1)
                {
                    vec3 toLight = spotPosition - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float cone = smoothstep(spotCosOuter, spotCosInner, dot(-l, spotDirection));
                    vec3 c = spotColor * falloff(d, spotRange) * cone;
                    float ndl = max(dot(n, l), 0.0);
                    light += c * ndl;
                    spec += c * pow(max(dot(n, normalize(l + v)), 0.0), power) * step(0.0, ndl);
                }
                color = base * light + spec * specStrength;
            }
            color += emission;
            if (fogOn == 1)
            {
                float dist = length(viewPosition - fragPosition);
                float f = exp(-pow(fogDensity * dist, 2.0));
                color = mix(fogColor, color, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(pow(max(color, vec3(0.0)), vec3(1.0 / gamma)), texel.a);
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
}
