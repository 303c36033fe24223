using Torvanix.Engine.Render;

namespace Torvanix.Desktop.Render;

/// <summary>
/// A texture's smaller copies, made here rather than by the driver: a software renderer compiles a
/// blit pipeline the first time it is asked to make mipmaps (about 0.1 s, in the first frame that
/// shows a picture), while a 2×2 average in a loop costs a fraction of a millisecond per icon.
/// Levels go down to 1×1 as the driver's own would, each half the size of the last (rounded down,
/// never below 1), laid end to end as raylib uploads them.
/// </summary>
internal static class MipChain
{
    /// <summary>Number of levels, the full picture included.</summary>
    public static int Levels(int width, int height)
    {
        var n = 1;
        for (var s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>All levels of <paramref name="pixels"/> in one array, the full picture first.</summary>
    public static Color32[] Build(Color32[] pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h;
        var chain = new Color32[total];
        Array.Copy(pixels, chain, width * height);
        var src = 0;
        var dst = width * height;
        int sw = width, sh = height;
        for (var i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1) * sw;
                var y1 = Math.Min(2 * y + 1, sh - 1) * sw;
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    Color32 a = chain[src + y0 + x0], b = chain[src + y0 + x1], c = chain[src + y1 + x0], d = chain[src + y1 + x1];
                    chain[dst + y * dw + x] = new Color32(
                        (byte)((a.r + b.r + c.r + d.r + 2) >> 2),
                        (byte)((a.g + b.g + c.g + d.g + 2) >> 2),
                        (byte)((a.b + b.b + c.b + d.b + 2) >> 2),
                        (byte)((a.a + b.a + c.a + d.a + 2) >> 2));
                }
            }
            src = dst;
            dst += dw * dh;
            (sw, sh) = (dw, dh);
        }
        return chain;
    }
}
