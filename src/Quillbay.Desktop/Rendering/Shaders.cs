using System.Globalization;
using System.Text;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The renderer's GLSL. Surfaces are lit in linear light (textures decode as sRGB, material colours are decoded before
/// they come up); the last step turns the result back into sRGB, so the window's framebuffer and the render textures
/// hold what a screen shows.
/// </summary>
static class Shaders
{
    public const int MaxLights = 4;

    const string Encode = """
        vec3 toLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
        vec3 toSrgb(vec3 c)
        {
            c = max(c, vec3(0.0));
            return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
        }
        // Leaves everything below the knee alone and rolls highlights off towards white instead of clipping them.
        vec3 shoulder(vec3 c)
        {
            const float knee = 0.8;
            vec3 over = max(c - knee, vec3(0.0));
            return min(c, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }
        """;

    public const string LitVertex = """
        #version 330 core
        __VARIANT__
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec3 a_normal;
        layout(location = 2) in vec2 a_uv;
        uniform mat4 u_model;
        uniform mat4 u_normalMatrix;
        uniform mat4 u_viewProjection;
        uniform mat4 u_shadowMatrix;
        uniform vec4 u_uvTransform;
        uniform float u_shadowNormalOffset;
        out vec3 v_world;
        out vec3 v_normal;
        out vec2 v_uv;
        #ifdef SHADOWED
        out vec4 v_shadow;
        #endif
        void main()
        {
            vec4 world = u_model * vec4(a_position, 1.0);
            v_world = world.xyz;
            v_normal = mat3(u_normalMatrix) * a_normal;
            v_uv = a_uv * u_uvTransform.xy + u_uvTransform.zw;
        #ifdef SHADOWED
            v_shadow = u_shadowMatrix * vec4(world.xyz + normalize(v_normal) * u_shadowNormalOffset, 1.0);
        #endif
            gl_Position = u_viewProjection * world;
        }
        """;

