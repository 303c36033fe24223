/*
 * Holds GLSL sources as constants in two vertex and fragment pairs, one for scene surfaces and one
 * for the sky. Within a pair the stages meet by name, so an `out` of the vertex source and the
 * matching `in` of the fragment source must be renamed together. The sky's vertex stage copies w
 * into z, so depth after the perspective divide is w / w = 1.
 */
namespace Torvanix.Desktop.Render;

/// <summary>The one lit shader: a sun, a soft sky-and-ground ambient, fog; GLSL 330 so Mesa's
/// software renderer runs it.</summary>
internal static class Shaders
{
    public const string LitVertex = """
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
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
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
    /// Alpha is forced to 1, so the dome's vertex alpha never reaches the output.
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

    /// <summary>
    /// `toSun` must be a unit vector pointing from the surface to the sun, as the dot product uses
    /// it unnormalised. Normals of back faces are flipped, so both sides of a thin sheet are lit.
    /// Ambient runs from 0.5 for a normal straight down to 1.0 straight up. Fog also covers unlit
    /// surfaces, though emission does not reach them: with `fogRange` (50, 150), a point 100 away
    /// is mixed half and half. The 0.001 floor keeps an empty range from dividing by zero.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float sun = max(dot(n, toSun), 0.0);
                // Faces turned to the sky get a little more of the ambient light than those facing the ground.
                float sky = 0.75 + 0.25 * n.y;
                rgb = base.rgb * (ambient * sky + sunColor * sun) + emission;
            }
            float d = length(viewPos - fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;
}
