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
            // The neighbours sit on whole pixels: unfiltered reads, much cheaper in a software renderer.
            // The picture is as large as the screen and drawn upright, so its pixels are the screen's.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb;
            vec3 ne = texelFetch(texture0, clamp(p + ivec2( 1, -1), ivec2(0), last), 0).rgb;
            vec3 sw = texelFetch(texture0, clamp(p + ivec2(-1,  1), ivec2(0), last), 0).rgb;
            vec3 se = texelFetch(texture0, clamp(p + ivec2( 1,  1), ivec2(0), last), 0).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas keep their pixel: only visible edges are smoothed.
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            // Blur along the edge, not across it: the direction follows the luma gradient turned by 90 degrees.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            // Two taps along the edge, where the usual pass takes four and a second test: most of the
            // smoothing for half the filtered reads, a software renderer's dearest cost.
            finalColor = vec4(0.5 * (texture(texture0, uv - dir * 0.25).rgb + texture(texture0, uv + dir * 0.25).rgb), 1.0);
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