    /// <summary>
    /// A software rasteriser runs both sides of every branch, so what a surface does not need (lighting for an unlit one,
    /// the mirrored surroundings, the shadow taps) is left out of its variant rather than switched off by a uniform.
    /// </summary>
    public const string LitFragment = """
        #version 330 core
        __EARLY__
        __VARIANT__
        in vec3 v_world;
        in vec3 v_normal;
        in vec2 v_uv;
        #ifdef SHADOWED
        in vec4 v_shadow;
        #endif
        out vec4 o_color;

        // Linear light: the colours are decoded once, before they come up.
        uniform vec4 u_color;
        uniform vec3 u_emissive;
        uniform sampler2D u_texture;
        uniform samplerCube u_environment;
        uniform sampler2DShadow u_shadowMap;
        // x gloss, y specular, z reflectivity, w environment mip levels
        uniform vec4 u_surface;
        // x the highlight's exponent, y its strength, normalised so that a sharper highlight is not a dimmer one
        uniform vec2 u_shine;
        uniform vec3 u_cameraPosition;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;

        // Read only by the programs that take any lights: the others have the count written in.
        uniform int u_lightCount;
        // xyz position, w 0 directional or 1 spot; the first light is the one that casts the shadows
        uniform vec4 u_lightPosition[4];
        // xyz direction the light shines in, w range
        uniform vec4 u_lightDirection[4];
        uniform vec3 u_lightColor[4];
        // x cos of the outer cone, y cos of the inner cone
        uniform vec2 u_lightCone[4];
        uniform float u_shadowStrength;
        uniform float u_shadowRadius;

        // Eight taps, each already a 2 x 2 blend through the comparison sampler's linear filter.
        const vec2 poisson[8] = vec2[](
            vec2(-0.613, 0.617), vec2(0.170, -0.040), vec2(-0.299, -0.791), vec2(0.645, 0.493),
            vec2(-0.651, -0.266), vec2(0.421, -0.816), vec2(-0.080, 0.942), vec2(0.965, -0.167));

        __ENCODE__

        #ifdef SHADOWED
        float shadowFactor()
        {
            vec3 p = v_shadow.xyz / v_shadow.w;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            // Four taps first; only where they disagree (the soft edge) are the other four worth taking.
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
                lit += texture(u_shadowMap, vec3(p.xy + poisson[i] * u_shadowRadius, p.z));
            if (lit > 0.0 && lit < 4.0)
            {
                for (int i = 4; i < 8; i++)
                    lit += texture(u_shadowMap, vec3(p.xy + poisson[i] * u_shadowRadius, p.z));
                lit *= 0.5;
            }

            return mix(1.0, lit / 4.0, u_shadowStrength);
        }
        #endif

        #ifndef UNLIT
        // Called with constants for the light's place and kind: once inlined, only that kind's arithmetic is left. A
        // light that does not reach the pixel adds nothing, as it stands: a way out for it would be one more branch that a
        // software rasteriser takes both sides of.
        void addLight(int i, bool positional, float shadow, vec3 n, vec3 v, vec3 albedo, inout vec3 light, inout vec3 highlight)
        {
            vec3 l;
            float reach = 1.0;
            if (!positional)
            {
                l = -u_lightDirection[i].xyz;
            }
            else
            {
                vec3 toLight = u_lightPosition[i].xyz - v_world;
                float d = length(toLight);
                l = toLight / d;
                float near = d / u_lightDirection[i].w;
                near *= near;
                float fall = clamp(1.0 - near * near, 0.0, 1.0);
                float cone = smoothstep(u_lightCone[i].x, u_lightCone[i].y, dot(-l, u_lightDirection[i].xyz));
                reach = fall * fall * cone / (1.0 + d * d * 0.15);
            }

            float ndl = max(dot(n, l), 0.0);
            reach *= shadow;
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), u_shine.x) * u_shine.y;
            light += albedo * u_lightColor[i] * ndl * reach;
            highlight += u_lightColor[i] * spec * ndl * reach;
        }
        #endif

        void main()
        {
            vec4 texel = texture(u_texture, v_uv);
            vec3 albedo = u_color.rgb * texel.rgb;
            float alpha = u_color.a * texel.a;
        #ifdef UNLIT
            // The room's floor is a slow, dark gradient across the whole window: a half-level of noise keeps its
            // 8-bit steps from showing as bands, most of all under a dimmed panel.
            float grain = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            o_color = vec4((toSrgb(albedo + u_emissive) + grain / 255.0) * alpha, alpha);
        #else
            vec3 n = normalize(v_normal);
            if (!gl_FrontFacing)
                n = -n;
            vec3 v = normalize(u_cameraPosition - v_world);
        #ifdef SHADOWED
            float shadow = shadowFactor();
        #endif

            vec3 light = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5) * albedo;
            vec3 highlight = vec3(0.0);
        __LIGHTS__

        #ifdef MIRRORS
            float gloss = u_surface.x;
            vec3 r = reflect(-v, n);
            float facing = 1.0 - max(dot(n, v), 0.0);
            float facing2 = facing * facing;
            float fresnel = u_surface.z + (1.0 - u_surface.z) * facing2 * facing2 * facing * gloss;
            vec3 env = textureLod(u_environment, r, (1.0 - gloss) * u_surface.w).rgb;
            light = mix(light, env, fresnel * 0.5) + env * fresnel * 0.5;
        #endif

            vec3 color = shoulder(light + highlight + u_emissive);
            o_color = vec4(toSrgb(color) * alpha, alpha);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330 core
        layout(location = 0) in vec3 a_position;
        uniform mat4 u_model;
        uniform mat4 u_viewProjection;
        void main() { gl_Position = u_viewProjection * u_model * vec4(a_position, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330 core
        void main() { }
        """;

