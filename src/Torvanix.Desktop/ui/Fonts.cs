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
    // allocating a new one: every label of every frame asks for its font. A font made off the main
    // thread (before the window exists) holds its glyph picture until the main thread uploads it.
    static readonly Dictionary<(int size, bool bold), Entry> Loaded = new();
    static readonly LinkedList<(int size, bool bold)> Recent = new();
    static readonly object Gate = new();
    const int MaxLoaded = 24;
    static string? regularPath, boldPath;
    static byte[]? regularData, boldData;
    static bool searched, reported;
    static int[]? codepoints;

    sealed class Entry
    {
        public Font font;
        public Image atlas;
        public bool uploaded;
        public readonly Dictionary<int, int> index = new();
        public int fallback;
        public LinkedListNode<(int size, bool bold)> node = null!;
    }

    public static bool HasTrueType
    {
        get
        {
            lock (Gate)
            {
                Search();
                return regularPath != null;
            }
        }
    }

    /// <summary>Extra pixels between letters: none for a TrueType font, some for the built-in one.</summary>
    public static float Spacing(float size) => HasTrueType ? 0f : MathF.Max(1f, size / 10f);

    /// <summary>A font for text drawn at <paramref name="pixelSize"/>, its glyphs on the graphics card.
    /// Main thread only, with the window open.</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        lock (Gate)
        {
            var entry = Find(pixelSize, bold);
            if (entry == null) return Raylib.GetFontDefault();
            if (!entry.uploaded)
            {
                entry.font.Texture = Raylib.LoadTextureFromImage(entry.atlas);
                Raylib.UnloadImage(entry.atlas);
                entry.atlas = default;
                entry.uploaded = true;
                Raylib.SetTextureFilter(entry.font.Texture, TextureFilter.Bilinear);
            }
            return entry.font;
        }
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="pixelSize"/>, as raylib's
    /// MeasureTextEx gives it. It needs only the glyphs' sizes, so it works on any thread and before the
    /// window opens (it then makes the glyphs, ready for <see cref="Get"/> to upload).</summary>
    public static float Measure(string text, float pixelSize, bool bold) => Measure(text.AsSpan(), pixelSize, bold);

    /// <inheritdoc cref="Measure(string, float, bool)"/>
    public static unsafe float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (text.Length == 0) return 0;
        lock (Gate)
        {
            var entry = Find(pixelSize, bold);
            // Without a TrueType font raylib's built-in one measures, which exists only with a window.
            if (entry == null) return MeasureDefault(text, pixelSize);
            var glyphs = entry.font.Glyphs;
            var recs = entry.font.Recs;
            var width = 0f;
            var count = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                count++;
                if (!entry.index.TryGetValue(rune.Value, out var i)) i = entry.fallback;
                width += glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : recs[i].Width + glyphs[i].OffsetX;
            }
            return width * (pixelSize / entry.font.BaseSize) + (count - 1) * Spacing(pixelSize);
        }
    }

    static unsafe float MeasureDefault(ReadOnlySpan<char> text, float pixelSize)
    {
        var most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = most <= 1024 ? stackalloc byte[most] : new byte[most];
        utf8[System.Text.Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)p, pixelSize, Spacing(pixelSize)).X;
    }

    /// <summary>The glyphs of a size as made so far (uploaded or not); null without a TrueType font.</summary>
    internal static Font? Glyphs(float pixelSize, bool bold)
    {
        lock (Gate) return Find(pixelSize, bold)?.font;
    }

    /// <summary>Makes the glyphs of a size ahead of need (any thread, no window needed); false without a TrueType font.</summary>
    public static bool Prepare(float pixelSize, bool bold)
    {
        lock (Gate) return Find(pixelSize, bold) != null;
    }

    /// <summary>The entry of a size, made (glyphs rasterised, not yet uploaded) when missing; null means the built-in font.</summary>
    static Entry? Find(float pixelSize, bool bold)
    {
        Search();
        if (regularPath == null) return null;
        var size = Bucket(pixelSize);
        var key = (size, bold && boldPath != null);
        if (Loaded.TryGetValue(key, out var hit))
        {
            if (hit.node != Recent.First)
            {
                Recent.Remove(hit.node);
                Recent.AddFirst(hit.node);
            }
            return hit;
        }
        var made = Rasterise(key.Item2, size);
        if (made == null)
        {
            if (!reported) Console.Error.WriteLine($"Torvanix: could not load the font {regularPath}; using the built-in font.");
            reported = true;
            regularPath = null;
            return null;
        }
        made.node = Recent.AddFirst(key);
        Loaded[key] = made;
        while (Recent.Count > MaxLoaded)
        {
            var old = Recent.Last!.Value;
            Recent.RemoveLast();
            Release(Loaded[old]);
            Loaded.Remove(old);
        }
        return made;
    }

    /// <summary>What raylib's LoadFontEx does short of the upload: the glyphs and their packed picture.</summary>
    static unsafe Entry? Rasterise(bool bold, int size)
    {
        byte[]? data;
        try
        {
            data = bold ? boldData ??= File.ReadAllBytes(boldPath!) : regularData ??= File.ReadAllBytes(regularPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        codepoints ??= BuildCodepoints();
        const int padding = 4; // raylib's own for TrueType fonts
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        if (atlas.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
        };
        var entry = new Entry { font = font, atlas = atlas };
        for (var i = codepoints.Length - 1; i >= 0; i--)
        {
            entry.index[glyphs[i].Value] = i;
            // A sign the font lacks is drawn as a question mark, as raylib does.
            if (glyphs[i].Value == '?') entry.fallback = i;
        }
        return entry;
    }

    static void Release(Entry e)
    {
        if (!e.uploaded) Raylib.UnloadImage(e.atlas);
        // Frees the glyphs and their rectangles; a font never uploaded has no texture to delete.
        Raylib.UnloadFont(e.font);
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
