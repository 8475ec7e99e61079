namespace Roadhaul.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute and uniform names are raylib's defaults (vertexPosition, vertexNormal, mvp, matModel,
/// matNormal, colDiffuse, texture0), so raylib binds them by itself; the rest are set by <see cref="LitShader"/>.
/// Instanced variants take the model matrix per instance in attribute slot 8 (four slots, one per column).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit shaders' features, compiled in or left out (each combination is its own program): a shader that has
    /// to skip a part at run time still pays for it on a software rasteriser, which shades many pixels in lockstep.
    /// </summary>
    [Flags]
    public enum LitFeatures
    {
        /// <summary>Sun, sky and ambient light, vertex colours and fog only.</summary>
        None = 0,

        /// <summary>The albedo is multiplied by <c>texture0</c>.</summary>
        Textured = 1,

        /// <summary>No lighting at all: albedo plus emission, fogged.</summary>
        Unlit = 2,

        /// <summary>The sun's shadow map is sampled (four taps).</summary>
        Shadows = 4,

        /// <summary>Local lights and gloss (the sun's and the lights' highlights, the sky's sheen on wet surfaces).</summary>
        Extras = 8,
    }

    /// <summary>Every distinct lit program: an unlit one has no shadows or extras to leave out.</summary>
    public static IEnumerable<LitFeatures> AllLitVariants()
    {
        for (int bits = 0; bits < 16; bits++)
        {
            var f = (LitFeatures)bits;
            if (f.HasFlag(LitFeatures.Unlit) && (f & (LitFeatures.Shadows | LitFeatures.Extras)) != 0)
                continue;
            yield return f;
        }
    }

    /// <summary>A lit shader's source with the <c>#define</c>s of <paramref name="features"/> after its version line.</summary>
    public static string WithFeatures(string source, LitFeatures features)
    {
        var defines = new System.Text.StringBuilder();
        if (features.HasFlag(LitFeatures.Textured))
            defines.Append("#define TEXTURED\n");
        if (features.HasFlag(LitFeatures.Unlit))
            defines.Append("#define UNLIT\n");
        if (features.HasFlag(LitFeatures.Shadows))
            defines.Append("#define SHADOWS\n");
        if (features.HasFlag(LitFeatures.Extras))
            defines.Append("#define EXTRAS\n");
        // Sun and sky light alone give each vertex its light: a face of a flat-shaded model is lit evenly anyway,
        // and smooth ones differ from per-pixel diffuse light by next to nothing.
        if (features == LitFeatures.None || features == LitFeatures.Textured)
            defines.Append("#define VERTEX_LIGHT\n");
        int line = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..line] + defines + source[line..];
    }

    // The two lit vertex programs differ only in where the model matrix comes from (a uniform, or an attribute per
    // instance); what they declare and hand on is shared. WithFeatures puts the defines after the version line.
    private const string LitVertexOutputs = """
        out vec3 fragPos;
        out vec4 fragColor;
        #ifdef VERTEX_LIGHT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        #else
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        out vec2 fragUV;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec4 fragLightPos;
        #endif
        #ifdef VERTEX_LIGHT
        // The sun's and the sky's light on a surface facing n (as the fragment stage computes it per pixel otherwise).
        vec3 vertexLight(vec3 n, vec3 toward, vec3 sun, vec3 ambient) {
            return ambient * (0.7 + 0.3 * n.y) + sun * max(dot(n, -toward), 0.0);
        }
        #endif
        // Everything but the clip position, from the world-space position and normal.
        void handOn(vec4 world, vec3 normal) {
            fragPos = world.xyz;
        #ifdef VERTEX_LIGHT
            fragColor = vec4(vertexColor.rgb * vertexLight(normal, sunDir, sunColor, ambientColor), vertexColor.a);
        #else
            fragNormal = normal;
            fragColor = vertexColor;
        #endif
        #ifdef TEXTURED
            fragUV = vertexTexCoord;
        #endif
        #ifdef SHADOWS
            fragLightPos = lightVP * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
        #endif
        }

        """;

    private const string LitVertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;

        """;

    public const string LitVertex = LitVertexInputs + """
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """ + LitVertexOutputs + """
        void main() {
            handOn(matModel * vec4(vertexPosition, 1.0), normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = LitVertexInputs + """
        layout(location = 8) in mat4 instanceTransform;

        """ + LitVertexOutputs + """
        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to a scale: right for non-uniform scale, and cheap.
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            handOn(world, normalize(cof * vertexNormal) * sign(dot(m[0], cof[0])));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Local lights the lit shader takes (its MAX_LIGHTS); the renderer passes at most this many.</summary>
    public const int MaxLights = 8;

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPos;
        in vec4 fragColor;
        #ifndef VERTEX_LIGHT
        in vec3 fragNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emission;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWS
        in vec4 fragLightPos;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowBias;

        float shadowFactor(vec3 n, vec3 l) {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z - shadowBias * (1.0 + 2.0 * (1.0 - max(dot(n, l), 0.0)));
            // Four neighbouring texels, weighted by where the point falls between them: smooth edges for four lookups.
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
            vec2 base = (floor(texel) + 0.5) * shadowTexel;
            float s00 = step(depth, texture(shadowMap, base).r);
            float s10 = step(depth, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
            float s01 = step(depth, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
            float s11 = step(depth, texture(shadowMap, base + vec2(shadowTexel)).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            // Fade out towards the edge of the shadowed area instead of ending in a hard line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }
        #endif
        #ifdef EXTRAS
        uniform float gloss;
        uniform vec3 skyColor;
        // Local lights: position and range; colour times intensity and the cosine of the cone's edge (below -1.5
        // for a point light); the direction the light shines and the cosine where its cone is at full strength.
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorCone[MAX_LIGHTS];
        uniform vec4 lightDirInner[MAX_LIGHTS];
        #endif

        void main() {
            vec4 albedo = colDiffuse * fragColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragUV);
        #endif
            vec3 color;
        #if defined(UNLIT)
            color = albedo.rgb + emission;
        #elif defined(VERTEX_LIGHT)
            // The vertex colour arrives lit.
            color = albedo.rgb + emission;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
        #ifdef SHADOWS
            float shadow = ndl > 0.0 ? shadowFactor(n, l) : 1.0;
        #else
            float shadow = 1.0;
        #endif
            // Sky light from above, less from the sides, least from below: shapes read even in shadow.
            float hemi = 0.7 + 0.3 * n.y;
            vec3 diffuse = ambientColor * hemi + sunColor * ndl * shadow;
        #ifdef EXTRAS
            vec3 specular = vec3(0.0);
            vec3 v = normalize(viewPos - fragPos);
            float power = 24.0 + gloss * 200.0;
            if (gloss > 0.0)
                specular = sunColor * pow(max(dot(n, normalize(l + v)), 0.0), power) * shadow;
            for (int i = 0; i < lightCount; i++) {
                vec3 d = lightPosRange[i].xyz - fragPos;
                float r = lightPosRange[i].w;
                float dist2 = dot(d, d);
                if (dist2 >= r * r) continue;
                vec3 ld = d * inversesqrt(max(dist2, 1e-6));
                float fall = 1.0 - dist2 / (r * r);
                fall *= fall;
                float cone = lightColorCone[i].w;
                if (cone > -1.5)
                    fall *= clamp((dot(-ld, lightDirInner[i].xyz) - cone) / max(lightDirInner[i].w - cone, 1e-3), 0.0, 1.0);
                vec3 c = lightColorCone[i].rgb * fall;
                diffuse += c * max(dot(n, ld), 0.0);
                if (gloss > 0.0)
                    specular += c * pow(max(dot(n, normalize(ld + v)), 0.0), power) * 3.0;
            }
            color = albedo.rgb * diffuse + specular * gloss + emission;
            if (gloss > 0.0) {
                // A wet surface mirrors the sky more the lower it is seen.
                float f = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                color = mix(color, skyColor, clamp(gloss * f * 0.8, 0.0, 1.0));
            }
        #else
            color = albedo.rgb * diffuse + emission;
        #endif
        #endif
            float dist = length(viewPos - fragPos);
            float fog = 1.0 - exp(-fogDensity * dist);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), albedo.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>raylib's own 2D vertex stage, for full-screen passes.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One direction of a separable 9-tap Gaussian; <c>step</c> is the distance between taps in texture units.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main() {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += (texture(texture0, fragTexCoord + step).rgb + texture(texture0, fragTexCoord - step).rgb) * 0.1945946;
            c += (texture(texture0, fragTexCoord + step * 2.0).rgb + texture(texture0, fragTexCoord - step * 2.0).rgb) * 0.1216216;
            c += (texture(texture0, fragTexCoord + step * 3.0).rgb + texture(texture0, fragTexCoord - step * 3.0).rgb) * 0.0540540;
            c += (texture(texture0, fragTexCoord + step * 4.0).rgb + texture(texture0, fragTexCoord - step * 4.0).rgb) * 0.0162162;
            finalColor = vec4(c, 1.0) * fragColor;
        }
        """;
}
