namespace Torvanix.Engine.UI;

/// <summary>A picture for the interface: a texture made by code and the part of it to show
/// (pixels, row 0 at the top).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string name = "Sprite")
    {
        this.texture = texture;
        this.rect = rect;
        this.name = name;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public string name { get; set; }

    /// <summary>The whole texture as a sprite.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), name ?? texture.name);

    public static Sprite Create(Texture2D texture, Rect rect, string? name = null) => new(texture, rect, name ?? texture.name);

    public override string ToString() => name;
}
