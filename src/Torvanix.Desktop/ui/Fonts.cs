using Raylib_cs;

namespace Torvanix.Desktop.UI;

/// <summary>
/// The interface font: DejaVu Sans (regular and bold) found in fontconfig's usual folders, loaded
/// at the pixel size it is drawn at (in small steps) so text is sharp at every window size; raylib's
/// built-in font when no TrueType font is found.
/// </summary>
internal static class Fonts
{
    // Each loaded font keeps its node in the recency list, so a hit moves the node instead of
    // allocating a new one: every label of every frame asks for its font.
    static readonly Dictionary<(int size, bool bold), (Font font, LinkedListNode<(int size, bool bold)> node)> Loaded = new();
    static readonly LinkedList<(int size, bool bold)> Recent = new();
    const int MaxLoaded = 24;
    static string? regularPath, boldPath;
    static bool searched, reported;
    static int[]? codepoints;

    public static bool HasTrueType
    {
        get
        {
            Search();
            return regularPath != null;
        }
    }

    /// <summary>Extra pixels between letters: none for a TrueType font, some for the built-in one.</summary>
    public static float Spacing(float size) => HasTrueType ? 0f : MathF.Max(1f, size / 10f);

    /// <summary>A font for text drawn at <paramref name="pixelSize"/>.</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        Search();
        if (regularPath == null) return Raylib.GetFontDefault();
        var size = Bucket(pixelSize);
        var key = (size, bold && boldPath != null);
        if (Loaded.TryGetValue(key, out var hit))
        {
            if (hit.node != Recent.First)
            {
                Recent.Remove(hit.node);
                Recent.AddFirst(hit.node);
            }
            return hit.font;
        }
        codepoints ??= BuildCodepoints();
        var font = Raylib.LoadFontEx(key.Item2 ? boldPath! : regularPath, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            if (!reported) Console.Error.WriteLine($"Torvanix: could not load the font {regularPath}; using the built-in font.");
            reported = true;
            regularPath = null;
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Loaded[key] = (font, Recent.AddFirst(key));
        while (Recent.Count > MaxLoaded)
        {
            var old = Recent.Last!.Value;
            Recent.RemoveLast();
            Raylib.UnloadFont(Loaded[old].font);
            Loaded.Remove(old);
        }
        return font;
    }

    /// <summary>Exact sizes for small text, then steps of 2 and 4 pixels: at most a few percent of
    /// scaling, which bilinear filtering keeps sharp.</summary>
    internal static int Bucket(float pixelSize)
    {
        var p = (int)MathF.Round(Math.Clamp(pixelSize, 6f, 200f));
        return p <= 24 ? p : p <= 56 ? (p + 1) / 2 * 2 : (p + 3) / 4 * 4;
    }

    static void Search()
    {
        if (searched) return;
        searched = true;
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string[] folders =
        [
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(dataHome is { Length: > 0 } ? dataHome : Path.Combine(home, ".local/share"), "fonts"),
            Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", @"C:\Windows\Fonts",
        ];
        regularPath = FindFile(folders, "DejaVuSans.ttf");
        boldPath = FindFile(folders, "DejaVuSans-Bold.ttf");
        if (regularPath == null)
        {
            Console.Error.WriteLine("Torvanix: DejaVu Sans was not found in the usual font folders; using the built-in font.");
            boldPath = null;
        }
    }

    static string? FindFile(string[] folders, string fileName)
    {
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct)) return direct;
            try
            {
                var found = Directory.EnumerateFiles(folder, fileName, new EnumerationOptions
                {
                    RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true,
                }).FirstOrDefault();
                if (found != null) return found;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>Latin letters with accents, and the signs menus use (currency, arrows, stars, ticks).</summary>
    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        int[] extra =
        [
            0x0141, 0x0142, 0x0150, 0x0151, 0x0152, 0x0153, 0x0160, 0x0161, 0x0170, 0x0171, 0x0178, 0x017D, 0x017E,
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212, 0x00D7,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606,
            0x2713, 0x2714, 0x2715, 0x2716, 0x2764, 0x26A1, 0x23F8, 0x2699, 0x266A, 0x1F512,
        ];
        list.AddRange(extra);
        return list.ToArray();
    }
}
