using Raylib_cs;

namespace Torvanix.Desktop.UI;

/// <summary>
/// The panels' soft shadow as one picture made once: a quarter of a blurred rounded box mirrored into
/// four, solid in the middle, for drawing as nine stretched pieces. Its falloff matches the five
/// widening layers the shadow used to be drawn with, without their staircase.
/// </summary>
internal static class ShadowTexture
{
    public const int Size = 64;

    /// <summary>Darkness where the panel covers it: five layers of 5.5% each over one another.</summary>
    internal static readonly float Peak = 1f - MathF.Pow(1f - 0.055f, 5);

    /// <summary>Where the rounded corner starts, as a share of the corner piece (a panel's usual
    /// corner radius against the spread); the rest of the piece is the falloff.</summary>
    const float CornerShare = 0.6f;

    static Texture2D texture;

    public static Texture2D Get()
    {
        if (texture.Id != 0) return texture;
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(Alpha(x, y) * 255f)));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Shadow strength at a texel: 0 at the outer edge, <see cref="Peak"/> inside the panel.</summary>
    internal static float Alpha(int x, int y)
    {
        var half = Size / 2f;
        // Distance from the corner piece's inner corner, 1 at the outermost texels (which stay clear,
        // so the stretched picture ends without a seam).
        var u = MathF.Abs(x + 0.5f - half) / (half - 0.5f);
        var v = MathF.Abs(y + 0.5f - half) / (half - 0.5f);
        var dist = MathF.Sqrt(u * u + v * v);
        // Inside the rounded corner the shadow is full; beyond it, it fades smoothly to nothing.
        var t = Math.Clamp((1f - dist) / (1f - CornerShare), 0f, 1f);
        return Peak * t * t * (3f - 2f * t);
    }

    public static void Release()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
