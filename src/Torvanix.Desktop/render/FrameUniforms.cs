using System.Numerics;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>What every lit program gets once per frame: the sun, the ambient light, the fog, the eye
/// and, with shadows, the shadow map's matrix and sampling sizes.</summary>
internal readonly record struct FrameUniforms(
    Vector3 ToSun, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, Vector3 Eye,
    Matrix4x4 LightMatrix, float ShadowTexel, float ShadowBias, float NormalOffset, ShadowFilter Filter)
{
    public static FrameUniforms From(E.Render.RenderSettings s, Vector3 eye, ShadowMap? shadows, ShadowFilter filter)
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
            new Vector3(a.r, a.g, a.b), new Vector3(f.r, f.g, f.b), fog, eye, light, texel, bias, offset, shadows != null ? filter : ShadowFilter.None);
    }
}
