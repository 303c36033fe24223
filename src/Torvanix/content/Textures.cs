using Torvanix.Engine;

namespace Torvanix.Game.Content;

/// <summary>Pictures made by code: stripes for ramps, a road with edge lines, checks, window grids.</summary>
public static class Textures
{
    /// <summary>Bands of two colours along the picture's height (v), <paramref name="bands"/> of each.</summary>
    public static Texture2D Stripes(Color a, Color b, int bands = 4, int size = 64, string name = "Stripes")
    {
        var t = new Texture2D(size, size, name);
        var period = Math.Max(2, size / Math.Max(1, bands));
        for (var y = 0; y < size; y++)
        {
            Color32 c = y % period < period / 2 ? a : b;
            for (var x = 0; x < size; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>A road across the picture's width: dark asphalt, white edge lines, a dashed centre line along v.</summary>
    public static Texture2D Road(int size = 128)
    {
        var t = new Texture2D(size, size, "Road");
        Color32 asphalt = Color.Rgb(64, 66, 72);
        Color32 line = Color.Rgb(236, 236, 230);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var edge = u is > 0.04f and < 0.07f or > 0.93f and < 0.96f;
                var centre = MathF.Abs(u - 0.5f) < 0.012f && y % 64 < 36;
                // A little grain so the asphalt is not one flat colour.
                var grain = (byte)(((x * 7919 + y * 104729) >> 3) % 9);
                var c = edge || centre ? line : new Color32((byte)(asphalt.r + grain), (byte)(asphalt.g + grain), (byte)(asphalt.b + grain));
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    public static Texture2D Checker(Color a, Color b, int cells = 8, int size = 64, string name = "Checker")
    {
        var t = new Texture2D(size, size, name);
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>A wall with a grid of windows, white so vertex or material colours tint the wall.</summary>
    public static Texture2D Windows(int columns = 4, int rows = 6, int size = 128)
    {
        var t = new Texture2D(size, size, "Windows");
        Color32 wall = Color.white;
        Color32 glass = Color.Rgb(70, 90, 120);
        var cw = size / columns;
        var ch = size / rows;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var inX = x % cw > cw / 4 && x % cw < cw * 3 / 4;
                var inY = y % ch > ch / 4 && y % ch < ch * 3 / 4;
                t.SetPixel(x, y, inX && inY ? glass : wall);
            }
        t.Apply();
        return t;
    }
}
