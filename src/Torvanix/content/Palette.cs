using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>
/// Shared materials by look: every caller asking for the same colour, kind, texture and tiling gets
/// the same <see cref="Material"/>, so static scenery of one look merges into one batch and the
/// renderer switches materials less. The materials are shared: do not change one you got from here
/// (take <see cref="Material.Clone"/> for a look of your own, for example one that blinks or fades).
/// </summary>
public static class Palette
{
    readonly record struct Key(MaterialKind Kind, Color Colour, Texture2D? Texture, Vector2 Tiling, Color Emission);

    static readonly Dictionary<Key, Material> Materials = new();

    /// <summary>A surface lit by the sun and the ambient light.</summary>
    public static Material Lit(Color colour, string? name = null) => Get(MaterialKind.Lit, colour, null, null, name);

    /// <summary>A surface in its own colour only (lamps, light strips, glowing rings).</summary>
    public static Material Unlit(Color colour, string? name = null) => Get(MaterialKind.Unlit, colour, null, null, name);

    /// <summary>A blended surface (glass, glow); the colour's alpha is its opacity.</summary>
    public static Material Transparent(Color colour, string? name = null) => Get(MaterialKind.Transparent, colour, null, null, name);

    /// <summary>A textured surface, the texture tinted by <paramref name="tint"/> and repeated <paramref name="tiling"/> times.</summary>
    public static Material Textured(Texture2D texture, Color tint, Vector2? tiling = null, MaterialKind kind = MaterialKind.Lit, string? name = null) =>
        Get(kind, tint, texture, tiling, name);

    /// <summary>The shared material of a look; the first caller's <paramref name="name"/> names it.</summary>
    public static Material Get(MaterialKind kind, Color colour, Texture2D? texture = null, Vector2? tiling = null, string? name = null,
        Color? emission = null)
    {
        var key = new Key(kind, colour, texture, tiling ?? Vector2.One, emission ?? Color.black);
        lock (Materials)
        {
            if (Materials.TryGetValue(key, out var m)) return m;
            m = new Material(name ?? DefaultName(key), colour, kind)
            {
                mainTexture = texture,
                mainTextureScale = key.Tiling,
                emission = key.Emission,
            };
            Materials[key] = m;
            return m;
        }
    }

    /// <summary>How many looks have been handed out (for tests and the draw-call report).</summary>
    public static int Count
    {
        get
        {
            lock (Materials) return Materials.Count;
        }
    }

    static string DefaultName(in Key k)
    {
        Color32 c = k.Colour;
        var look = $"{k.Kind} #{c.r:X2}{c.g:X2}{c.b:X2}{(c.a < 255 ? c.a.ToString("X2") : "")}";
        return k.Texture is null ? look : $"{look} {k.Texture.name}";
    }
}
