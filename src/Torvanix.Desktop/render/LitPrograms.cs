using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>What every lit program gets once per frame: the sun, the ambient light, the fog, the eye
/// and, with shadows, the shadow map's matrix and sampling sizes.</summary>
internal readonly record struct FrameUniforms(
    Vector3 ToSun, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, Vector3 Eye,
    Matrix4x4 LightMatrix, float ShadowTexel, float ShadowBias, float NormalOffset, bool SoftShadows)
{
    public static FrameUniforms From(E.Render.RenderSettings s, Vector3 eye, ShadowMap? shadows, bool soft)
    {
        var sun = s.EffectiveSunColor();
        var a = s.ambientLight;
        var f = s.fogColor;
        // Fog = distance * x + y: zero at the start distance, one at the end.
        var fog = Vector2.Zero;
        if (s.fog)
        {
            var span = MathF.Max(s.fogEndDistance - s.fogStartDistance, 0.01f);
            fog = new Vector2(1f / span, -s.fogStartDistance / span);
        }
        var light = Matrix4x4.Identity;
        float texel = 0, bias = 0, offset = 0;
        if (shadows != null)
        {
            light = Mirror.Projection(shadows.Box.TextureMatrix);
            texel = 1f / shadows.Size;
            // Two texels off the surface along its normal and a texel and a half of depth: the four
            // blended texels of a sloping face never shade the face itself, and shadows still start
            // within a hand's breadth of what casts them.
            offset = shadows.Box.TexelSize * 2f;
            bias = shadows.Box.TexelSize * 1.5f / shadows.Box.DepthRange;
        }
        return new FrameUniforms(Mirror.Point(-s.EffectiveSunDirection()), new Vector3(sun.r, sun.g, sun.b),
            new Vector3(a.r, a.g, a.b), new Vector3(f.r, f.g, f.b), fog, eye, light, texel, bias, offset, soft && shadows != null);
    }
}

/// <summary>One variant of the lit shader with its raylib material and uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    readonly Shader shader;
    public Material Material;
    readonly bool shadowed;
    readonly int locToSun, locSunColor, locAmbient, locEmission, locFogColor, locFogRange, locViewPos, locUnlit, locUvScale;
    readonly int locLight, locTexel, locBias, locOffset;
    int appliedFrame = -1;

    public LitProgram(bool textured, bool shadowed, bool soft)
    {
        this.shadowed = shadowed;
        var (vs, fs) = Shaders.Lit(textured, shadowed, soft);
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
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.Color(m.color);
        // The shadow map sits in the second map, which raylib binds to the shader's texture1.
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
        var lit = m.kind == E.Render.MaterialKind.Lit;
        Raylib.SetShaderValue(shader, locUnlit, lit ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locUvScale, m.mainTextureScale, ShaderUniformDataType.Vec2);
        var e = lit ? m.emission : E.Render.Color.black;
        Raylib.SetShaderValue(shader, locEmission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadShader(shader);
        // The maps array is raylib's; the textures in it belong to the caches.
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>The lit shader's variants, compiled on first use: with or without a texture, and for lit
/// surfaces under shadows with a small or a wider soft edge.</summary>
internal sealed class LitPrograms : IDisposable
{
    readonly LitProgram?[] variants = new LitProgram?[6];

    public LitProgram Get(bool textured, bool shadowed, bool soft)
    {
        var i = (textured ? 1 : 0) + (shadowed ? (soft ? 4 : 2) : 0);
        return variants[i] ??= new LitProgram(textured, shadowed, soft && shadowed);
    }

    public void Dispose()
    {
        foreach (var v in variants) v?.Dispose();
        Array.Clear(variants);
    }
}
