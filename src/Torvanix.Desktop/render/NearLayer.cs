using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>
/// Smoke and flames (the soft round particles) right in front of the camera, drawn at a quarter of the window's width and
/// height and then stretched over it. Each such billboard covers much of the window, and a software
/// renderer pays for every pixel of every one: a cloud the camera drives through cost three times
/// the rest of the frame. Their soft round picture is spread over hundreds of pixels, so drawn at a
/// sixteenth of the pixels and smoothed back up it looks the same. The window's depth, scaled down,
/// still hides them behind whatever stands nearer.
/// </summary>
internal sealed partial class NearLayer : IDisposable
{
    /// <summary>The layer is this many times smaller than the window each way.</summary>
    public const int Shrink = 2;

    /// <summary>A billboard covering at least this share of the window goes into the layer.</summary>
    public const float LargeShare = 0.04f;

    /// <summary>The layer's own cost: the picture so far must be finished before its depth is read, and the
    /// layer is then laid over the whole window. Below this many windows of such billboards, they are drawn
    /// straight to the window.</summary>
    public const float WorthScreens = 6f;

    const int GlDepthBufferBit = 0x100, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    RenderTexture2D target;
    int width, height, windowWidth, windowHeight;
    bool failed;

    /// <summary>Once the layer has been drawn and laid over the window: the software renderer has compiled
    /// what it needs for it (some tens of milliseconds, once a program).</summary>
    public bool Warm { get; private set; }

    /// <summary>True when this frame's layer has something in it, to be laid over the window by <see cref="Compose"/>.</summary>
    public bool Drawn { get; private set; }

    /// <summary>Starts drawing into the layer: cleared, with the window's depth so far. False when it cannot be
    /// made (the billboards are then drawn straight to the window as before).</summary>
    public bool Begin(int w, int h)
    {
        if (failed) return false;
        if (!Prepare(w, h)) return false;
        // Everything drawn so far must be finished before its depth can be read; this happens only in
        // frames that have such billboards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, width, height, GlDepthBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.EnableFramebuffer(target.Id);
        Drawn = true;
        return true;
    }

    /// <summary>Alpha-blended billboards keep the layer's coverage for the final blend; additive ones add light only.</summary>
    public static void BlendFor(bool additive)
    {
        if (additive) Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the window after the layer's billboards.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>Lays the layer over the window, smoothed, after the 3D mode ended.</summary>
    public void Compose()
    {
        if (!Drawn) return;
        Drawn = false;
        Warm = true;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Off-screen pictures are stored bottom row first; a negative height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    bool Prepare(int w, int h)
    {
        if (target.Id != 0 && w == windowWidth && h == windowHeight) return true;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        windowWidth = w;
        windowHeight = h;
        width = Math.Max(1, (w + Shrink - 1) / Shrink);
        height = Math.Max(1, (h + Shrink - 1) / Shrink);
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || !Rlgl.FramebufferComplete(target.Id))
        {
            failed = true;
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = default;
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    // The binding's own declaration of this call takes no arguments; raylib's takes the two rectangles and what to copy.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
