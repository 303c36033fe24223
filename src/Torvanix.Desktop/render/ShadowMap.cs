using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// The sun's shadow map: a depth picture drawn from the sun over the <see cref="Box"/> around the
/// camera's focus, read by the lit shader. Made when shadows are switched on, remade when the
/// quality level changes its size, freed when they are switched off.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    uint framebuffer;
    uint depth;
    bool failed;
    Matrix4x4 savedProjection, savedModelview;
    readonly Shader depthShader;

    public ShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = depthShader;
    }

    public E.Render.ShadowBox Box { get; } = new();
    public int Size { get; private set; }
    public Material DepthMaterial;
    public bool Ready => framebuffer != 0;

    public Texture2D DepthTexture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>Counts the draws into the map and its remakes: a map kept from an earlier frame is only good while this
    /// has not moved on since (see <see cref="ShadowMapReuse"/>).</summary>
    public int Drawn { get; private set; }

    /// <summary>Whether the map is read with depth compares (<see cref="ShadowFilter.Compare"/>).</summary>
    public bool Compares { get; private set; }

    /// <summary>Makes the map at the wanted size, set up for compare reads when <paramref name="compare"/> asks and the
    /// driver lets it (see <see cref="Compares"/>); false when the graphics device cannot (shadows are then left out).</summary>
    public bool Prepare(int size, bool compare)
    {
        if (failed) return false;
        if (framebuffer != 0 && size == Size)
        {
            if (compare != Compares) Compares = GraphicsDevice.SetDepthCompare(depth, compare) && compare;
            return true;
        }
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            failed = true;
            Console.Error.WriteLine("Torvanix: this graphics device cannot draw the shadow map; shadows are off.");
            return false;
        }
        const int minFilter = 0x2801, magFilter = 0x2800, wrapS = 0x2802, wrapT = 0x2803, nearest = 0x2600, clampToEdge = 0x812F;
        Rlgl.TextureParameters(depth, minFilter, nearest);
        Rlgl.TextureParameters(depth, magFilter, nearest);
        Rlgl.TextureParameters(depth, wrapS, clampToEdge);
        Rlgl.TextureParameters(depth, wrapT, clampToEdge);
        Compares = compare && GraphicsDevice.SetDepthCompare(depth, true);
        Size = size;
        return true;
    }

    uint keptFramebuffer, keptDepth;

    /// <summary>Whether a copy of the map is kept (see <see cref="Keep"/>).</summary>
    public bool HasKept => keptFramebuffer != 0;

    /// <summary>
    /// Copies the whole map into a second one kept beside it (made on first use): the picture of what stands still,
    /// to wipe moving casters out of the map with later (<see cref="PutBack"/>). False when this device cannot.
    /// </summary>
    public bool Keep()
    {
        if (framebuffer == 0) return false;
        if (keptFramebuffer == 0)
        {
            keptFramebuffer = Rlgl.LoadFramebuffer();
            keptDepth = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.FramebufferAttach(keptFramebuffer, keptDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (keptFramebuffer == 0 || keptDepth == 0 || !Rlgl.FramebufferComplete(keptFramebuffer))
            {
                ReleaseKept();
                return false;
            }
        }
        return Copy(framebuffer, keptFramebuffer, 0, 0, Size, Size);
    }

    /// <summary>Copies the kept map back over the texels <paramref name="x0"/>..<paramref name="x1"/> (exclusive) by
    /// <paramref name="y0"/>..<paramref name="y1"/>: where moving casters were drawn, what stands still shows again.</summary>
    public void PutBack(int x0, int y0, int x1, int y1) => Copy(keptFramebuffer, framebuffer, x0, y0, x1, y1);

    const int Nearest = 0x2600;

    static bool Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        const int readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9, depthBit = 0x100;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, from);
        Rlgl.BindFramebuffer(drawFramebuffer, to);
        var done = GraphicsDevice.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, depthBit, Nearest);
        Rlgl.BindFramebuffer(readFramebuffer, 0);
        Rlgl.BindFramebuffer(drawFramebuffer, 0);
        return done;
    }

    void ReleaseKept()
    {
        if (keptFramebuffer != 0) Rlgl.UnloadFramebuffer(keptFramebuffer);
        else if (keptDepth != 0) Rlgl.UnloadTexture(keptDepth);
        keptFramebuffer = 0;
        keptDepth = 0;
    }

    public void ReleaseIfUnused(bool shadowsOn)
    {
        if (!shadowsOn) Release();
    }

    /// <summary>Starts drawing depth from the sun; meshes go through <see cref="DepthMaterial"/>.</summary>
    /// <param name="clear">False to draw over what the map holds (moving casters over a map put back from the kept one).</param>
    public void Begin(bool clear = true)
    {
        Drawn++;
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Mirror.Projection(Box.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>Back to the picture being drawn, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    void Release()
    {
        ReleaseKept();
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else if (depth != 0) Rlgl.UnloadTexture(depth);
        framebuffer = 0;
        depth = 0;
        Size = 0;
        Drawn++;
        Compares = false;
    }

    public unsafe void Dispose()
    {
        Release();
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(DepthMaterial.Maps);
    }
}
