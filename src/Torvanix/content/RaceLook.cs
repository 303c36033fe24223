/*
 * Paints square textures pixel by pixel in code and builds the materials that go with them. Each
 * painter creates a texture, sets every pixel in row order, then calls Apply once and hands the
 * texture to the caller. Ramp surfaces and ramp structure both draw on one table of colour pairs,
 * so their arrays match index for index. Nothing is cached here: a second call makes new objects,
 * unlike Palette, which shares its materials.
 */
using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>The race scene's skies, ramp stripes, road and concrete, all painted by code.</summary>
public static class RaceLook
{
    public static Material[] Skies() =>
    [
        new("SkyClear", Color.Rgb(38, 96, 196), MaterialKind.Sky) { secondaryColor = Color.Rgb(196, 222, 246) },
        new("SkyGolden", Color.Rgb(60, 80, 170), MaterialKind.Sky) { secondaryColor = Color.Rgb(250, 212, 160) },
        new("SkyTeal", Color.Rgb(30, 110, 150), MaterialKind.Sky) { secondaryColor = Color.Rgb(200, 236, 232) },
    ];

    /// <summary>
    /// Position links the two ramp sets: entry i gives RampStripes{i} both colours and RampBase{i}
    /// only the first, so a new pair lengthens both arrays.
    /// </summary>
    static readonly (Color32 a, Color32 b)[] StripePairs =
    [
        (new(228, 38, 38), new(246, 246, 246)),
        (new(250, 200, 20), new(30, 30, 34)),
        (new(30, 110, 230), new(246, 246, 246)),
        (new(255, 128, 0), new(26, 34, 64)),
    ];

    /// <summary>Bold diagonal stripes for ramp surfaces, one per colour pair.</summary>
    public static Texture2D[] RampTextures() => StripePairs.Select((p, i) => Stripes($"RampStripes{i}", p.a, p.b)).ToArray();

    /// <summary>Concrete with a band of the paired stripe colour, for ramp structure (same order).</summary>
    public static Texture2D[] RampBaseTextures() => StripePairs.Select((p, i) => Concrete($"RampBase{i}", p.a)).ToArray();

    /// <summary>
    /// Needs a size of at least 4, since size / 4 is a divisor.
    /// </summary>
    public static Texture2D Stripes(string name, Color32 a, Color32 b, int size = 64)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // At size 64 a band is 16 pixels wide: x + y = 15 gives band 0, 16 gives band 1,
                // 32 gives 0 again. The pattern repeats every 32, so it meets itself at the tile
                // edges.
                var band = ((x + y) / (size / 4)) & 1;
                // a slim dark seam between bands keeps the stripes crisp from far away
                var seam = (x + y) % (size / 4) == 0;
                var c = band == 0 ? a : b;
                if (seam) c = new Color32((byte)(c.r * 0.8f), (byte)(c.g * 0.8f), (byte)(c.b * 0.8f));
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    public static Texture2D Concrete(string name, Color32 band, int size = 64)
    {
        var t = new Texture2D(size, size, name);
        // Seeding from the name gives each base its own speckle; the mask keeps the seed in
        // 0..32767.
        var rng = new Random(StableHash.Of(name) & 0x7fff);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var n = rng.Next(-10, 10);
                var g = (byte)Math.Clamp(196 + n, 0, 255);
                var c = new Color32(g, g, (byte)Math.Clamp(g + 6, 0, 255));
                if (y < size / 8) c = band;
                // Joints come last and overwrite the band, so at size 64 it shows in rows 1 to 7.
                // Their spacing stays 32 pixels at any size.
                if (x % 32 == 0 || y % 32 == 0) c = new Color32(150, 150, 158);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Dark asphalt with white edge lines and a dashed centre line; u runs across, v along.</summary>
    public static Texture2D Road(int size = 128)
    {
        var t = new Texture2D(size, size, "RoadAsphalt");
        var rng = new Random(7);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var n = rng.Next(-6, 7);
                // Grey stays within 56..68, so the byte casts need no clamp.
                var g = (byte)(62 + n);
                var c = new Color32(g, g, (byte)(g + 4));
                var u = (x + 0.5f) / size;
                if (u is > 0.03f and < 0.06f || u is > 0.94f and < 0.97f) c = new Color32(240, 240, 240);
                // At size 128 this paints columns 63 and 64 in the lower half of the rows, one
                // dash and one gap per tile. At size 32 no pixel centre falls inside the range and
                // the line vanishes.
                if (u is > 0.49f and < 0.51f && y < size / 2) c = new Color32(250, 210, 60);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A wall tile with one window; tinted per building by vertex colour.</summary>
    public static Texture2D Windows(int size = 32)
    {
        var t = new Texture2D(size, size, "Windows");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Integer division puts the glass at columns 6..24 and rows 8..24 for size 32.
                var glass = x >= size / 5 && x < size * 4 / 5 && y >= size / 4 && y < size * 4 / 5;
                var c = glass
                    ? new Color32((byte)(70 + y), (byte)(110 + y), (byte)(150 + y))
                    : new Color32(245, 242, 236);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    public static Material Unlit(string name, Color c) => new(name, c, MaterialKind.Unlit);
    public static Material Lit(string name, Color c, Texture2D? tex = null) => new(name, c) { mainTexture = tex };
}
