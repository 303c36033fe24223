namespace Torvanix.Engine.Render;

/// <summary>A picture made by code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new Color32[width * height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public Color32[] Pixels { get; }

    /// <summary>Bumped on every change, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * width + x] = c;
    public Color32 GetPixel(int x, int y) => Pixels[y * width + x];
    public void Apply() => Version++;
}
