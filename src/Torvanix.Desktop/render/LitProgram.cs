/*
 * Compiles one variant of the lit shader, chosen by texture use and shadow filter, and feeds it
 * values at two rates. Apply writes what a whole frame shares, such as sun, fog and eye position,
 * while SetMaterial writes what changes from one surface to the next. Both must run before drawing
 * with Material, which carries the shader. LitPrograms creates an instance on the first Get for
 * its variant and disposes it with the rest.
 */
using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>One variant of the lit shader with its raylib material and uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    readonly Shader shader;
    /// <summary>
    /// Maps is a pointer, so a copy of this struct still sees the textures and colour that the next
    /// SetMaterial writes.
    /// </summary>
    public Material Material;
    readonly bool shadowed;
    readonly int locToSun, locSunColor, locAmbient, locEmission, locFogColor, locFogRange, locViewPos, locUnlit, locUvScale;
    readonly int locLight, locTexel, locBias, locOffset;
    /// <summary>
    /// Starts at -1 so that frame 0 still counts as new.
    /// </summary>
    int appliedFrame = -1;

    public LitProgram(bool textured, ShadowFilter filter)
    {
        shadowed = filter != ShadowFilter.None;
        var (vs, fs) = Shaders.Lit(textured, filter);
        shader = Raylib.LoadShaderFromMemory(vs, fs);
        locToSun = Raylib.GetShaderLocation(shader, "toSun");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locUvScale = Raylib.GetShaderLocation(shader, "uvScale");
        // These four matter to shadowed variants only; raylib gives -1 for a name the compiled
        // shader lacks.
        locLight = Raylib.GetShaderLocation(shader, "lightMatrix");
        locTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        locBias = Raylib.GetShaderLocation(shader, "shadowBias");
        locOffset = Raylib.GetShaderLocation(shader, "normalOffset");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>Sets the frame's uniforms the first time the program is used in a frame.</summary>
    public void Apply(in FrameUniforms u, int frame)
    {
        // Uniform values stay in the shader between draws, so one write per frame is enough. A
        // second call with the same frame number is ignored even if u differs.
        if (appliedFrame == frame) return;
        appliedFrame = frame;
        Raylib.SetShaderValue(shader, locToSun, u.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, u.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, u.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, u.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogRange, u.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locViewPos, u.Eye, ShaderUniformDataType.Vec3);
        if (!shadowed) return;
        Raylib.SetShaderValueMatrix(shader, locLight, u.LightMatrix);
        Raylib.SetShaderValue(shader, locTexel, u.ShadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locBias, u.ShadowBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locOffset, u.NormalOffset, ShaderUniformDataType.Float);
    }

    public unsafe void SetMaterial(E.Render.Material m, Texture2D texture, Texture2D shadowMap)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // Mirror.Color rounds and clamps to bytes, so a channel of 1.5 becomes 255; emission below
        // goes in as unclamped floats.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.Color(m.color);
        // The shadow map sits in the second map, which raylib binds to the shader's texture1.
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
        var lit = m.kind == E.Render.MaterialKind.Lit;
        Raylib.SetShaderValue(shader, locUnlit, lit ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locUvScale, m.mainTextureScale, ShaderUniformDataType.Vec2);
        // Any kind but Lit gets black here, so its own emission is ignored.
        var e = lit ? m.emission : E.Render.Color.black;
        Raylib.SetShaderValue(shader, locEmission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Call once, as nothing is reset and a second call would free the same maps again.
    /// </summary>
    public unsafe void Dispose()
    {
        Raylib.UnloadShader(shader);
        // The maps array is raylib's; the textures in it belong to the caches.
        Raylib.MemFree(Material.Maps);
    }
}
