using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>GPU copies of code-made textures, uploaded again when their version changes.</summary>
internal static class TextureCache
{
    static readonly Dictionary<Torvanix.Engine.Render.Texture2D, (Texture2D gpu, int version)> Cache = new();

    /// <summary>Pictures sent to the graphics card so far.</summary>
    public static int Uploads { get; private set; }

    static bool trilinear = true;

    /// <summary>Blend between mipmap levels (the top quality levels) or take the nearest level, which costs a
    /// software renderer about half as much per pixel. Applied at once to every texture already uploaded.</summary>
    public static bool Trilinear
    {
        get => trilinear;
        set
        {
            if (value == trilinear) return;
            trilinear = value;
            foreach (var (gpu, _) in Cache.Values) Raylib.SetTextureFilter(gpu, Filter);
        }
    }

    static TextureFilter Filter => trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public static unsafe Texture2D Get(Torvanix.Engine.Render.Texture2D texture)
    {
        if (Cache.TryGetValue(texture, out var entry) && entry.version == texture.Version) return entry.gpu;
        Uploads++;
        if (entry.gpu.Id != 0) Raylib.UnloadTexture(entry.gpu);
        // Smaller copies for distant surfaces keep stripes and window grids from shimmering.
        var chain = MipChain.Build(texture.Pixels, texture.width, texture.height, out var levels);
        fixed (Torvanix.Engine.Render.Color32* pixels = chain)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, Filter);
            Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Cache[texture] = (gpu, texture.Version);
            return gpu;
        }
    }

    /// <summary>Frees every GPU copy but those of <paramref name="keep"/>.</summary>
    public static void RetainOnly(IReadOnlySet<Torvanix.Engine.Render.Texture2D> keep)
    {
        foreach (var (texture, entry) in Cache.ToArray())
        {
            if (keep.Contains(texture)) continue;
            Raylib.UnloadTexture(entry.gpu);
            Cache.Remove(texture);
        }
    }

    public static void Clear()
    {
        foreach (var (gpu, _) in Cache.Values) Raylib.UnloadTexture(gpu);
        Cache.Clear();
    }
}
