/*
 * Assembles GLSL source as plain text and compiles nothing, so a mistake in the strings only shows
 * when a caller hands them to the graphics driver. Lit puts together a matching vertex and
 * fragment pair for one variant, both starting from the same Header so their preprocessor switches
 * agree. The depth and sky programs need no variants and are constants, used as vertex and
 * fragment pairs. No state is kept; stages are tied together purely by names, so an input, output
 * or uniform must be renamed on both sides.
 */
namespace Torvanix.Desktop.Render;

/// <summary>The one lit shader (a sun, a soft sky-and-ground ambient, fog, and at the top quality levels
/// the sun's shadow map), built in variants with and without a texture and shadows; GLSL 330 so
/// Mesa's software renderer runs it.</summary>
internal static class Shaders
{
    /// <summary>
    /// The lit vertex stage. Faces are flat shaded, so the sun and ambient light are worked out once
    /// per corner and carried to the pixels, which keeps the per-pixel work (what a software renderer
    /// pays most for) to the texture, the fog and, with shadows, the shadow map.
    /// </summary>
    static string LitVertex(bool textured, bool shadows) => Header(textured, shadows) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int unlit;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 fragLight;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWS
        // Game world to the shadow map's texture coordinates and depth (0..1).
        uniform mat4 lightMatrix;
        // Pushing the looked-up point off the surface along its normal keeps a face from shading itself.
        uniform float normalOffset;
        out vec3 fragSun;
        out vec3 shadowCoord;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale;
        #endif
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, toSun), 0.0);
            // Faces turned to the sky get a little more of the ambient light than those facing the ground.
            vec3 sky = ambient * (0.75 + 0.25 * n.y);
        #ifdef SHADOWS
            fragLight = unlit == 0 ? sky : vec3(1.0);
            fragSun = unlit == 0 ? sunColor * sun : vec3(0.0);
            shadowCoord = (lightMatrix * vec4(world.xyz + n * normalOffset, 1.0)).xyz;
        #else
            fragLight = unlit == 0 ? sky + sunColor * sun : vec3(1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The filter's define goes after Header, because #version has to come first. None leaves
    /// SHADOWS undefined, and sunShare with it; a filter without its own arm gets the plain
    /// four-texel blend. That blend needs shadowTexel to be one over the map's size: with 0.25 and
    /// c.x = 0.5, t.x is 0.5 / 0.25 - 0.5 = 1.5, so texels 1 and 2 weigh half each. In the soft
    /// variant the near blend counts for half and the four ring taps for an eighth each, so the
    /// weights sum to 1: s = 0.75 with two taps lit gives 0.375 + 0.25 = 0.625.
    /// </summary>
    static string LitFragment(bool textured, ShadowFilter filter) => Header(textured, filter != ShadowFilter.None) + filter switch
    {
        ShadowFilter.SoftRing => "#define SOFT_SHADOWS\n",
        ShadowFilter.Compare => "#define SHADOW_COMPARE\n",
        _ => "",
    } + """
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec3 fragLight;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        // Fog amount = distance * fogRange.x + fogRange.y, clamped to 0..1.
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 shadowCoord;
        // Named texture1 so raylib binds it from the material's second map.
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;
        #endif
        uniform float shadowTexel;
        uniform float shadowBias;
        #ifdef SHADOW_COMPARE
        float sunShare()
        {
            vec3 c = shadowCoord;
            // Outside the map the edge texels would be compared: the sun shines there.
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            if (fragSun.r + fragSun.g + fragSun.b <= 0.0) return 1.0;
            // The map compares the four texels around the point and blends them by where it falls between them.
            return texture(texture1, vec3(c.xy, c.z - shadowBias));
        }
        #else
        // Whole-texel reads: the map is unfiltered anyway, and a software renderer fetches them cheapest.
        float lit(ivec2 p, ivec2 last, float depth)
        {
            return depth - shadowBias <= texelFetch(texture1, clamp(p, ivec2(0), last), 0).r ? 1.0 : 0.0;
        }
        float sunShare()
        {
            vec3 c = shadowCoord;
            if (c.x <= 0.0 || c.y <= 0.0 || c.x >= 1.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            // A face turned from the sun shows no sun to shade.
            if (fragSun.r + fragSun.g + fragSun.b <= 0.0) return 1.0;
            ivec2 last = textureSize(texture1, 0) - 1;
            vec2 t = c.xy / shadowTexel - 0.5;
        #ifdef SOFT_SHADOWS
            // A ring of four taps two texels out widens the soft edge. Where all four agree the point is
            // well inside the light or the shadow, and the near taps could not change what shows.
            ivec2 q = ivec2(floor(t + 0.5));
            float ring = lit(q + ivec2(-2, -2), last, c.z) + lit(q + ivec2(2, -2), last, c.z)
                + lit(q + ivec2(-2, 2), last, c.z) + lit(q + ivec2(2, 2), last, c.z);
            if (ring == 0.0 || ring == 4.0) return ring * 0.25;
        #endif
            // Four neighbouring texels blended by where the point falls between them: soft, stable edges.
            vec2 f = fract(t);
            ivec2 p = ivec2(floor(t));
            float a = lit(p, last, c.z);
            float b = lit(p + ivec2(1, 0), last, c.z);
            float d = lit(p + ivec2(0, 1), last, c.z);
            float e = lit(p + ivec2(1, 1), last, c.z);
            float s = mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        #ifdef SOFT_SHADOWS
            s = 0.5 * s + 0.125 * ring;
        #endif
            return s;
        }
        #endif
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef SHADOWS
            vec3 light = fragLight + fragSun * sunShare();
        #else
            vec3 light = fragLight;
        #endif
            vec3 rgb = base.rgb * light + emission;
            float f = clamp(length(viewPos - fragPosition) * fogRange.x + fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    /// <summary>
    /// Each directive ends in its own newline, since the raw strings appended to it do not begin
    /// with one and GLSL wants a directive alone on its line. Header(true, false) yields the
    /// version line and then TEXTURED. Both stages must get the same two flags: a fragment stage
    /// with TEXTURED reads fragTexCoord, which a vertex stage without it never writes, and the
    /// program would not link.
    /// </summary>
    static string Header(bool textured, bool shadows) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (shadows ? "#define SHADOWS\n" : "");

    /// <summary>
    /// The vertex stage only needs to know whether there are shadows at all, so every filter but
    /// None shares one vertex text and differs in the fragment stage alone. The caller has to set
    /// up the shadow map to suit the filter: Compare declares texture1 as sampler2DShadow, which
    /// needs depth comparison switched on for that texture, while the others read raw depths
    /// through sampler2D and need it off.
    /// </summary>
    public static (string vertex, string fragment) Lit(bool textured, ShadowFilter filter) =>
        (LitVertex(textured, filter != ShadowFilter.None), LitFragment(textured, filter));

    /// <summary>The shadow map's pass: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour written is a constant and carries nothing; the depth stored is the one the
    /// rasterizer takes from gl_Position. No texture is read and no pixel discarded, so a triangle
    /// casts the shadow of its full outline, even where its texture would be see-through.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The sky dome sits on the far plane, so it is drawn last and only where nothing else is.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    /// <summary>
    /// Alpha is forced to 1 so the dome stays opaque whatever its corner colours hold. No fog is
    /// mixed in here, so a fogged horizon has to come from those colours. Because the vertex stage
    /// sets z equal to w, each pixel lands at depth 1.0 and the depth test must accept equality, or
    /// a buffer cleared to 1.0 would reject the whole sky.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, 1.0);
        }
        """;
}
