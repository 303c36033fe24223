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

    public void ReleaseIfUnused(bool shadowsOn)
    {
        if (!shadowsOn) Release();
    }

    /// <summary>Starts drawing depth from the sun; meshes go through <see cref="DepthMaterial"/>.</summary>
    public void Begin()
    {
        Drawn++;
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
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
