/*
 * Hands out the GPU copy of an engine texture, uploading on first request or after a version
 * change, and keeps ownership of it until it is replaced or the cache is cleared.
 */
using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>GPU copies of code-made textures, uploaded again when their version changes.</summary>
internal static class TextureCache
{
    static readonly Dictionary<Torvanix.Engine.Texture2D, (Texture2D gpu, int version)> Cache = new();

    public static unsafe Texture2D Get(Torvanix.Engine.Texture2D texture)
    {
        if (Cache.TryGetValue(texture, out var entry) && entry.version == texture.Version) return entry.gpu;
        // On a first request `entry` is default with Id 0, so only an outdated copy is unloaded
        // here; handles returned earlier for it become invalid.
        if (entry.gpu.Id != 0) Raylib.UnloadTexture(entry.gpu);
        fixed (Torvanix.Engine.Color32* pixels = texture.Pixels)
        {
            // The image borrows the pinned managed pixels, so it must not be unloaded through
            // raylib.
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            // Smaller copies for distant surfaces keep stripes and window grids from shimmering.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Cache[texture] = (gpu, texture.Version);
            return gpu;
        }
    }

    public static void Clear()
    {
        foreach (var (gpu, _) in Cache.Values) Raylib.UnloadTexture(gpu);
        Cache.Clear();
    }
}
