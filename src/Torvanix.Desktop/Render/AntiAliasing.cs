using System.Numerics;
using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Edge smoothing over the finished 3D picture (the top quality levels). A multisampled window
/// costs more than the whole frame in a software renderer; this pass costs one extra read of the
/// picture and can be switched on and off from one frame to the next. The 3D scene is drawn into
/// an off-screen picture, which is then copied to the screen through the smoothing shader.
/// </summary>
internal sealed class AntiAliasing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas keep their pixel: only visible edges are smoothed.
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            // Blur along the edge, not across it: the direction follows the luma gradient turned by 90 degrees.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    readonly Shader shader = Raylib.LoadShaderFromMemory(null, Fragment);
    readonly int texelLoc;
    RenderTexture2D target;
    int width, height;

    public AntiAliasing() => texelLoc = Raylib.GetShaderLocation(shader, "texel");

    /// <summary>Starts drawing into the off-screen picture of the window's size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Copies the smoothed picture to the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Off-screen pictures are stored bottom row first; a negative height flips them back.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