    public const string ParticleVertex = """
        #version 330 core
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec2 a_uv;
        layout(location = 2) in vec4 a_color;
        uniform mat4 u_viewProjection;
        out vec2 v_uv;
        out vec4 v_color;
        void main()
        {
            v_uv = a_uv;
            v_color = a_color;
            gl_Position = u_viewProjection * vec4(a_position, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330 core
        in vec2 v_uv;
        in vec4 v_color;
        out vec4 o_color;
        uniform sampler2D u_texture;
        // 1 when particles add their light rather than cover
        uniform int u_additive;
        __ENCODE__
        void main()
        {
            vec4 texel = texture(u_texture, v_uv);
            float alpha = v_color.a * texel.a;
            vec3 color = toSrgb(toLinear(v_color.rgb) * texel.rgb) * alpha;
            o_color = u_additive == 1 ? vec4(color, 0.0) : vec4(color, alpha);
        }
        """;

    /// <summary>One triangle that covers the window, from the vertex number alone.</summary>
    public const string PictureVertex = """
        #version 330 core
        void main()
        {
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            gl_Position = vec4(corner * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>The kept picture, pixel for pixel.</summary>
    public const string PictureFragment = """
        #version 330 core
        uniform sampler2D u_picture;
        out vec4 o_color;
        void main() { o_color = texelFetch(u_picture, ivec2(gl_FragCoord.xy), 0); }
        """;

    public static string WithEncoding(string source) => source.Replace("__ENCODE__", Encode, StringComparison.Ordinal);

    /// <summary>
    /// The lit source with the defines of one variant in place, lit by lights laid out as <paramref name="lights"/>
    /// says, or by any lights the program is given when that is null. With <paramref name="earlyTests"/> the depth test
    /// runs before the fragment shader, which neither discards nor writes depth, so nothing drawn changes; but a
    /// multisampling software rasteriser otherwise shades every fragment before it tests it, hidden ones included.
    /// </summary>
    public static string Lit(string source, LitVariant variant, LightLayout? lights, bool earlyTests)
    {
        var defines = string.Concat(
            variant.HasFlag(LitVariant.Unlit) ? "#define UNLIT\n" : "",
            variant.HasFlag(LitVariant.Mirrors) ? "#define MIRRORS\n" : "",
            variant.HasFlag(LitVariant.Shadowed) ? "#define SHADOWED\n" : "");
        var early = earlyTests ? "#extension GL_ARB_shader_image_load_store : require\nlayout(early_fragment_tests) in;\n" : "";
        return WithEncoding(source)
            .Replace("__EARLY__", early, StringComparison.Ordinal)
            .Replace("__VARIANT__", defines, StringComparison.Ordinal)
            .Replace("__LIGHTS__", LightCalls(lights, variant.HasFlag(LitVariant.Shadowed)), StringComparison.Ordinal);
    }

    /// <summary>
    /// One call a light, each with its kind written in: a software rasteriser runs both sides of a branch and every turn
    /// of a loop that some pixel still needs, so a loop over the lights would pay for both kinds and one turn more.
    /// </summary>
    static string LightCalls(LightLayout? layout, bool shadowed)
    {
        var shadowFirst = shadowed ? "i == 0 ? shadow : 1.0" : "1.0";
        if (layout is not { } lights)
        {
            return "    for (int i = 0; i < u_lightCount; i++)\n" +
                $"        addLight(i, u_lightPosition[i].w >= 0.5, {shadowFirst}, n, v, albedo, light, highlight);\n";
        }

        var calls = new StringBuilder();
        for (var i = 0; i < lights.Count; i++)
        {
            // The first light is the one whose shadow the map holds.
            var shadow = shadowed && i == 0 ? "shadow" : "1.0";
            var positional = lights.IsPositional(i) ? "true" : "false";
            calls.Append(CultureInfo.InvariantCulture,
                $"    addLight({i}, {positional}, {shadow}, n, v, albedo, light, highlight);\n");
        }

        return calls.ToString();
    }
}
